using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>A rectangle centred on <see cref="Collider2D.offset"/>; a zero size takes the object's layout rectangle (what UI elements use).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units; (0, 0) means the layout rectangle, shifted by the offset.</summary>
    public Vector2 size;

    private protected override void BuildShape(in Affine2 world, ColliderShape shape)
    {
        float x0, y0, x1, y1;
        if (size == Vector2.Zero)
        {
            var r = transform.rect;
            (x0, y0, x1, y1) = (r.X, r.Y, r.XMax, r.YMax);
        }
        else
        {
            var h = Vector2.Abs(size) / 2;
            (x0, y0, x1, y1) = (-h.X, -h.Y, h.X, h.Y);
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(x0, y0);
        corners[1] = new Vector2(x1, y0);
        corners[2] = new Vector2(x1, y1);
        corners[3] = new Vector2(x0, y1);
        shape.SetPolygon(in world, corners, offset);
    }
}
