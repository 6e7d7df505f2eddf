using System.Numerics;

namespace Neatly.Engine.Physics;

/// <summary>The convex hull of a set of points, counter-clockwise, without repeated or collinear points.</summary>
internal static class ConvexHull
{
    private static readonly Comparison<Vector2> ByXThenY = static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);

    /// <summary>Writes the hull of <paramref name="points"/> into <paramref name="hull"/> (at least twice as long) and returns its length.</summary>
    public static int Build(ReadOnlySpan<Vector2> points, Span<Vector2> sorted, Span<Vector2> hull)
    {
        var n = points.Length;
        if (n == 0) return 0;
        points.CopyTo(sorted);
        sorted = sorted[..n];
        sorted.Sort(ByXThenY);

        // Monotone chain: the lower hull left to right, then the upper hull back.
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0) k--;
            hull[k++] = sorted[i];
        }
        // The last point repeats the first.
        return Math.Max(k - 1, 1);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
