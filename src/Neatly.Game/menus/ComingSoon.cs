using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Game.Flow;
using Neatly.Game.Presentation;

namespace Neatly.Game.Menus;

/// <summary>
/// Stands in for a puzzle family that is not built yet: a card saying so, a home button and a next button, so
/// that every move between scenes already lands somewhere. The back key goes home.
/// </summary>
public sealed class ComingSoon : Behaviour
{
    public const string HomeScene = "Home";

    public void GoHome()
    {
        SoundsManager.controller?.click();
        World.Scenes.LoadScene(HomeScene);
    }

    /// <summary>Moves on as a finished level would (the level flow plays the click).</summary>
    public void Next()
    {
        if (TransitionEffect.instance.Exists())
        {
            TransitionEffect.instance!.LoadNext();
            return;
        }
        SoundsManager.controller?.click();
        World.Scenes.LoadScene(LevelSelection.TidyScene);
    }

    protected override void Update()
    {
        if (BackKey.WentDown(World)) GoHome();
    }
}
