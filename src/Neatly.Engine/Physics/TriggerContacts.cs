using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Neatly.Engine.Physics;

/// <summary>
/// Finds, once per physics step, the pairs of colliders that touch where at least one is a trigger and at least one
/// belongs to a moving body, and reports enter (new pairs), stay (continuing pairs) and exit (pairs that no longer
/// touch, or whose collider left), in that order, each group in draw order. Calls go to every behaviour on each
/// collider's object, and on its body's object when that is another one, disabled behaviours included; an object
/// that is destroyed or inactive gets none. The buffers are kept, so a step in which nothing changes allocates nothing.
/// </summary>
internal sealed class TriggerContacts
{
    private const string EnterName = nameof(ITriggerEnter2D.OnTriggerEnter2D);
    private const string StayName = nameof(ITriggerStay2D.OnTriggerStay2D);
    private const string ExitName = nameof(ITriggerExit2D.OnTriggerExit2D);

    private static readonly Action<(Behaviour B, Collider2D Other)> CallEnter = static s => ((ITriggerEnter2D)s.B).OnTriggerEnter2D(s.Other);
    private static readonly Action<(Behaviour B, Collider2D Other)> CallStay = static s => ((ITriggerStay2D)s.B).OnTriggerStay2D(s.Other);
    private static readonly Action<(Behaviour B, Collider2D Other)> CallExit = static s => ((ITriggerExit2D)s.B).OnTriggerExit2D(s.Other);
    private static readonly Comparison<Pair> InStepOrder = static (x, y) =>
        x.A.StepIndex != y.A.StepIndex ? x.A.StepIndex.CompareTo(y.A.StepIndex) : x.B.StepIndex.CompareTo(y.B.StepIndex);

    private readonly World _world;
    private Collider2D[] _live = new Collider2D[32];
    private float[] _sweepKeys = new float[32];
    private int[] _sweepOrder = new int[32];
    private List<Pair> _current = new();
    private List<Pair> _previous = new();
    private HashSet<Pair> _currentSet = new();
    private HashSet<Pair> _previousSet = new();
    private readonly List<Behaviour> _handlers = new();

    public TriggerContacts(World world) => _world = world;

    public int Count => _previous.Count;

    /// <summary>Set when a collider left; its contacts end at the next step, or in a frame without one.</summary>
    public bool RemovalPending { get; set; }

