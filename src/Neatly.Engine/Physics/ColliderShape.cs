using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// A collider's shape in world space, rebuilt from its object's placement whenever it is needed: a convex polygon
/// wound counter-clockwise, or a circle. A shape of no area contains no point and touches nothing.
/// </summary>
internal sealed class ColliderShape
{
    // Distance from an edge that still counts as on it, in world units.
    private const float EdgeTolerance = 1e-4f;

    // Below this area (world units squared) a polygon is a line or a point.
    private const float MinArea = 1e-6f;

    public bool IsCircle;
    public bool HasArea;
    public Vector2[] Points = new Vector2[4];
    public int Count;
    public Vector2 Center;
    public float Radius;
    public Rect Bounds;

    public ReadOnlySpan<Vector2> Polygon => Points.AsSpan(0, Count);

    /// <summary>A matrix that squashes the plane onto a line (a zero scale, a card turned edge-on) leaves no area.</summary>
    private static bool IsFlat(in Affine2 m)
    {
        var ax = m.A * m.A + m.B * m.B;
        var ay = m.C * m.C + m.D * m.D;
        var big = MathF.Max(ax, ay);
        return !(big > 0) || MathF.Abs(m.Determinant) <= 1e-6f * big;
    }

    public void SetPolygon(in Affine2 m, ReadOnlySpan<Vector2> local, Vector2 offset)
    {
        IsCircle = false;
        if (Points.Length < local.Length) Points = new Vector2[local.Length];
        Count = local.Length;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < local.Length; i++)
        {
            var p = m.Apply(local[i] + offset);
            Points[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (Count == 0) { SetEmpty(new Vector2(m.Tx, m.Ty)); return; }
        Bounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);

        var area = SignedArea(Polygon);
        if (area < 0)
        {
            // A mirroring scale turns the winding round.
            Array.Reverse(Points, 0, Count);
            area = -area;
        }
        HasArea = Count >= 3 && area > MinArea && !IsFlat(m);
    }

    public void SetCircle(in Affine2 m, Vector2 localCenter, float localRadius)
    {
        IsCircle = true;
        Count = 0;
        Center = m.Apply(localCenter);
        // A circle stays round: under an uneven scale it takes the larger axis.
        var sx = MathF.Sqrt(m.A * m.A + m.B * m.B);
        var sy = MathF.Sqrt(m.C * m.C + m.D * m.D);
        Radius = localRadius > 0 ? localRadius * MathF.Max(sx, sy) : 0;
        HasArea = Radius > 0 && !IsFlat(m);
        if (!HasArea) Radius = 0;
        Bounds = new Rect(Center.X - Radius, Center.Y - Radius, 2 * Radius, 2 * Radius);
    }

    public void SetEmpty(Vector2 at)
    {
        HasArea = false;
        Count = 0;
        Radius = 0;
        Center = at;
        Bounds = new Rect(at.X, at.Y, 0, 0);
    }

    public bool Contains(Vector2 p)
    {
        if (!HasArea || !NearBounds(p)) return false;
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        return PolygonContains(Polygon, p);
    }

    private bool NearBounds(Vector2 p) =>
        p.X >= Bounds.X - EdgeTolerance && p.X <= Bounds.XMax + EdgeTolerance &&
        p.Y >= Bounds.Y - EdgeTolerance && p.Y <= Bounds.YMax + EdgeTolerance;

    /// <summary>Inside or on the edge of a counter-clockwise convex polygon.</summary>
    internal static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var e = poly[i] - poly[j];
            var cross = e.X * (p.Y - poly[j].Y) - e.Y * (p.X - poly[j].X);
            // cross is the signed distance from the edge times the edge's length.
            if (cross < 0 && cross * cross > EdgeTolerance * EdgeTolerance * e.LengthSquared()) return false;
        }
        return true;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        var twice = 0f;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            twice += poly[j].X * poly[i].Y - poly[i].X * poly[j].Y;
        return twice / 2;
    }
}
