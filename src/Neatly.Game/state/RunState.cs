using Neatly.Engine;

namespace Neatly.Game.State;

/// <summary>
/// The start of a run: every run-wide static value back to its start value. A world is one run of the game, so the
/// game does this when it sets up a new world (tests get a fresh run each time).
/// </summary>
internal static class RunState
{
    /// <summary>The world of the current run, for the few static operations that must log without an object.</summary>
    public static World? World { get; set; }

    public static void Reset()
    {
        GlobalValues.Reset();
        GameConfig.ResetStatics();
        Presentation.SoundsManager.ResetStatics();
        Presentation.Toast.ResetStatics();
        Flow.TransitionEffect.ResetStatics();
        Ads.Ads_Script.ResetStatics();
        Outreach.Sharing.ResetStatics();
        Outreach.WP_Events_Controller.ResetStatics();
        Outreach.WallClock.ResetStatics();
        Ads.AdServiceScript.ResetStatics();
        Tidy.ClickRotate.ResetStatics();
        Tidy.FootPrintCleaning.ClothDrag.ResetStatics();
        Quests.DiagramCreation.ResetStatics();
        Quests.Compare.ResetStatics();
        Quests.Drag.ResetStatics();
    }
}
