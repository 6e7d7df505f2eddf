/*
 * Holds a world's delayed calls, timed destroys and coroutines, and moves each on when its pass
 * runs: RunDueInvokes, ResumeRoutines or ResumeEndOfFrame. StartRoutine runs a body at once
 * through Step, which records what the body waits for; ResumeRoutines later asks Ready whether
 * that wait is over and calls Step again. Stopping and cancelling work through the IsDone and
 * Cancelled flags, which running passes check before each call, and flagged entries are swept out
 * of the lists afterwards. The passes rely on the world's frame count growing between frames,
 * because calls and timed waits are held back until a later frame.
 */
using System.Collections;

namespace Neatly.Engine;

/// <summary>
/// Delayed calls by operation name and stepwise routines. Routines resume after all updates of a frame; delayed
/// calls fire after the routines, in game time, in the order in which they fall due; a delay of 0 means the next frame.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Tolerance in seconds for summed frame times: a call due at 1.0 still fires when the clock
    /// reads 0.9999995, not a frame later.
    /// </summary>
    private const double Epsilon = 1e-6;

    private sealed class Invocation
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Frame of scheduling or of the last firing. The call needs a later frame, so it fires at
        /// most once per frame.
        /// </summary>
        public int ScheduledFrame;
        /// <summary>
        /// Breaks ties between equal due times, since List.Sort does not keep the order of equal
        /// items.
        /// </summary>
        public long Order;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Invocation> _invokes = new();
    /// <summary>
    /// Also holds routines waiting for the end of the frame; finished ones stay, and are counted by
    /// RunningRoutines, until a resume pass sweeps them.
    /// </summary>
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private long _order;

    internal Scheduler(World world) => _world = world;

    public int RunningRoutines => _routines.Count;

    /// <summary>Whether a routine waits for the end of the drawn frame (it may read the frame's pixels).</summary>
    public bool WaitingForEndOfFrame => _endOfFrame.Count > 0;

    // ---- delayed calls ----

    /// <summary>Delayed calls and routines started so far (the benchmark tells frames that start something from steady ones).</summary>
    public long Started { get; private set; }

    internal void ScheduleInvoke(Behaviour owner, string name, Action call, float delay, float repeat)
    {
        Started++;
        _invokes.Add(new Invocation
        {
            Owner = owner, Name = name, Call = call,
            Due = _world.Time.Now + Math.Max(0f, delay), Repeat = repeat,
            ScheduledFrame = _world.Time.FrameCount, Order = _order++,
        });
    }

    internal void CancelInvokes(Behaviour owner, string? name)
    {
        // Flagging comes before removal because RunDueInvokes may be walking _due, which holds the
        // same objects; the flag makes it skip them.
        foreach (var i in _invokes)
            if (i.Owner == owner && (name is null || i.Name == name)) i.Cancelled = true;
        _invokes.RemoveAll(i => i.Cancelled);
    }

    internal bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var i in _invokes)
            if (!i.Cancelled && i.Owner == owner && i.Name == name) return true;
        return false;
    }

    private readonly List<Invocation> _due = new();

    internal void RunDueInvokes()
    {
        RunTimedDestroys();
        if (_invokes.Count == 0) return;
        var now = _world.Time.Now;
        var frame = _world.Time.FrameCount;
        _due.Clear();
        // Due calls are copied to a second list so that callbacks can schedule or cancel, changing
        // _invokes, while the calls run.
        foreach (var i in _invokes)
            if (!i.Cancelled && i.ScheduledFrame < frame && i.Due <= now + Epsilon) _due.Add(i);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var i in _due)
        {
            if (i.Cancelled) continue;
            if (i.Owner.IsDestroyed) { i.Cancelled = true; continue; }
            // The entry is updated before its call, so a callback that cancels its own repeat is
            // obeyed, and IsInvoking no longer finds a one-shot call while it runs.
            if (i.Repeat > 0)
            {
                // Counts from the due time, not from now, so late frames cause no drift: due at
                // 1.0, repeating every 0.5 and fired at 1.1, it is next due at 1.5.
                i.Due += i.Repeat;
                i.ScheduledFrame = frame;
            }
            else i.Cancelled = true;
            _world.Guard(i.Owner, i.Name, i.Call);
        }
        _invokes.RemoveAll(static i => i.Cancelled);
    }

    private readonly List<(GameObject Target, double Due)> _timedDestroys = new();

    internal void DestroyLater(GameObject target, float delay) =>
        _timedDestroys.Add((target, _world.Time.Now + Math.Max(0f, delay)));

    internal void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        var now = _world.Time.Now;
        // Walks backwards so that RemoveAt shifts only entries already visited. A target destroyed
        // early leaves the list before its time.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (due > now + Epsilon && !target.IsDestroyed) continue;
            _timedDestroys.RemoveAt(i);
            _world.Destroy(target);
        }
    }

    // ---- routines ----

    internal Coroutine StartRoutine(Behaviour owner, IEnumerator body, string? name)
    {
        Started++;
        var co = new Coroutine(owner, body, name, _world.Time.FrameCount);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            _world.Log.Warn($"a routine of {owner} could not start: its object is inactive");
            // The caller still gets a coroutine, already done, so another routine that yields it
            // is not held up.
            co.IsDone = true;
            return co;
        }
        // Added before the first step so that StopRoutines, called from inside the body, can find
        // it.
        _routines.Add(co);
        Step(co); // the body runs at once up to its first wait
        return co;
    }

    internal void StopRoutine(Coroutine co)
    {
        // Only flags the routine; the next resume pass removes it from _routines.
        co.IsDone = true;
        _endOfFrame.Remove(co);
    }

    internal void StopRoutines(Behaviour owner, string? name)
    {
        foreach (var co in _routines)
            if (co.Owner == owner && (name is null || co.Name == name)) co.IsDone = true;
        _endOfFrame.RemoveAll(static c => c.IsDone);
    }

    /// <summary>Everything a destroyed behaviour owned ends with it.</summary>
    internal void Forget(Behaviour owner)
    {
        StopRoutines(owner, null);
        CancelInvokes(owner, null);
    }

    private readonly List<Coroutine> _snapshot = new();

    internal void ResumeRoutines()
    {
        if (_routines.Count == 0) return;
        // A copy is walked because bodies may start routines, which changes _routines; those
        // newcomers wait for the next pass.
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var co in _snapshot)
        {
            if (co.IsDone || co.Waiting is WaitForEndOfFrame) continue;
            if (Ready(co)) Step(co);
        }
        _routines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>Resumes the routines that wait for the end of the drawn frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Copied and cleared first, so a routine that yields another end-of-frame wait joins the
        // next batch instead of this one.
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var co in batch)
            if (!co.IsDone) { co.Waiting = null; Step(co); }
        _routines.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        var t = _world.Time;
        switch (co.Waiting)
        {
            case null:
                // A routine that yields null in frame 10 goes on in frame 11 at the earliest, even
                // if it was started just before this pass.
                return t.FrameCount > co.WaitFrame;
            case WaitForSeconds:
                return t.FrameCount > co.WaitFrame && t.Now + Epsilon >= co.WaitUntilTime;
            case WaitForSecondsRealtime:
                return t.FrameCount > co.WaitFrame && t.RealNow + Epsilon >= co.WaitUntilTime;
            case WaitUntil u:
                return Test(co, u.Condition, true);
            case WaitWhile w:
                return Test(co, w.Condition, false);
            case Coroutine other:
                // No frame check here: the waiting routine goes on in the same pass if the other
                // one finished earlier in it.
                return other.IsDone;
            default:
                return true;
        }
    }

    private bool Test(Coroutine co, Func<bool> condition, bool want)
    {
        // A condition that throws ends the routine; the false result keeps Ready from resuming it.
        try { return condition() == want; }
        catch (Exception e) { _world.ReportError(co.Owner, "a routine's condition", e); co.IsDone = true; return false; }
    }

    private void Step(Coroutine co)
    {
        var t = _world.Time;
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportError(co.Owner, co.Name ?? "a routine", e);
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside its own body
            // A finished nested body is popped and its parent goes on at once, in the same frame.
            if (!moved) { co.Stack.Pop(); continue; }

            var y = top.Current;
            co.WaitFrame = t.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    // Yielding 0.5 seconds when the clock reads 2.0 gives 2.5; zero or negative
                    // seconds still wait for the next frame.
                    co.WaitUntilTime = t.Now + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WaitUntilTime = t.RealNow + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Waiting = y;
                    _endOfFrame.Add(co);
                    return;
                // A condition that already holds costs no frame. If it does not hold, or throws,
                // the default case stores it and returns.
                case WaitUntil u when Test(co, u.Condition, true):
                    continue;
                case WaitWhile w when Test(co, w.Condition, false):
                    continue;
                // Takes null, another coroutine, unmet conditions and unknown objects; Ready lets
                // unknown objects go on at the next pass.
                default:
                    co.Waiting = y;
                    return;
            }
        }
        co.IsDone = true;
    }
}
