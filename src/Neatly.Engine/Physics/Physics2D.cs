using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// The world's 2D shapes: point queries over the enabled colliders, and trigger contacts reported once per fixed
/// step before the frame's input and updates. Nothing is moved: shapes follow their objects where they are.
/// </summary>
public sealed class Physics2D
{
    /// <summary>The mask of the "Ignore Raycast" layer.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    /// <summary>Every layer but "Ignore Raycast": what queries look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>The most fixed steps one frame runs; time beyond that is dropped rather than caught up.</summary>
    public const int MaxStepsPerFrame = 4;

    private readonly World _world;
    private readonly ColliderOrder _order;
    private readonly TriggerContacts _contacts;
    private double _pendingTime;

    internal Physics2D(World world)
    {
        _world = world;
        _order = new ColliderOrder(world);
        _contacts = new TriggerContacts(world);
    }

    /// <summary>How many trigger pairs are touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Fixed steps run since the world started.</summary>
    public int StepCount { get; private set; }

    // ---- point queries ----

    /// <summary>
    /// The collider that contains a world point, among active and enabled colliders on the mask's layers; when several
    /// do, the last in draw order (the one drawn on top). The colliders of <paramref name="ignore"/> and of everything
    /// below it are passed over.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers, GameObject? ignore = null)
    {
        var list = _order.Current;
        var skip = ignore?.transform;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (Counts(c, layerMask, skip) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Every collider that contains the point, the one on top first (allocates the array; see the list form).</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers, GameObject? ignore = null)
    {
        var found = new List<Collider2D>();
        OverlapPointAll(point, found, layerMask, ignore);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider that contains the point, the one on top first; returns the count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers, GameObject? ignore = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var list = _order.Current;
        var skip = ignore?.transform;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (Counts(c, layerMask, skip) && c.OverlapPoint(point)) results.Add(c);
        }
        return results.Count;
    }

    private static bool Counts(Collider2D c, int layerMask, Transform? ignore) =>
        c.Registered
        && !c.IsDestroyed
        && LayerMask.Includes(layerMask, c.gameObject.layer)
        && c.Body is not { simulated: false }
        && (ignore is null || !c.transform.IsChildOf(ignore));

    // ---- bookkeeping from the components ----

    internal void Register(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _order.Added();
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _order.Removed();
        _contacts.RemovalPending = true;
    }

    internal void BodiesChanged() => _order.Invalidate();

    // ---- the fixed steps ----

    /// <summary>Runs the fixed steps that fall into this frame's game time.</summary>
    internal void Step(float deltaTime)
    {
        var stepSeconds = _world.Time.FixedDeltaTime;
        if (!(stepSeconds > 0)) stepSeconds = 1f / 60f;
        if (deltaTime > 0) _pendingTime += deltaTime;

        var steps = 0;
        // The small allowance keeps frames of exactly one step from slipping a step through rounding.
        while (_pendingTime + 1e-7 >= stepSeconds && steps < MaxStepsPerFrame)
        {
            _pendingTime = Math.Max(0, _pendingTime - stepSeconds);
            steps++;
            RunStep();
        }
        if (_pendingTime >= stepSeconds) _pendingTime %= stepSeconds;

        // With time standing still, a collider that left still ends its contacts this frame.
        if (steps == 0 && _contacts.RemovalPending) _contacts.EndRemoved();
    }

    private void RunStep()
    {
        StepCount++;
        if (_order.RegisteredCount == 0 && _contacts.Count == 0) return;
        _contacts.Step(_order.Current);
    }
}
