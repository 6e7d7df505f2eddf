using System.Collections;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// Makes the calls bound to it in the scene once, a while after the scene starts (the tutorial, for one), and not
/// while a given panel, or any overlay, is showing or one is on its way: the tutorial waits for the rating prompt
/// to be answered, and for the review that answer may bring, rather than open under them.
/// </summary>
public sealed class TimedCall : Behaviour
{
    /// <summary>Seconds of game time after the start.</summary>
    public float delay;

    /// <summary>While this is showing, the call waits.</summary>
    public GameObject? waitWhileShown;

    public EventBinding onTime = new();

    protected override void Start()
    {
        // Its calls are found now: a wrong name is told at the start, and the call itself then allocates nothing.
        if (onTime.Validate() is { } error) World.Log.Error($"tidy: '{gameObject.Path}': {error}");
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        // Both waits are made here, at the start, so that the frame the delay ends in allocates nothing.
        var delayed = new WaitForSeconds(delay);
        var clear = new WaitWhile(Blocked);
        yield return delayed;
        yield return clear;
        onTime.Invoke(World);
    }

    private bool Blocked() => Overlays.Busy || (waitWhileShown.Exists() && waitWhileShown!.activeInHierarchy);
}
