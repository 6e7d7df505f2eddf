namespace Neatly.Game.State;

/// <summary>
/// The start of a run: every run-wide static value back to its start value. A world is one run of the game, so the
/// game does this when it sets up a new world (tests get a fresh run each time).
/// </summary>
internal static class RunState
{
    public static void Reset()
    {
        GlobalValues.Reset();
        GameConfig.ResetStatics();
        Presentation.SoundsManager.ResetStatics();
        Presentation.Toast.ResetStatics();
        Flow.TransitionEffect.ResetStatics();
        Ads.Ads_Script.ResetStatics();
        Tidy.ClickRotate.ResetStatics();
        Tidy.FootPrintCleaning.ClothDrag.ResetStatics();
    }
}
