namespace Neatly.Engine.Tweening;

/// <summary>
/// Runs every tween of a world once per frame, after routines and delayed calls. Tweens belong to the object they
/// move: they advance only while it is active in the hierarchy and end, without completion, when it is destroyed.
/// A run's first applied frame is its start (progress 0), its last lands exactly on the end.
/// </summary>
public sealed class TweenEngine
{
    // Frame times are floats summed in doubles; this keeps 60 frames of 1/60 s equal to one second.
    private const double Epsilon = 1e-6;

    private readonly World _world;
    private readonly List<TweenInstance> _tweens = new(256);
    // Sized for a busy screen up front, so that a burst of tweens ending together does not grow them mid-game.
    private readonly Dictionary<GameObject, List<TweenInstance>> _byObject = new(256);
    private readonly Stack<TweenInstance> _pool = new(256);
    private readonly Stack<List<TweenInstance>> _listPool = new(256);
    private int _live;
    private bool _hasEnded;

    internal TweenEngine(World world) => _world = world;

    /// <summary>Tweens waiting for their delay or running.</summary>
    public int ActiveCount => _live;

    internal GameRandom Random => _world.Random;

    internal Log Log => _world.Log;

    // ---- creation ----

    internal TweenInstance Rent()
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenInstance();
        t.Engine = this;
        return t;
    }

    /// <summary>Tweens started so far (the benchmark tells frames that start something from steady ones).</summary>
    public long Started { get; private set; }

    /// <summary>Adds a filled-in tween; it first advances in the next frame.</summary>
    internal void Register(TweenInstance t)
    {
        Started++;
        t.Phase = TweenPhase.Waiting;
        t.CreatedFrame = _world.Time.FrameCount;
        _tweens.Add(t);
        if (!_byObject.TryGetValue(t.Target, out var list))
        {
            list = _listPool.Count > 0 ? _listPool.Pop() : new List<TweenInstance>(4);
            _byObject.Add(t.Target, list);
        }
        list.Add(t);
        _live++;
    }

    // ---- ending ----

    /// <summary>Ends a tween where it stands, without its completion call.</summary>
    internal void End(TweenInstance t)
    {
        if (t.Phase == TweenPhase.Done) return;
        t.Phase = TweenPhase.Done;
        t.Version++;
        _live--;
        _hasEnded = true;
    }

    /// <summary>The object is gone: its tweens end, never complete.</summary>
    internal void ForgetObject(GameObject go)
    {
        if (!_byObject.TryGetValue(go, out var list)) return;
        foreach (var t in list) End(t);
    }

    /// <summary>Ends the named-argument tweens of an object, all of them or those of one family.</summary>
    internal void Stop(GameObject go, TweenKind? kind)
    {
        if (!_byObject.TryGetValue(go, out var list)) return;
        foreach (var t in list)
            if (t.Named && (kind is null || t.Kind == kind)) End(t);
    }

    /// <summary>Ends the typed tweens of an object.</summary>
    internal void KillTyped(GameObject go)
    {
        if (!_byObject.TryGetValue(go, out var list)) return;
        foreach (var t in list)
            if (!t.Named) End(t);
    }

    /// <summary>Named-argument tweens of an object, waiting or running.</summary>
    internal int Count(GameObject go)
    {
        if (!_byObject.TryGetValue(go, out var list)) return 0;
        var n = 0;
        foreach (var t in list)
            if (t.Named && t.Phase != TweenPhase.Done) n++;
        return n;
    }

    // ---- the frame ----

    internal void Update()
    {
        var clock = _world.Time;
        var frame = clock.FrameCount;
        var scaled = clock.DeltaTime;
        var real = clock.UnscaledDeltaTime;
        // Tweens created by callbacks during this pass are appended and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Phase == TweenPhase.Done || t.CreatedFrame == frame) continue;
            var target = t.Target;
            if (target.IsDestroyed) { End(t); continue; }
            if (!target.activeInHierarchy) continue;
            Advance(t, t.IgnoreTimeScale ? real : scaled, t.IgnoreTimeScale ? clock.RealNow : clock.Now);
        }
        if (_hasEnded) Compact();
    }

    private void Advance(TweenInstance t, float dt, double now)
    {
        if (t.Phase == TweenPhase.Waiting)
        {
            t.Waited += dt;
            if (t.Waited + Epsilon < t.Delay) return;
            if (!Begin(t)) return;
        }

        if (t.Elapsed + Epsilon >= t.Duration)
        {
            Finish(t);
            return;
        }
        if (t.Args is { StepsPerSecond: > 0 } args)
        {
            // Steps of the clock, the same for every stepped tween: between two steps nothing moves at all, so that
            // the frames between show nothing new.
            var step = (long)Math.Floor(now * args.StepsPerSecond + Epsilon);
            if (step == t.LastStep)
            {
                t.Elapsed += dt;
                return;
            }
            t.LastStep = step;
        }
        var p = (float)(t.Elapsed / t.Duration);
        t.Apply(t.Reverse ? 1f - p : p, false);
        Call(t, t.OnUpdate, CallRole.Update);
        t.Elapsed += dt;
    }

    /// <summary>The delay has passed: start call, then (first run only) the conflict check and the start values.</summary>
    private bool Begin(TweenInstance t)
    {
        t.Phase = TweenPhase.Running;
        t.Elapsed = 0;
        t.LastStep = long.MinValue;
        Call(t, t.OnStart, CallRole.Start);
        if (t.Phase != TweenPhase.Running) return false;
        if (t.Captured) return true;
        if (t.Named && t.Kind != TweenKind.Value && IsRepeatOfRunning(t))
        {
            End(t);
            return false;
        }
        t.Capture();
        t.Captured = true;
        return true;
    }

    /// <summary>
    /// The replacement rule, scanning the object's tweens in the order they were made: a value tween ends the scan;
    /// a running tween of the same family but another operation ends it too (both run); one of the same operation
    /// with other arguments is ended without completion; an identical one means the new tween is the one to drop.
    /// </summary>
    private bool IsRepeatOfRunning(TweenInstance t)
    {
        var list = _byObject[t.Target];
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == t || !other.Named || other.Phase == TweenPhase.Done) continue;
            if (other.Kind == TweenKind.Value) return false;
            if (other.Phase != TweenPhase.Running || other.Kind != t.Kind) continue;
            if (other.Method != t.Method) return false;
            if (TweenInstance.SameArguments(other, t)) return true;
            End(other);
            return false;
        }
        return false;
    }

    private void Finish(TweenInstance t)
    {
        t.Apply(t.Reverse ? 0f : 1f, true);
        Call(t, t.OnUpdate, CallRole.Update);
        if (t.Phase != TweenPhase.Running) return;

        if (t.Loop == LoopType.None) End(t);
        else
        {
            if (t.Loop == LoopType.Loop) t.Apply(0f, true);
            else t.Reverse = !t.Reverse;
            t.Phase = TweenPhase.Waiting;
            t.Waited = 0;
            t.Elapsed = 0;
        }

        Call(t, t.OnComplete, CallRole.Complete);
        if (t.TypedComplete is not null && !t.Target.IsDestroyed)
            _world.Guard(t.Target.transform, "OnComplete", t.TypedComplete);
    }

    // The caller may be gone while its tween plays on; its calls are then skipped. The call is named (from its
    // arguments, another object) only when it fails, so that the frame's many calls never read them.
    private void Call(TweenInstance t, Action? call, CallRole role)
    {
        if (call is null) return;
        var caller = t.Caller;
        if (caller is null || caller.IsDestroyed) return;
        if (_world.Strict) { call(); return; }
        try { call(); }
        catch (Exception e) { _world.ReportError(caller, role switch { CallRole.Start => t.OnStartName, CallRole.Update => t.OnUpdateName, _ => t.OnCompleteName }, e); }
    }

    private enum CallRole { Start, Update, Complete }

    private void Compact()
    {
        _hasEnded = false;
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Phase != TweenPhase.Done) { _tweens[w++] = t; continue; }
            Detach(t);
            t.Clear();
            _pool.Push(t);
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void Detach(TweenInstance t)
    {
        if (!_byObject.TryGetValue(t.Target, out var list)) return;
        list.Remove(t);
        if (list.Count > 0) return;
        _byObject.Remove(t.Target);
        _listPool.Push(list);
    }
}
