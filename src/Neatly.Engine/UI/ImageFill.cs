/*
 * Draws an image whose fill amount is below 1. Draw clamps the amount and emits one cropped quad
 * for a straight fill, or hands over to Radial, which builds a fan of slices. Both work in 0..1
 * fractions of the rectangle with y up, and the world matrix is applied last.
 */
using System.Numerics;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.UI;

/// <summary>The partly shown look of a filled image: a strip from one edge, or a fan from the top for radial fills.</summary>
internal static class ImageFill
{
    public static void Draw(DrawContext ctx, Image img, Texture? tex, Rect r, Color tint)
    {
        var f = Mathx.Clamp01(img.fillAmount);
        if (f <= 0) return;
        ref readonly var m = ref img.transform.WorldMatrix;
        if (img.fillMethod == FillMethod.Radial360)
        {
            Radial(ctx, m, tex, r, f, img.fillOrigin, img.fillClockwise, tint);
            return;
        }
        float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
        // An amount of 0.25 with origin 1 gives x0 = 0.75 and x1 = 1, the right quarter.
        if (img.fillMethod == FillMethod.Horizontal) { if (img.fillOrigin == 0) x1 = f; else x0 = 1 - f; }
        else { if (img.fillOrigin == 0) y1 = f; else y0 = 1 - f; }
        // Corners and texture coordinates are cut by the same fractions, so the picture is
        // uncovered rather than squeezed; texture y runs downward, hence 1 - y.
        var q = new Quad
        {
            P0 = m.Apply(new Vector2(r.X + r.Width * x0, r.Y + r.Height * y0)),
            P1 = m.Apply(new Vector2(r.X + r.Width * x0, r.Y + r.Height * y1)),
            P2 = m.Apply(new Vector2(r.X + r.Width * x1, r.Y + r.Height * y1)),
            P3 = m.Apply(new Vector2(r.X + r.Width * x1, r.Y + r.Height * y0)),
            T0 = new Vector2(x0, 1 - y0), T1 = new Vector2(x0, 1 - y1), T2 = new Vector2(x1, 1 - y1), T3 = new Vector2(x1, 1 - y0),
        };
        ctx.Quad(tex, q, tint);
    }

    private static void Radial(DrawContext ctx, Affine2 m, Texture? tex, Rect r, float f, int origin, bool clockwise, Color tint)
    {
        // A fan of thin triangles (quads with a repeated corner) from the centre, starting at the top.
        const int Steps = 48;
        var center = new Vector2(0.5f, 0.5f);
        // Each origin step turns the start a quarter clockwise: 0 is the top, 1 the right side.
        var start = MathF.PI / 2 - origin * MathF.PI / 2;
        var dir = clockwise ? -1f : 1f;
        // Slices never span more than 7.5 degrees: an amount of 0.25 gives 12 of them.
        var n = Math.Max(1, (int)MathF.Ceiling(Steps * f));
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the unit direction until it meets the square's border: at 45 degrees k is
            // about 0.707, which lands on corner (1, 1).
            var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return center + d * k;
        }
        Vector2 Pos(Vector2 uv) => m.Apply(new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height));
        for (var i = 0; i < n; i++)
        {
            var a0 = start + dir * (MathF.Tau * f * i / n);
            var a1 = start + dir * (MathF.Tau * f * (i + 1) / n);
            var e0 = Edge(a0);
            var e1 = Edge(a1);
            var q = new Quad
            {
                P0 = Pos(center), P1 = Pos(e0), P2 = Pos(e1), P3 = Pos(center),
                T0 = new Vector2(center.X, 1 - center.Y), T1 = new Vector2(e0.X, 1 - e0.Y),
                T2 = new Vector2(e1.X, 1 - e1.Y), T3 = new Vector2(center.X, 1 - center.Y),
            };
            ctx.Quad(tex, q, tint);
        }
    }
}
