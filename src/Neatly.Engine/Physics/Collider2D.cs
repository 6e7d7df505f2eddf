using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// A 2D shape on an object. It follows the object's world placement (turns and scales included), is found by
/// <see cref="Physics2D.OverlapPoint"/> while active and enabled, and takes part in trigger contacts.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>A trigger reports contacts to its object and the other's instead of being a solid.</summary>
    public bool isTrigger;

    /// <summary>Shift of the shape in the object's local units.</summary>
    public Vector2 offset;

    internal readonly ColliderShape Shape = new();

    /// <summary>Set while the physics knows the collider (between its OnEnable and OnDisable).</summary>
    internal bool Registered;

    /// <summary>The body found when the draw order was last gathered.</summary>
    internal Rigidbody2D? Body;

    /// <summary>Place in the snapshot of the physics step that last saw it.</summary>
    internal int StepIndex;

    /// <summary>The axis-aligned world rectangle around the shape.</summary>
    public Rect bounds
    {
        get
        {
            RefreshShape();
            return Shape.Bounds;
        }
    }

    /// <summary>Whether the shape, where the object is now, contains a world point (enabled or not).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshShape();
        return Shape.Contains(point);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal void RefreshShape() => BuildShape(in transform.WorldMatrix, Shape);

    /// <summary>Writes the shape in world space for the object's world matrix.</summary>
    private protected abstract void BuildShape(in Affine2 world, ColliderShape shape);
}
