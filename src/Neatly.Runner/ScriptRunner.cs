/*
 * Turns a parsed script into nested iterators in which each yielded element means that one frame
 * is to run. Tick moves the outer iterator on; Run takes the steps in order and Do carries out one
 * of them, so a step that yields nothing shares its tick with the step after it. Pointer steps go
 * through Feed, which also remembers the button for later steps. A step reports trouble through a
 * callback, after which Run sets Failure and ends. Arguments are read here without checks, so the
 * steps must have come through ScriptStep.Parse.
 */
using System.Numerics;
using Neatly.Engine.Backend;
using Neatly.Engine.Events;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// Plays a script against the running game, one frame at a time: each step feeds the pointer or keys for the next
/// frames, takes pictures, checks the scene or writes a dump. A failed step stops the run with its line number.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly IFrameHost _host;
    private readonly bool _realPointer;
    private readonly IEnumerator<bool> _run;
    /// <summary>
    /// The button as last fed, so that a move or wheel step between press and release keeps it
    /// down.
    /// </summary>
    private bool _held;

    public ScriptRunner(World world, IFrameHost host, IReadOnlyList<ScriptStep> steps, bool realPointer)
    {
        _world = world;
        _host = host;
        _realPointer = realPointer;
        // No step runs yet: an iterator's body starts at the first MoveNext, which is in Tick.
        _run = Run(steps).GetEnumerator();
    }

    /// <summary>Why the script stopped early ("line N: ..."), or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>
    /// True after a failure as well; Failure tells the two endings apart.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>Advances to the point where the next frame should run; false once the script is over.</summary>
    public bool Tick()
    {
        if (Finished) return false;
        // Stepping through the script allocates (its steps, their closures): that is the runner's, not the game's.
        RunnerAllocations.Enter();
        try
        {
            if (_run.MoveNext()) return true;
            Finished = true;
            return false;
        }
        finally { RunnerAllocations.Exit(); }
    }

    /// <summary>
    /// Sets the pointer for the next frame without running one, so callers yield after it. When the
    /// host declines the real pointer, the game's own input is fed instead.
    /// </summary>
    private void Feed(Vector2 p, bool held)
    {
        _held = held;
        if (_realPointer && _host.InjectPointer(p, held)) return;
        _world.Input.FeedPointer(p, held);
    }

    private IEnumerable<bool> Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var s in steps)
        {
            string? fail = null;
            // An iterator cannot have an out parameter, so the step hands its message back through
            // this callback. It is looked at only when the step's frames are over.
            foreach (var f in Do(s, e => fail = e)) yield return f;
            if (fail is not null)
            {
                Failure = $"line {s.Line}: {fail}";
                _world.Log.Error("script " + Failure);
                yield break;
            }
        }
    }

    /// <summary>
    /// There is no default case: a verb listed in ScriptStep.Verbs but missing here would pass
    /// without doing anything.
    /// </summary>
    private IEnumerable<bool> Do(ScriptStep s, Action<string> fail)
    {
        switch (s.Verb)
        {
            case "wait":
            {
                // The microsecond taken off keeps rounding in the clock from costing one more
                // frame. "wait 0" runs none.
                var until = _world.Time.RealNow + s.Seconds(0)!.Value - 1e-6;
                while (_world.Time.RealNow < until) yield return true;
                break;
            }
            case "frames":
                for (var i = int.Parse(s.Args[0]); i > 0; i--) yield return true;
                break;
            case "click":
                foreach (var f in Click(s.Point(0))) yield return f;
                break;
            case "press":
                Feed(s.Point(0), false);
                yield return true;
                Feed(s.Point(0), true);
                yield return true;
                break;
            case "move":
                Feed(s.Point(0), _held);
                yield return true;
                break;
            case "release":
                Feed(s.Point(0), false);
                yield return true;
                break;
            case "wheel":
                // The pointer comes over the spot first, as a hand on the mouse does, then the wheel turns there.
                Feed(s.Point(0), _held);
                yield return true;
                _world.Input.FeedWheel(s.Number(2)!.Value);
                yield return true;
                break;
            case "drag":
                // Without SECONDS the glide takes 0.3 * 60 = 18 frames, 21 with the two of the
                // press and the one of the release.
                foreach (var f in Drag(s.Point(0), s.Point(2), s.Args.Length > 4 ? s.Seconds(4)!.Value : 0.3f)) yield return f;
                break;
            case "click-object":
            {
                var go = Target(s.Args[0], fail);
                if (go is null) yield break;
                foreach (var f in Click(go.transform.WorldRect.Center)) yield return f;
                break;
            }
            case "drag-object":
            {
                var from = Target(s.Args[0], fail);
                // The second object is not looked up when the first fails, so the first one's
                // message stands.
                var to = from is null ? null : Target(s.Args[1], fail);
                if (from is null || to is null) yield break;
                var seconds = s.Args.Length > 2 ? s.Seconds(2)!.Value : 0.4f;
                // Both centres are read before the press; an object that moves during the drag is
                // not followed.
                foreach (var f in Drag(from.transform.WorldRect.Center, to.transform.WorldRect.Center, seconds)) yield return f;
                break;
            }
            case "key":
                _world.Input.FeedKeyPress(KeyOf(s.Args[0]));
                yield return true;
                break;
            case "window":
            {
                // What the window would report: the focus gone to another program, or the window minimised.
                var state = s.Args[0].ToLowerInvariant();
                // "unfocused" matches neither comparison and so feeds false for both.
                _world.Input.FeedWindow(state == "focused", state == "minimized");
                yield return true;
                break;
            }
            case "screenshot":
                // Yields no frame, so the step after it starts in the same tick.
                if (!_host.Screenshot(_world, s.Args[0])) fail($"the screenshot could not be written to {s.Args[0]}");
                break;
            case "expect-scene":
                // A pending load gets one frame to happen before the names are compared.
                if (_world.Scenes.LoadPending) yield return true;
                if (_world.Scenes.ActiveScene.Name != s.Args[0])
                    fail($"expected scene '{s.Args[0]}', but the scene is '{_world.Scenes.ActiveScene.Name}'");
                break;
            case "dump":
                // Exceptions become a step failure, so that the run stops with the script's line
                // number.
                try { StateDump.Write(_world, s.Args[0]); }
                catch (Exception e) { fail($"the dump could not be written to {s.Args[0]}: {e.Message}"); }
                break;
        }
    }

    private GameObject? Target(string path, Action<string> fail)
    {
        var go = ObjectPaths.Resolve(_world, path, out var err);
        if (go is null) { fail(err!); return null; }
        // Resolve also returns a hidden object when it is the only one of that name, so this has
        // to be checked here.
        if (!go.activeInHierarchy) { fail($"'{path}' is not showing"); return null; }
        return go;
    }

    /// <summary>
    /// Takes three frames: the pointer arrives, the button goes down, the button comes up.
    /// </summary>
    private IEnumerable<bool> Click(Vector2 p)
    {
        Feed(p, false);
        yield return true;
        Feed(p, true);
        yield return true;
        Feed(p, false);
        yield return true;
    }

    private IEnumerable<bool> Drag(Vector2 a, Vector2 b, float seconds)
    {
        Feed(a, false);
        yield return true;
        Feed(a, true);
        yield return true;
        // Counts 60 frames to a second whatever the clock says, unlike "wait". At least two moves
        // are made: 0.01 seconds would round to 1.
        var frames = Math.Max(2, (int)MathF.Round(seconds * 60));
        for (var i = 1; i <= frames; i++)
        {
            // Starting at 1 and ending at i = frames makes the last move land exactly on b, before
            // the release there.
            Feed(Vector2.Lerp(a, b, i / (float)frames), true);
            yield return true;
        }
        Feed(b, false);
        yield return true;
    }

    /// <summary>
    /// "down" has no arm of its own and falls to the last one, so a name added to
    /// ScriptStep.KeyNames needs an arm here or it presses Down.
    /// </summary>
    private static Key KeyOf(string name) => name.ToLowerInvariant() switch
    {
        "escape" => Key.Escape,
        "space" => Key.Space,
        "f11" => Key.F11,
        "enter" => Key.Enter,
        "left" => Key.Left,
        "right" => Key.Right,
        "up" => Key.Up,
        "tab" => Key.Tab,
        "shift+tab" => Key.ShiftTab,
        _ => Key.Down,
    };
}
