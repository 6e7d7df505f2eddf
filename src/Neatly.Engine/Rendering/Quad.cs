using System.Numerics;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Four corners in design units (bottom-left, top-left, top-right, bottom-right) with their texture coordinates
/// (0..1, v down from the top of the picture).
/// </summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;

    public static Quad FromCorners(ReadOnlySpan<Vector2> c, float u0 = 0, float v0 = 0, float u1 = 1, float v1 = 1) => new()
    {
        P0 = c[0], P1 = c[1], P2 = c[2], P3 = c[3],
        T0 = new Vector2(u0, v1), T1 = new Vector2(u0, v0), T2 = new Vector2(u1, v0), T3 = new Vector2(u1, v1),
    };
}
