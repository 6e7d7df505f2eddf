namespace Neatly.Engine.Physics;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a body for trigger contacts. Nothing moves it: the
/// engine simulates no motion. A body left out of the simulation takes its colliders out of queries and contacts.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    /// <summary>False takes every collider of this body out of point queries and trigger contacts.</summary>
    public bool simulated = true;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether contacts of this body's colliders count (a static body never starts one).</summary>
    internal bool Moves => bodyType != RigidbodyType2D.Static;

    protected internal override void OnEnable() => World.Physics.BodiesChanged();
    protected internal override void OnDisable() => World.Physics.BodiesChanged();

    /// <summary>The enabled body on this object, if any.</summary>
    internal static Rigidbody2D? OnObject(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.enabled) return rb;
        return null;
    }

    /// <summary>The nearest enabled body on this object or an ancestor.</summary>
    internal static Rigidbody2D? For(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var rb = OnObject(t.gameObject);
            if (rb is not null) return rb;
        }
        return null;
    }
}
