using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// A circle. It stays round under an uneven scale (the larger axis sets the radius); a radius of 0 takes half the
/// smaller side of the layout rectangle, centred on the rectangle.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units; 0 fits the circle in the layout rectangle, below 0 leaves no shape.</summary>
    public float radius;

    private protected override void BuildShape(in Affine2 world, ColliderShape shape)
    {
        if (radius == 0)
        {
            var r = transform.rect;
            shape.SetCircle(in world, r.Center + offset, MathF.Min(MathF.Abs(r.Width), MathF.Abs(r.Height)) / 2);
        }
        else shape.SetCircle(in world, offset, radius);
    }
}
