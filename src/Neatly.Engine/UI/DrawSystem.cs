using System.Numerics;
using Neatly.Engine.Fonts;
using Neatly.Engine.Rendering;

namespace Neatly.Engine.UI;

/// <summary>
/// Walks the scenes and submits what is visible to a renderer, in draw order: world-space pictures and camera
/// canvases by sorting order, then overlay canvases by sorting order; within a canvas, the hierarchy depth first
/// (an element before its children, later siblings on top). Drawing never changes the game's state.
/// </summary>
public sealed class DrawSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly Dictionary<IRenderer, RendererState> _states = new();
    private readonly Dictionary<(FontAsset, int, int), FontAtlas> _atlases = new();
    private int _registrations;

    internal DrawSystem(World world)
    {
        _world = world;
        Fonts = new FontLibrary(world.Platform.AssetsFolder, world.Log);
    }

    public FontLibrary Fonts { get; }

    /// <summary>The colour behind everything when no camera gives one.</summary>
    public Color ClearColor { get; set; } = Color.Hex("#FFF6E5");

    /// <summary>Pictures rasterised ahead of the first frame.</summary>
    public RasterPrefetch Prefetch { get; } = new();

    internal sealed class RendererState(IRenderer renderer, RasterPrefetch prefetch)
    {
        public readonly TextureCache Textures = new(renderer, prefetch);
        public readonly ShapeTextures Shapes = new(new TextureCache(renderer));
        public readonly Dictionary<FontAtlas, (Texture Texture, int Version)> GlyphTextures = new();
    }

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { c.RegistrationOrder = _registrations++; _canvases.Add(c); } }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(SpriteRenderer s) { if (!_sprites.Contains(s)) _sprites.Add(s); }
    internal void Unregister(SpriteRenderer s) => _sprites.Remove(s);


    /// <summary>Root canvases in the order they are drawn (later ones on top).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        // Insertion sort keeps an almost-sorted list cheap and allocates nothing.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        return _canvases;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var la = a.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        var lb = b.renderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (la != lb) return la - lb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder - b.sortingOrder;
        return a.RegistrationOrder - b.RegistrationOrder;
    }

    private RendererState StateFor(IRenderer r)
    {
        if (!_states.TryGetValue(r, out var s)) { s = new RendererState(r, Prefetch); _states[r] = s; }
        return s;
    }

    /// <summary>Forgets a renderer's textures (its window closed).</summary>
    public void Release(IRenderer r)
    {
        if (_states.Remove(r, out var s))
        {
            s.Textures.Clear();
            s.Shapes.Clear();
            foreach (var (tex, _) in s.GlyphTextures.Values) r.DestroyTexture(tex);
        }
    }


    // ---- the frame ----

    private IRenderer _r = null!;
    private RendererState _s = null!;
    private Display _display = null!;

    public void Draw(IRenderer renderer, Display display)
    {
        _r = renderer;
        _s = StateFor(renderer);
        _display = display;
        var cam = _world.MainCamera;
        renderer.BeginFrame(cam?.backgroundColor ?? ClearColor, display);

        var canvases = CanvasesInDrawOrder();
        var spritesDrawn = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (!spritesDrawn && (c.renderMode == RenderMode.ScreenSpaceOverlay || c.sortingOrder >= 0))
            {
                DrawWorldSprites(cam);
                spritesDrawn = true;
            }
            DrawNode(c.transform, 1f);
        }
        if (!spritesDrawn) DrawWorldSprites(cam);

        renderer.EndFrame();
        _s.Textures.EndFrame();
    }

    private void DrawWorldSprites(Camera? cam)
    {
        if (cam is null || _sprites.Count == 0) return;
        var view = cam.WorldToScreen;
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var sr in _sprites)
        {
            if (!sr.isActiveAndEnabled || sr.sprite is null) continue;
            var size = sr.WorldSize;
            ref readonly var m = ref sr.transform.WorldMatrix;
            var w = view.Multiply(m);
            c[0] = w.Apply(new Vector2(-size.X / 2, -size.Y / 2));
            c[1] = w.Apply(new Vector2(-size.X / 2, size.Y / 2));
            c[2] = w.Apply(new Vector2(size.X / 2, size.Y / 2));
            c[3] = w.Apply(new Vector2(size.X / 2, -size.Y / 2));
            var px = size * cam.PixelsPerUnit * _display.Scale * ScaleOf(w) / cam.PixelsPerUnit;
            var tex = _s.Textures.Get(sr.sprite, MathF.Abs(px.X), MathF.Abs(px.Y));
            if (tex is null) continue;
            _r.DrawQuad(tex, Quad.FromCorners(c), Premultiply(sr.color, 1f));
        }
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        Mask? mask = null;
        RectMask2D? rectMask = null;
        Graphic? maskGraphic = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    mask = m;
                    break;
                case RectMask2D rm when rm.isActiveAndEnabled:
                    rectMask = rm;
                    break;
            }
        }
        if (alpha <= 0.001f) return;

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (mask is not null && maskGraphic is null) { maskGraphic = g; if (!mask.showMaskGraphic) continue; }
            DrawGraphic(g, alpha);
        }

        var pushedMask = false;
        var pushedClip = false;
        if (mask is not null) pushedMask = PushMask(t, maskGraphic);
        if (rectMask is not null) { _r.PushClip(t.WorldRect); pushedClip = true; }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], alpha);

        if (pushedClip) _r.PopClip();
        if (pushedMask) _r.PopMask();
    }

    private bool PushMask(Transform t, Graphic? g)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (g is Image img && img.sprite is not null)
        {
            CornersOf(t, img.DrawRect(), c);
            var tex = _s.Textures.Get(img.sprite, PixelW(t, img.DrawRect().Width), PixelH(t, img.DrawRect().Height));
            if (tex is not null)
            {
                _r.PushMask(tex, Quad.FromCorners(c));
                return true;
            }
        }
        if (g is RoundedBox rb)
        {
            CornersOf(t, t.rect, c);
            var rpx = RadiusPixels(t, rb);
            _r.PushMask(_s.Shapes.Get(rpx, 0), Quad.FromCorners(c));
            return true;
        }
        // Without a picture the mask is the element's (possibly turned) rectangle.
        t.GetWorldCorners(c);
        _r.PushMask(WhiteMask(), Quad.FromCorners(c));
        return true;
    }

    private Texture? _white;
    private Texture WhiteMask()
    {
        if (_white is not null && _white.Owner == _r && !_white.Disposed) return _white;
        _white = _r.CreateTexture(1, 1, new byte[] { 255, 255, 255, 255 }, false);
        return _white;
    }

    // ---- graphics ----

    private void DrawGraphic(Graphic g, float alpha)
    {
        switch (g)
        {
            case Image img: DrawImage(img, alpha); break;
            case Text txt: DrawText(txt, alpha); break;
            case RoundedBox rb: DrawRoundedBox(rb, alpha); break;
            case ParticleSystem ps: ps.Draw(this, alpha); break;
        }
    }

    internal static Color Premultiply(Color c, float alpha)
    {
        var a = c.A * alpha;
        return new Color(c.R * a, c.G * a, c.B * a, a);
    }

    private static float ScaleOf(in Affine2 m) => MathF.Sqrt(MathF.Abs(m.Determinant));

    private float PixelW(Transform t, float units)
    {
        ref readonly var m = ref t.WorldMatrix;
        var s = MathF.Sqrt(m.A * m.A + m.B * m.B);
        return units * MathF.Max(1f, s) * _display.Scale;
    }

    private float PixelH(Transform t, float units)
    {
        ref readonly var m = ref t.WorldMatrix;
        var s = MathF.Sqrt(m.C * m.C + m.D * m.D);
        return units * MathF.Max(1f, s) * _display.Scale;
    }

    private static void CornersOf(Transform t, Rect r, Span<Vector2> c)
    {
        ref readonly var m = ref t.WorldMatrix;
        c[0] = m.Apply(new Vector2(r.X, r.Y));
        c[1] = m.Apply(new Vector2(r.X, r.YMax));
        c[2] = m.Apply(new Vector2(r.XMax, r.YMax));
        c[3] = m.Apply(new Vector2(r.XMax, r.Y));
    }

    private void DrawImage(Image img, float alpha)
    {
        var tint = Premultiply(img.DrawColor, alpha);
        if (tint.A <= 0.001f) return;
        var t = img.transform;
        var r = img.DrawRect();
        if (r.Width == 0 || r.Height == 0) return;
        Texture? tex = null;
        if (img.sprite is not null)
        {
            tex = _s.Textures.Get(img.sprite, PixelW(t, r.Width), PixelH(t, r.Height), img.silhouette);
            if (tex is null) return;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            DrawFilled(img, tex, r, tint);
            return;
        }
        CornersOf(t, r, c);
        _r.DrawQuad(tex, Quad.FromCorners(c), tint);
    }

    private void DrawFilled(Image img, Texture? tex, Rect r, Color tint)
    {
        var f = Mathx.Clamp01(img.fillAmount);
        if (f <= 0) return;
        ref readonly var m = ref img.transform.WorldMatrix;
        if (img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(m, tex, r, f, img.fillOrigin, img.fillClockwise, tint);
            return;
        }
        float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
        if (img.fillMethod == FillMethod.Horizontal) { if (img.fillOrigin == 0) x1 = f; else x0 = 1 - f; }
        else { if (img.fillOrigin == 0) y1 = f; else y0 = 1 - f; }
        var q = new Quad
        {
            P0 = m.Apply(new Vector2(r.X + r.Width * x0, r.Y + r.Height * y0)),
            P1 = m.Apply(new Vector2(r.X + r.Width * x0, r.Y + r.Height * y1)),
            P2 = m.Apply(new Vector2(r.X + r.Width * x1, r.Y + r.Height * y1)),
            P3 = m.Apply(new Vector2(r.X + r.Width * x1, r.Y + r.Height * y0)),
            T0 = new Vector2(x0, 1 - y0), T1 = new Vector2(x0, 1 - y1), T2 = new Vector2(x1, 1 - y1), T3 = new Vector2(x1, 1 - y0),
        };
        _r.DrawQuad(tex, q, tint);
    }

    private void DrawRadial(Affine2 m, Texture? tex, Rect r, float f, int origin, bool clockwise, Color tint)
    {
        // A fan of thin triangles (quads with a repeated corner) from the centre, starting at the top.
        const int Steps = 48;
        var center = new Vector2(0.5f, 0.5f);
        var start = MathF.PI / 2 - origin * MathF.PI / 2;
        var dir = clockwise ? -1f : 1f;
        var n = Math.Max(1, (int)MathF.Ceiling(Steps * f));
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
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
            _r.DrawQuad(tex, q, tint);
        }
    }

    private int RadiusPixels(Transform t, RoundedBox rb)
    {
        var size = t.rect.Size;
        var radius = MathF.Min(rb.radius, MathF.Min(size.X, size.Y) / 2);
        var px = MathF.Max(2f, radius * MathF.Max(1f, ScaleOf(t.WorldMatrix)) * _display.Scale);
        return Math.Min(TextureCache.Bucket(px), 512);
    }

    private void DrawRoundedBox(RoundedBox rb, float alpha)
    {
        var t = rb.transform;
        var r = t.rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var radius = MathF.Min(rb.radius, MathF.Min(r.Width, r.Height - rb.depth) / 2);
        radius = MathF.Max(0.5f, radius);
        var rpx = RadiusPixels(t, rb);
        var fill = _s.Shapes.Get(rpx, 0);
        ref readonly var m = ref t.WorldMatrix;

        // The face sits on the depth edge; pressing pushes it down onto it.
        var face = new Rect(r.X, r.Y + rb.depth * (1 - rb.pressed), r.Width, r.Height - rb.depth);
        var baseRect = new Rect(r.X, r.Y, r.Width, r.Height - rb.depth);

        if (rb.shadowOffset != Vector2.Zero && rb.shadowColor.A > 0)
        {
            var sh = new Rect(r.X + rb.shadowOffset.X, r.Y + rb.shadowOffset.Y, r.Width, r.Height - rb.depth * rb.pressed);
            NineSlice(in m, fill, rpx, sh, radius, Premultiply(rb.shadowColor, alpha * rb.color.A));
        }
        if (rb.depth > 0) NineSlice(in m, fill, rpx, baseRect, radius, Premultiply(rb.EffectiveDepthColor, alpha * rb.color.A));
        NineSlice(in m, fill, rpx, face, radius, Premultiply(rb.DrawColor, alpha));
        if (rb.highlight > 0)
        {
            var inset = MathF.Max(rb.outlineWidth, radius * 0.18f);
            var hl = new Rect(face.X + inset, face.Y + face.Height * 0.55f, face.Width - inset * 2, face.Height * 0.45f - inset);
            if (hl.Width > 0 && hl.Height > 0)
                NineSlice(in m, fill, rpx, hl, MathF.Min(radius * 0.8f, MathF.Min(hl.Width, hl.Height) / 2), Premultiply(new Color(1, 1, 1, 0.35f * rb.highlight), alpha * rb.color.A));
        }
        if (rb.outlineWidth > 0 && rb.outlineColor.A > 0)
        {
            var ringPx = Math.Max(1, (int)MathF.Round(rb.outlineWidth * rpx / radius));
            var ring = _s.Shapes.Get(rpx, ringPx);
            var outline = rb.depth > 0 ? new Rect(r.X, r.Y, r.Width, face.YMax - r.Y) : face;
            NineSlice(in m, ring, rpx, outline, radius, Premultiply(rb.outlineColor, alpha * rb.color.A));
            if (rb.depth > 0) NineSlice(in m, ring, rpx, face, radius, Premultiply(rb.outlineColor, alpha * rb.color.A * 0.5f));
        }
    }

    private void NineSlice(in Affine2 m, Texture tex, int rpx, Rect rect, float radius, Color tint)
    {
        if (tint.A <= 0.001f) return;
        var n = (float)ShapeTextures.Side(rpx);
        var uvR = rpx / n;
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
            _r.DrawQuad(tex, q, tint);
        }
    }

    private void DrawText(Text txt, float alpha)
    {
        var tint = Premultiply(txt.DrawColor, alpha);
        if (tint.A <= 0.001f || txt.text.Length == 0) return;
        var layout = txt.Layout();
        if (layout.Count == 0) return;
        var font = txt.ResolveFont();
        var t = txt.transform;
        ref readonly var m = ref t.WorldMatrix;
        var size = layout.FontSize;
        var (tier, outlinePx) = TierOf(size, MathF.Max(1f, ScaleOf(m)), _display.Scale, txt.outlineColor.A > 0 ? txt.outlineWidth : 0);
        if (outlinePx > 0) DrawGlyphs(in m, layout, Atlas(font, tier, outlinePx), size, Premultiply(txt.outlineColor, alpha));
        DrawGlyphs(in m, layout, Atlas(font, tier, 0), size, tint);
    }

    private FontAtlas Atlas(FontAsset font, int tier, int outlinePx)
    {
        var key = (font, tier, outlinePx);
        if (!_atlases.TryGetValue(key, out var a))
        {
            a = new FontAtlas(font, tier, outlinePx);
            _atlases[key] = a;
        }
        return a;
    }

    /// <summary>The sizes of sheet a text is drawn from: its pixel size picks the sheet, its outline the stroke.</summary>
    private static (int Tier, int OutlinePx) TierOf(float fontSize, float scale, float displayScale, float outlineWidth)
    {
        var px = fontSize * scale * displayScale;
        // Glyphs may be enlarged a little before the next, much larger sheet is worth drawing.
        var tier = px <= 28 ? 24 : px <= 56 ? 48 : px <= 116 ? 96 : 192;
        return (tier, outlineWidth > 0 ? (int)MathF.Round(outlineWidth / fontSize * tier) : 0);
    }

    private Texture GlyphTexture(FontAtlas atlas)
    {
        if (_s.GlyphTextures.TryGetValue(atlas, out var t) && t.Version == atlas.Version) return t.Texture;
        if (t.Texture is not null) t.Texture.Owner.DestroyTexture(t.Texture);
        var tex = _s.Textures.Upload(atlas.Sheet);
        _s.GlyphTextures[atlas] = (tex, atlas.Version);
        return tex;
    }

    /// <summary>Draws ahead, off the main thread, the glyphs that these (not yet live) trees will show on this display.</summary>
    public void PrefetchGlyphs(IReadOnlyList<GameObject> roots, Display display)
    {
        var layout = new TextLayout();
        void Walk(Transform t)
        {
            if (!t.gameObject.activeSelf) return;
            var txt = t.gameObject.GetComponent<Text>();
            if (txt is not null && txt.text.Length > 0)
            {
                var font = txt.font ?? Fonts.Get(txt.bold);
                layout.Build(font, txt.text, txt.fontSize, t.rect, txt.alignment, txt.wrap, txt.bestFit, txt.minFontSize, txt.lineSpacing);
                ref readonly var m = ref t.WorldMatrix;
                var (tier, outline) = TierOf(layout.FontSize, MathF.Max(1f, ScaleOf(m)), display.Scale, txt.outlineColor.A > 0 ? txt.outlineWidth : 0);
                var sheets = outline > 0 ? new[] { Atlas(font, tier, 0), Atlas(font, tier, outline) } : new[] { Atlas(font, tier, 0) };
                foreach (var sheet in sheets)
                    foreach (var g in layout.Glyphs) sheet.Ensure(g.Glyph);
            }
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var r in roots) Walk(r.transform);
    }

    private void DrawGlyphs(in Affine2 m, TextLayout layout, FontAtlas atlas, float size, Color tint)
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

    // ---- for particles ----

    internal void DrawSprite(Resources.Sprite sprite, in Quad q, Color premultipliedTint, float pixelSize)
    {
        var tex = _s.Textures.Get(sprite, pixelSize * _display.Scale, pixelSize * _display.Scale);
        if (tex is not null) _r.DrawQuad(tex, q, premultipliedTint);
    }

    internal void DrawColour(in Quad q, Color premultipliedTint) => _r.DrawQuad(null, q, premultipliedTint);
}