    /// <summary>One physics step over the colliders in draw order.</summary>
    public void Step(List<Collider2D> ordered)
    {
        RemovalPending = false;
        var n = TakeSnapshot(ordered);
        FindPairs(n);

        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (_previousSet.Contains(p)) continue;
            if (p.A.IsDestroyed || p.B.IsDestroyed)
            {
                // Removed at once by an earlier handler: this pair never began.
                _currentSet.Remove(p);
                _current[i] = default;
                continue;
            }
            Send(Kind.Enter, p);
        }
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            if (p.A is null || !_previousSet.Contains(p) || p.A.IsDestroyed || p.B.IsDestroyed) continue;
            Send(Kind.Stay, p);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (!_currentSet.Contains(p)) Send(Kind.Exit, p);
        }

        _current.RemoveAll(static p => p.A is null);
        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
        _current.Clear();
        _currentSet.Clear();
        Array.Clear(_live, 0, n);
    }

    /// <summary>Ends the contacts of colliders that have left, without a step (time stands still).</summary>
    public void EndRemoved()
    {
        RemovalPending = false;
        var count = _previous.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _previous[i];
            if (p.A.Registered && p.B.Registered) continue;
            _previousSet.Remove(p);
            _previous[i] = default;
            Send(Kind.Exit, p);
        }
        _previous.RemoveAll(static p => p.A is null);
    }

    /// <summary>Copies the colliders that can touch anything this step and brings their shapes up to date.</summary>
    private int TakeSnapshot(List<Collider2D> ordered)
    {
        if (_live.Length < ordered.Count)
        {
            var size = Math.Max(ordered.Count, _live.Length * 2);
            _live = new Collider2D[size];
            _sweepKeys = new float[size];
            _sweepOrder = new int[size];
        }
        var n = 0;
        for (var i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (!c.Registered || c.IsDestroyed || c.Body is { simulated: false }) continue;
            c.RefreshShape();
            if (!c.Shape.HasArea) continue;
            c.StepIndex = n;
            _live[n++] = c;
        }
        return n;
    }

    private void FindPairs(int n)
    {
        var anyTrigger = false;
        var anyMover = false;
        for (var i = 0; i < n; i++)
        {
            anyTrigger |= _live[i].isTrigger;
            anyMover |= _live[i].Body is { Moves: true };
        }
        if (!anyTrigger || !anyMover) return;

        // Sweep along x: only shapes whose spans overlap there are tested.
        for (var i = 0; i < n; i++)
        {
            _sweepKeys[i] = _live[i].Shape.Bounds.X;
            _sweepOrder[i] = i;
        }
        _sweepKeys.AsSpan(0, n).Sort(_sweepOrder.AsSpan(0, n));
        for (var i = 0; i < n; i++)
        {
            var a = _live[_sweepOrder[i]];
            var right = a.Shape.Bounds.XMax;
            for (var j = i + 1; j < n && _sweepKeys[j] <= right; j++)
            {
                var b = _live[_sweepOrder[j]];
                if (!CanTouch(a, b) || !ShapeOverlap.Overlaps(a.Shape, b.Shape)) continue;
                var p = a.StepIndex < b.StepIndex ? new Pair(a, b) : new Pair(b, a);
                _current.Add(p);
                _currentSet.Add(p);
            }
        }
        CollectionsMarshal.AsSpan(_current).Sort(InStepOrder);
    }

    private static bool CanTouch(Collider2D a, Collider2D b)
    {
        if (!a.isTrigger && !b.isTrigger) return false;
        if (a.Body is not { Moves: true } && b.Body is not { Moves: true }) return false;
        // The colliders of one body never touch each other.
        return a.Body != b.Body;
    }

    private void Send(Kind kind, Pair p)
    {
        SendSide(kind, p.A, p.B);
        SendSide(kind, p.B, p.A);
    }

    private void SendSide(Kind kind, Collider2D self, Collider2D other)
    {
        var go = self.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        Deliver(kind, go, other);
        var body = self.Body;
        if (body is null || body.IsDestroyed) return;
        var bodyObject = body.gameObject;
        if (bodyObject != go && !bodyObject.IsDestroyed && bodyObject.activeInHierarchy) Deliver(kind, bodyObject, other);
    }

    private void Deliver(Kind kind, GameObject go, Collider2D other)
    {
        // Handlers are listed first: a call may add or remove components of the object.
        var start = _handlers.Count;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && Handles(kind, b)) _handlers.Add(b);
        for (var i = start; i < _handlers.Count; i++)
        {
            var b = _handlers[i];
            if (b.IsDestroyed) continue;
            switch (kind)
            {
                case Kind.Enter: _world.Guard(b, EnterName, CallEnter, (b, other)); break;
                case Kind.Stay: _world.Guard(b, StayName, CallStay, (b, other)); break;
                default: _world.Guard(b, ExitName, CallExit, (b, other)); break;
            }
        }
        _handlers.RemoveRange(start, _handlers.Count - start);
    }

    private static bool Handles(Kind kind, Behaviour b) => kind switch
    {
        Kind.Enter => b is ITriggerEnter2D,
        Kind.Stay => b is ITriggerStay2D,
        _ => b is ITriggerExit2D,
    };

    private enum Kind { Enter, Stay, Exit }

    /// <summary>Two colliders in contact; the same pair whichever way round.</summary>
    private readonly struct Pair(Collider2D a, Collider2D b) : IEquatable<Pair>
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;

        public bool Equals(Pair o) => (A == o.A && B == o.B) || (A == o.B && B == o.A);
        public override bool Equals(object? obj) => obj is Pair o && Equals(o);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
    }
}
