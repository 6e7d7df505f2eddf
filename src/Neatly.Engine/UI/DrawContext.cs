using System.Numerics;
using Neatly.Engine.Fonts;
using Neatly.Engine.Rendering;
using Neatly.Engine.Resources;

namespace Neatly.Engine.UI;

/// <summary>
/// What a drawn component may paint with during its <see cref="Graphic.Draw"/>: plain and textured quads and
/// triangles, pictures drawn at the size they are shown, rounded rectangles, text, and the pixel size of design
/// units on this display. Positions are in design units; colours are premultiplied (<see cref="Premultiply"/>).
/// One context serves the whole frame, so painting allocates nothing.
/// </summary>
public sealed class DrawContext
{
    private readonly DrawSystem _system;
    private IRenderer _r = null!;
    private DrawSystem.RendererState _s = null!;

    internal DrawContext(DrawSystem system) => _system = system;

    internal void Begin(IRenderer renderer, DrawSystem.RendererState state, Display display)
    {
        _r = renderer;
        _s = state;
        Display = display;
    }

    internal IRenderer Renderer => _r;
    internal DrawSystem System => _system;
    internal DrawSystem.RendererState State => _s;

    /// <summary>The window's mapping of design units to pixels.</summary>
    public Display Display { get; private set; } = null!;

    public static Color Premultiply(Color c, float alpha)
    {
        var a = c.A * alpha;
        return new Color(c.R * a, c.G * a, c.B * a, a);
    }

    // ---- shapes ----

    /// <summary>A quad in a plain colour.</summary>
    public void Quad(in Quad q, Color premultipliedTint) => _r.DrawQuad(null, q, premultipliedTint);

    /// <summary>A textured quad (a plain colour when the texture is null).</summary>
    public void Quad(Texture? texture, in Quad q, Color premultipliedTint) => _r.DrawQuad(texture, q, premultipliedTint);

    /// <summary>
    /// A plain fill with these corners; when it covers the whole design space (a background, a panel's dimming),
    /// the bands beside the design space of a wider or taller window take it too.
    /// </summary>
    public void Fill(ReadOnlySpan<Vector2> corners, Color premultipliedTint)
    {
        _r.DrawQuad(null, Rendering.Quad.FromCorners(corners), premultipliedTint);
        _system.FillsScreen(corners, premultipliedTint, Display);
    }

    /// <summary>A triangle in a plain colour: edges shared by neighbouring triangles meet without a seam.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color premultipliedTint)
    {
        var q = new Quad { P0 = a, P1 = b, P2 = c, P3 = a };
        _r.DrawQuad(null, q, premultipliedTint);
    }

    // ---- pictures ----

    /// <summary>A picture rasterised for this many pixels (cached by size step), or null when it cannot be drawn.</summary>
    public Texture? Picture(Sprite sprite, float pixelWidth, float pixelHeight, bool silhouette = false) =>
        _s.Textures.Get(sprite, pixelWidth, pixelHeight, silhouette);

    /// <summary>A picture over a quad, rasterised for the given size in pixels.</summary>
    public void Sprite(Sprite sprite, in Quad q, Color premultipliedTint, float pixelWidth, float pixelHeight, bool silhouette = false)
    {
        var tex = Picture(sprite, pixelWidth, pixelHeight, silhouette);
        if (tex is not null) _r.DrawQuad(tex, q, premultipliedTint);
    }

    // ---- sizes ----

    /// <summary>How many pixels wide this many of the object's local units are drawn (at least its unscaled size).</summary>
    public float PixelWidth(Transform t, float units)
    {
        ref readonly var m = ref t.WorldMatrix;
        return units * MathF.Max(1f, MathF.Sqrt(m.A * m.A + m.B * m.B)) * Display.Scale;
    }

    /// <summary>How many pixels high this many of the object's local units are drawn (at least its unscaled size).</summary>
    public float PixelHeight(Transform t, float units)
    {
        ref readonly var m = ref t.WorldMatrix;
        return units * MathF.Max(1f, MathF.Sqrt(m.C * m.C + m.D * m.D)) * Display.Scale;
    }

    /// <summary>The uniform scale of a placement (the square root of its area factor).</summary>
    public static float ScaleOf(in Affine2 m) => MathF.Sqrt(MathF.Abs(m.Determinant));

    /// <summary>The four corners of a local rectangle on screen (bottom-left, top-left, top-right, bottom-right).</summary>
    public static void Corners(in Affine2 m, Rect r, Span<Vector2> c)
    {
        c[0] = m.Apply(new Vector2(r.X, r.Y));
        c[1] = m.Apply(new Vector2(r.X, r.YMax));
        c[2] = m.Apply(new Vector2(r.XMax, r.YMax));
        c[3] = m.Apply(new Vector2(r.XMax, r.Y));
    }

    // ---- rounded rectangles ----

    /// <summary>The corner radius in texels of the corner picture for a radius in local units of this object.</summary>
    public int RadiusTexels(Transform t, float radius)
    {
        var px = MathF.Max(2f, radius * MathF.Max(1f, ScaleOf(t.WorldMatrix)) * Display.Scale);
        return Math.Min(TextureCache.Bucket(px), 512);
    }

