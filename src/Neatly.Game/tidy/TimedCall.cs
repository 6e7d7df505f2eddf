using System.Collections;
using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Tidy;

/// <summary>
/// Makes the calls bound to it in the scene once, a while after the scene starts (the tutorial, for one), and not
/// while a given panel is showing: the tutorial waits for the rating prompt to be answered rather than open under it.
/// </summary>
public sealed class TimedCall : Behaviour
{
    /// <summary>Seconds of game time after the start.</summary>
    public float delay;

    /// <summary>While this is showing, the call waits.</summary>
    public GameObject? waitWhileShown;

    public EventBinding onTime = new();

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(delay);
        if (waitWhileShown is not null) yield return new WaitWhile(() => waitWhileShown.Exists() && waitWhileShown.activeInHierarchy);
        onTime.Invoke(World);
    }
}
