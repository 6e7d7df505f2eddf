/*
 * Builds, chains and inverts 2D transforms as plain values: Compose makes one from its parts,
 * Multiply nests one inside another, and Inverse leads back, each returning a new struct.
 */
using System.Numerics;

namespace Neatly.Engine;

/// <summary>A 2D affine transform: p' = (A*x + C*y + Tx, B*x + D*y + Ty).</summary>
public struct Affine2
{
    public float A, B, C, D, Tx, Ty;

    /// <summary>
    /// A default struct is all zeros and collapses every point to the origin, so "no transform"
    /// needs these ones.
    /// </summary>
    public static readonly Affine2 Identity = new() { A = 1, D = 1 };

    /// <summary>
    /// Scales first, then rotates, then translates: with 90 degrees and scale (2, 1), point (1, 0)
    /// lands at the translation plus (0, 2).
    /// </summary>
    public static Affine2 Compose(Vector2 translation, float rotationDegrees, Vector2 scale)
    {
        var r = rotationDegrees * Mathx.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Affine2
        {
            A = cos * scale.X, B = sin * scale.X,
            C = -sin * scale.Y, D = cos * scale.Y,
            Tx = translation.X, Ty = translation.Y,
        };
    }

    public readonly Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + Tx, B * p.X + D * p.Y + Ty);

    /// <summary>this after other: first other, then this.</summary>
    public readonly Affine2 Multiply(in Affine2 o) => new()
    {
        A = A * o.A + C * o.B, B = B * o.A + D * o.B,
        C = A * o.C + C * o.D, D = B * o.C + D * o.D,
        Tx = A * o.Tx + C * o.Ty + Tx, Ty = B * o.Tx + D * o.Ty + Ty,
    };

    public readonly float Determinant => A * D - B * C;

    public readonly Affine2 Inverse()
    {
        var det = Determinant;
        // Too flat to divide by; the result sends every point to (-Tx, -Ty).
        if (MathF.Abs(det) < 1e-12f) return new Affine2 { A = 0, D = 0, Tx = -Tx, Ty = -Ty };
        var inv = 1f / det;
        var a = D * inv; var b = -B * inv; var c = -C * inv; var d = A * inv;
        return new Affine2 { A = a, B = b, C = c, D = d, Tx = -(a * Tx + c * Ty), Ty = -(b * Tx + d * Ty) };
    }

    /// <summary>
    /// Mirroring shows on Y only: a composed scale of (-2, 3) reads back as (2, -3).
    /// </summary>
    public readonly Vector2 Scale => new(MathF.Sqrt(A * A + B * B), MathF.Sqrt(C * C + D * D) * (Determinant < 0 ? -1 : 1));
}
