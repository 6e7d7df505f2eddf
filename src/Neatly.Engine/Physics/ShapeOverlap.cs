/*
 * Decides whether two collider shapes touch, the last test TriggerContacts makes on a candidate
 * pair. Overlaps drops shapes without area or with disjoint bounds, then picks circle against
 * circle, circle against polygon, or polygon against polygon. Polygons must be convex, or a gap
 * inside a hollow would count as contact. Shapes that only share a border touch.
 */
using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>Whether two world shapes touch: separating axes for polygons, nearest edge for a circle.</summary>
internal static class ShapeOverlap
{
    public static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        if (!a.HasArea || !b.HasArea) return false;
        if (!BoundsTouch(a.Bounds, b.Bounds)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            // Squared distances spare a square root: radii 1 and 2 with centres 3 apart give 9 <=
            // 9, a touch.
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CirclePolygon(a.Center, a.Radius, b.Polygon);
        if (b.IsCircle) return CirclePolygon(b.Center, b.Radius, a.Polygon);
        // Both calls are needed, since the separating axis may be perpendicular to an edge of
        // either polygon.
        return !HasSeparatingEdge(a.Polygon, b.Polygon) && !HasSeparatingEdge(b.Polygon, a.Polygon);
    }

    private static bool BoundsTouch(Rect a, Rect b) =>
        a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>Whether one of the edges of <paramref name="edges"/> has the two polygons on either side of it.</summary>
    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0, j = edges.Length - 1; i < edges.Length; j = i++)
        {
            var e = edges[i] - edges[j];
            // The edge's normal, left unnormalized because its length scales both projections
            // alike.
            var axis = new Vector2(-e.Y, e.X);
            Project(edges, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(poly[0], axis);
        for (var i = 1; i < poly.Length; i++)
        {
            var d = Vector2.Dot(poly[i], axis);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    private static bool CirclePolygon(Vector2 center, float radius, ReadOnlySpan<Vector2> poly)
    {
        // Catches a circle deep inside the polygon, whose centre is farther than the radius from
        // each edge.
        if (ColliderShape.PolygonContains(poly, center)) return true;
        var r2 = radius * radius;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if (DistanceSquaredToSegment(center, poly[j], poly[i]) <= r2) return true;
        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length edge uses its start and
        // avoids dividing by zero.
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
