using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Flow;

/// <summary>
/// The one-time tutorial of a level scene: shown once per install (its stored key says so), in place of the level
/// it hides, with the level flow's skip button out of the way; its third child pops in after two seconds, and while
/// it shows the back key closes it as its button does.
/// </summary>
internal static class LevelTutorial
{
    /// <summary>
    /// Whether the tutorial behind this stored key is still to be shown. Callers ask first, so that the frame in
    /// which it is not shown makes no call for its button (a method made into a call allocates).
    /// </summary>
    public static bool Due(World world, string storedKey) => world.Settings.GetInt(storedKey, 0) == 0;

    /// <summary>Shows it and keeps that it was shown; <paramref name="close"/> is what its button does.</summary>
    public static void Show(Behaviour owner, string storedKey, GameObject? tutorial, GameObject? level, TransitionEffect? flow, Action close, string family)
    {
        var world = owner.World;
        world.Settings.SetInt(storedKey, 1);
        if (tutorial is null)
        {
            world.Log.Error($"{family}: the scene has no tutorial to show");
            return;
        }
        flow?.SkipBtn?.SetActive(false);
        flow?.GetComponent<LevelControls>()?.Show(false);
        tutorial.SetActive(true);
        level?.SetActive(false);
        Overlays.Open(tutorial, close);
        if (tutorial.transform.childCount > 2)
            owner.ScaleTo(tutorial.transform.GetChild(2).gameObject, Vector3.One, new TweenArgs { Time = 1f, Delay = 2f, Ease = Ease.Spring });
    }

    /// <summary>Its button (or the back key): the tutorial goes, the level (when one is given) and the skip button come back.</summary>
    public static void Close(GameObject? tutorial, GameObject? level, TransitionEffect? flow)
    {
        SoundsManager.controller?.click();
        if (tutorial is not null) Overlays.Close(tutorial);
        tutorial?.SetActive(false);
        level?.SetActive(true);
        flow?.SkipBtn?.SetActive(true);
        flow?.GetComponent<LevelControls>()?.Show(true);
    }
}
