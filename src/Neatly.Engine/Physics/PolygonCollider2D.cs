using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>
/// A polygon through <see cref="points"/> (local units, shifted by the offset). The shape is the points' convex
/// hull: a concave outline behaves as if its hollows were filled, for point queries and contacts alike. Fewer than
/// three points that are not on one line leave no shape.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();

    // The hull is rebuilt only when the points differ from the ones it was made from.
    private Vector2[] _hullOf = Array.Empty<Vector2>();
    private Vector2[] _hull = Array.Empty<Vector2>();
    private Vector2[] _sorted = Array.Empty<Vector2>();
    private int _hullCount;

    private protected override void BuildShape(in Affine2 world, ColliderShape shape)
    {
        var pts = points ?? Array.Empty<Vector2>();
        if (!pts.AsSpan().SequenceEqual(_hullOf)) RebuildHull(pts);
        shape.SetPolygon(in world, _hull.AsSpan(0, _hullCount), offset);
    }

    private void RebuildHull(Vector2[] pts)
    {
        if (_hullOf.Length != pts.Length) _hullOf = new Vector2[pts.Length];
        pts.CopyTo(_hullOf, 0);
        if (_sorted.Length < pts.Length) _sorted = new Vector2[pts.Length];
        if (_hull.Length < 2 * pts.Length) _hull = new Vector2[2 * pts.Length];
        _hullCount = ConvexHull.Build(pts, _sorted, _hull);
    }
}