    /// <summary>
    /// A rounded rectangle (local units, placed by <paramref name="m"/>), filled, or only its outline ring when
    /// <paramref name="ringTexels"/> is above zero; the corners come from a picture of <paramref name="radiusTexels"/>.
    /// </summary>
    public void RoundedRect(in Affine2 m, Rect rect, float radius, int radiusTexels, Color premultipliedTint, int ringTexels = 0)
    {
        if (premultipliedTint.A <= 0.001f) return;
        var tex = _s.Shapes.Get(radiusTexels, ringTexels);
        var n = (float)ShapeTextures.Side(radiusTexels);
        var uvR = radiusTexels / n;
        var xs = (stackalloc float[4]);
        var ys = (stackalloc float[4]);
        var us = (stackalloc float[4]);
        var vs = (stackalloc float[4]);
        xs[0] = rect.X; xs[1] = rect.X + radius; xs[2] = rect.XMax - radius; xs[3] = rect.XMax;
        ys[0] = rect.Y; ys[1] = rect.Y + radius; ys[2] = rect.YMax - radius; ys[3] = rect.YMax;
        us[0] = 0; us[1] = uvR; us[2] = 1 - uvR; us[3] = 1;
        vs[0] = 1; vs[1] = 1 - uvR; vs[2] = uvR; vs[3] = 0;
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0.001f || ys[iy + 1] - ys[iy] <= 0.001f) continue;
            var q = new Quad
            {
                P0 = m.Apply(new Vector2(xs[ix], ys[iy])),
                P1 = m.Apply(new Vector2(xs[ix], ys[iy + 1])),
                P2 = m.Apply(new Vector2(xs[ix + 1], ys[iy + 1])),
                P3 = m.Apply(new Vector2(xs[ix + 1], ys[iy])),
                T0 = new Vector2(us[ix], vs[iy]), T1 = new Vector2(us[ix], vs[iy + 1]),
                T2 = new Vector2(us[ix + 1], vs[iy + 1]), T3 = new Vector2(us[ix + 1], vs[iy]),
            };
            _r.DrawQuad(tex, q, premultipliedTint);
        }
    }

    // ---- text ----

    /// <summary>Laid-out text placed by <paramref name="m"/>, with an outline under it when one is given.</summary>
    public void Text(in Affine2 m, TextLayout layout, FontAsset font, Color premultipliedTint, float outlineWidth = 0, Color premultipliedOutline = default)
    {
        if (layout.Count == 0) return;
        var size = layout.FontSize;
        var (tier, outlinePx) = DrawSystem.TierOf(size, MathF.Max(1f, ScaleOf(m)), Display.Scale, premultipliedOutline.A > 0 ? outlineWidth : 0);
        if (outlinePx > 0) Glyphs(in m, layout, _system.Atlas(font, tier, outlinePx), size, premultipliedOutline);
        Glyphs(in m, layout, _system.Atlas(font, tier, 0), size, premultipliedTint);
    }

    private void Glyphs(in Affine2 m, TextLayout layout, FontAtlas atlas, float size, Color tint)
    {
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Length; i++) atlas.Ensure(glyphs[i].Glyph);
        var texture = GlyphTexture(atlas);
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var box = ref atlas.Box(glyphs[i].Glyph);
            var pen = glyphs[i].Pen;
            var x0 = pen.X + box.Left * size;
            var y1 = pen.Y + box.Top * size;
            var x1 = x0 + box.Width * size;
            var y0 = y1 - box.Height * size;
            var q = new Quad
            {
                P0 = m.Apply(new Vector2(x0, y0)), P1 = m.Apply(new Vector2(x0, y1)),
                P2 = m.Apply(new Vector2(x1, y1)), P3 = m.Apply(new Vector2(x1, y0)),
                T0 = new Vector2(box.U0, box.V1), T1 = new Vector2(box.U0, box.V0),
                T2 = new Vector2(box.U1, box.V0), T3 = new Vector2(box.U1, box.V1),
            };
            _r.DrawQuad(texture, q, tint);
        }
    }

    private Texture GlyphTexture(FontAtlas atlas)
    {
        if (_s.GlyphTextures.TryGetValue(atlas, out var t) && t.Version == atlas.Version) return t.Texture;
        // New glyphs change a few rows of the sheet: only those rows go to the texture.
        if (t.Texture is not null && atlas.ChangedRows(t.Version, out var first, out var rows))
        {
            if (rows == 0 || _r.UpdateCoverageRows(t.Texture, first, rows, atlas.Coverage(first, rows)))
            {
                _s.GlyphTextures[atlas] = (t.Texture, atlas.Version);
                return t.Texture;
            }
        }
        if (t.Texture is not null) t.Texture.Owner.DestroyTexture(t.Texture);
        var (w, h) = atlas.Size;
        var tex = _r.CreateCoverageTexture(w, h, atlas.Coverage(0, h));
        _s.GlyphTextures[atlas] = (tex, atlas.Version);
        return tex;
    }
}
