/*
 * Supplies the tween tests with a world, a target to animate and a Recorder whose operations
 * tweens call by name. The caller sits on an object of its own, so a callback looked up on the
 * target would not be found.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Engine.Tests.Tweening;

/// <summary>A world with one target object and a caller that records every tween callback.</summary>
internal sealed class TweenFixture
{
    /// <summary>
    /// Runs no frame, so a tween made right away without a delay begins in frame 1 and one of 1 s
    /// ends in frame 61.
    /// </summary>
    public TweenFixture(bool strict = true)
    {
        World = HeadlessWorld.Create(strict: strict);
        Target = World.CreateObject("target");
        Caller = World.CreateObject("caller").AddComponent<Recorder>();
    }

    public World World { get; }
    public GameObject Target { get; }
    public Recorder Caller { get; }

    public void Frames(int n) => World.Frames(n);
}

internal sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<float> Floats = new();
    public readonly List<Vector3> Vectors = new();
    public readonly List<Color> Colors = new();

    /// <summary>
    /// Compares whole entries: "complete" does not count "complete:first".
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call);

    public void Began() => Calls.Add("start");
    public void Updated() => Calls.Add("update");
    public void Completed() => Calls.Add("complete");
    public void CompletedWith(string tag) => Calls.Add("complete:" + tag);
    public void CompletedWithObject(GameObject go) => Calls.Add("complete:" + go.name);
    public void TakeFloat(float v) => Floats.Add(v);
    public void TakeVector(Vector3 v) => Vectors.Add(v);
    public void TakeColor(Color c) => Colors.Add(c);
    /// <summary>
    /// This and ReturnsValue have signatures that tween callbacks must refuse.
    /// </summary>
    public void TakeInt(int v) => Calls.Add("int");
    public bool ReturnsValue() => true;
    /// <summary>
    /// The failing-callback test searches the log for this text.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("callback failed");
}
