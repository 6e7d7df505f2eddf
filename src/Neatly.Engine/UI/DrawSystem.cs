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
    private readonly DrawContext _ctx;
    private readonly List<Canvas> _canvases = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly Dictionary<IRenderer, RendererState> _states = new();
    private readonly Dictionary<(FontAsset, int, int), FontAtlas> _atlases = new();
    private int _registrations;

    internal DrawSystem(World world)
    {
        _world = world;
        SkiaLimits.Apply();
        _ctx = new DrawContext(this);
        Fonts = new FontLibrary(world.Platform.AssetsFolder, world.Log);
    }

    public FontLibrary Fonts { get; }

    /// <summary>
    /// How much larger than their own size texts are shown (1: as they are; the player's larger text). A text whose
    /// box is too small for it shrinks back, never below its own size.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>The one object drawn with an outline round its pictures (the piece under the pointer), or null.</summary>
    public GameObject? Outlined { get; set; }

    /// <summary>How <see cref="Outlined"/> is outlined.</summary>
    public OutlineStyle OutlineStyle { get; } = new();

    internal bool IsOutlined(GameObject go) => Outlined is { } o && o == go && !o.IsDestroyed;

    /// <summary>The colour behind everything when no camera gives one.</summary>
    public Color ClearColor { get; set; } = Color.Hex("#FFF6E5");

    /// <summary>Textures made and glyphs drawn so far, for every renderer (a frame that makes one shows something new).</summary>
    public long PicturesMade
    {
        get
        {
            long n = 0;
            foreach (var s in _states.Values) n += s.Textures.Made + s.Shapes.Made;
            foreach (var a in _atlases.Values) n += a.Version;
            return n;
        }
    }

    /// <summary>Pictures rasterised on the main thread while drawing, for every renderer (the others were made ahead).</summary>
    public int MainThreadRasterisations
    {
        get
        {
            var n = 0;
            foreach (var s in _states.Values) n += s.Textures.Rasterisations;
            return n;
        }
    }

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

    /// <param name="live">
    /// A window's frame: a picture wanted at a new size is drawn from a near copy while the new size is rasterised
    /// off the main thread, and the scene's pictures, shown or not, are rasterised ahead. Off for a picture to keep.
    /// </param>
    public void Draw(IRenderer renderer, Display display, bool live = false)
    {
        _r = renderer;
        _s = StateFor(renderer);
        _s.Textures.Live = live;
        _s.Textures.BeginFrame(_world.Time.RealNow);
        _ctx.Begin(renderer, _s, display);
        if (live) WalkScenes(display);
        var cam = _world.MainCamera;
        renderer.BeginFrame(cam?.backgroundColor ?? ClearColor, display);
        // A window of another shape than the design space has bands beside it (or above and below): nothing of the
        // scene is drawn there except what fills the whole screen (its background, the dimming of a panel).
        _bandFills.Clear();
        _clipDepth = 0;
        BandsShown = HasBands(display);
        if (BandsShown) renderer.PushClip(new Rect(0, 0, display.DesignWidth, display.DesignHeight));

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
        // The keyboard's focus ring over everything.
        if (_world.Events.Focus.RingTarget is { } focused && focused.gameObject.activeInHierarchy) DrawFocusRing(focused);
        if (BandsShown)
        {
            renderer.PopClip();
            DrawBands(display);
        }

        renderer.EndFrame();
        _s.Textures.EndFrame();
    }

    // ---- the bands beside the design space ----

    private readonly List<Color> _bandFills = new();
    private int _clipDepth;

    /// <summary>This frame's window shows bands beside the design space.</summary>
    internal bool BandsShown { get; private set; }

    private static bool HasBands(Display d) =>
        MathF.Abs(d.DesignWidth * d.Scale - d.PixelWidth) >= 1f || MathF.Abs(d.DesignHeight * d.Scale - d.PixelHeight) >= 1f;

    /// <summary>A plain fill over the whole design space (a background, a panel's dimming) also fills the bands, in draw order.</summary>
    internal void FillsScreen(ReadOnlySpan<Vector2> corners, Color premultipliedTint, Display display)
    {
        if (!BandsShown || _clipDepth > 0) return;
        float x0 = corners[0].X, x1 = corners[0].X, y0 = corners[0].Y, y1 = corners[0].Y;
        for (var i = 1; i < corners.Length; i++)
        {
            x0 = MathF.Min(x0, corners[i].X); x1 = MathF.Max(x1, corners[i].X);
            y0 = MathF.Min(y0, corners[i].Y); y1 = MathF.Max(y1, corners[i].Y);
        }
        // Only an upright rectangle covering it all; a turned one would leave corners open.
        var upright = MathF.Abs(corners[0].X - corners[1].X) < 0.5f && MathF.Abs(corners[1].Y - corners[2].Y) < 0.5f;
        if (upright && x0 <= 0.5f && y0 <= 0.5f && x1 >= display.DesignWidth - 0.5f && y1 >= display.DesignHeight - 0.5f)
            _bandFills.Add(premultipliedTint);
    }

    private void DrawBands(Display d)
    {
        if (_bandFills.Count == 0) return;
        var topLeft = d.WindowToDesign(Vector2.Zero);
        var bottomRight = d.WindowToDesign(new Vector2(d.PixelWidth, d.PixelHeight));
        Span<Rect> bands = stackalloc Rect[4];
        var n = 0;
        if (topLeft.X < 0) bands[n++] = new Rect(topLeft.X, bottomRight.Y, -topLeft.X, topLeft.Y - bottomRight.Y);
        if (bottomRight.X > d.DesignWidth) bands[n++] = new Rect(d.DesignWidth, bottomRight.Y, bottomRight.X - d.DesignWidth, topLeft.Y - bottomRight.Y);
        if (bottomRight.Y < 0) bands[n++] = new Rect(0, bottomRight.Y, d.DesignWidth, -bottomRight.Y);
        if (topLeft.Y > d.DesignHeight) bands[n++] = new Rect(0, d.DesignHeight, d.DesignWidth, topLeft.Y - d.DesignHeight);
        Span<Vector2> c = stackalloc Vector2[4];
        for (var f = 0; f < _bandFills.Count; f++)
            for (var i = 0; i < n; i++)
            {
                var b = bands[i];
                c[0] = new Vector2(b.X, b.Y); c[1] = new Vector2(b.X, b.YMax); c[2] = new Vector2(b.XMax, b.YMax); c[3] = new Vector2(b.XMax, b.Y);
                _r.DrawQuad(null, Quad.FromCorners(c), _bandFills[f]);
            }
    }

    // ---- pictures ahead ----

    private readonly List<RasterPrefetch.Key> _walkKeys = new(), _hiddenKeys = new();
    private readonly HashSet<RasterPrefetch.Key> _wanted = new();
    private readonly List<RasterPrefetch.Key> _mustWait = new();
    private bool _hiddenWaiting;
    private int _walkedHierarchy = -1, _walks;
    private float _walkedScale;
    private IRenderer? _walkedFor;

    /// <summary>
    /// When the tree changed (a scene loaded, objects made, shown or hidden), every picture in the loaded scenes is
    /// asked for at the size it would be drawn and rasterised on the thread pool unless it has a texture already: the
    /// shown ones at once, the hidden ones from the next frame on, so that they never hold up the frame that needs the
    /// shown ones. Rasters no longer wanted are let go.
    /// </summary>
    private void WalkScenes(Display display)
    {
        if (_world.HierarchyVersion == _walkedHierarchy && display.Scale == _walkedScale && _walkedFor == _r)
        {
            if (_hiddenWaiting) RequestHidden();
            return;
        }
        _walkedHierarchy = _world.HierarchyVersion;
        _walkedScale = display.Scale;
        _walkedFor = _r;
        _walks++;
        _walkKeys.Clear();
        _hiddenKeys.Clear();
        _wanted.Clear();
        var scenes = _world.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].Roots;
            for (var j = 0; j < roots.Count; j++) RasterPrefetch.Walk(roots[j].transform, display.Scale, _walkKeys, _hiddenKeys);
        }
        _mustWait.Clear();
        foreach (var key in _walkKeys)
        {
            if (!_wanted.Add(key) || _s.Textures.Has(key, _walks)) continue;
            Prefetch.Request(key);
            if (!_s.Textures.HasAny(key.Sprite, key.Flat)) _mustWait.Add(key);
        }
        // Another scene: the pictures of the one left go now, while the new ones are drawn, not some seconds later.
        if (ScenesChanged())
        {
            foreach (var key in _hiddenKeys) _s.Textures.Has(key, _walks);
            _s.Textures.ReleaseOutsideWalk();
        }
        // What has nothing to stand in for it (a new scene) is waited for here, all at once: the frame then uploads
        // it all with the processor to itself, instead of uploading each picture while the others are still drawn.
        foreach (var key in _mustWait) Prefetch.Wait(key);
        foreach (var key in _hiddenKeys) _wanted.Add(key);
        Prefetch.Retain(_wanted);
        _hiddenWaiting = _hiddenKeys.Count > 0;
    }

    private readonly List<Scene> _walkedScenes = new();

    // Whether the loaded scenes differ from those of the last walk (remembered for the next).
    private bool ScenesChanged()
    {
        var scenes = _world.Scenes.LoadedScenes;
        var same = scenes.Count == _walkedScenes.Count;
        for (var i = 0; same && i < scenes.Count; i++) same = ReferenceEquals(scenes[i], _walkedScenes[i]);
        if (same) return false;
        _walkedScenes.Clear();
        for (var i = 0; i < scenes.Count; i++) _walkedScenes.Add(scenes[i]);
        return true;
    }

    private void RequestHidden()
    {
        _hiddenWaiting = false;
        foreach (var key in _hiddenKeys)
            if (!_s.Textures.Has(key, _walks)) Prefetch.Request(key);
    }

    private void DrawWorldSprites(Camera? cam)
    {
        if (cam is null || _sprites.Count == 0) return;
        var view = cam.WorldToScreen;
        foreach (var sr in _sprites)
            if (sr.isActiveAndEnabled) sr.Draw(_ctx, view);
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
        if (IsOutlined(go)) DrawOutline(t, OutlineStyle, alpha);

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (mask is not null && maskGraphic is null) { maskGraphic = g; if (!mask.showMaskGraphic) continue; }
            g.Draw(_ctx, alpha);
        }

        var pushedMask = false;
        var pushedClip = false;
        if (mask is not null) pushedMask = PushMask(t, maskGraphic);
        if (rectMask is not null) { _r.PushClip(t.WorldRect); pushedClip = true; }
        if (pushedMask) _clipDepth++;
        if (pushedClip) _clipDepth++;

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], alpha);

        if (pushedClip) { _r.PopClip(); _clipDepth--; }
        if (pushedMask) { _r.PopMask(); _clipDepth--; }
    }

    // ---- outlines and the focus ring ----


    /// <summary>The light line, then the dark one, under every picture of the subtree: the pictures drawn next cover the middle.</summary>
    private void DrawOutline(Transform t, OutlineStyle o, float alpha)
    {
        if (o.edgeWidth > 0) OutlinePass(t, o.width + o.edgeWidth, DrawContext.Premultiply(o.edgeColor, alpha));
        if (o.width > 0) OutlinePass(t, o.width, DrawContext.Premultiply(o.color, alpha));
    }

    private void OutlinePass(Transform t, float distance, Color tint)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        Span<Vector2> c = stackalloc Vector2[4];
        var clips = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { isActiveAndEnabled: true, alpha: <= 0.001f }) return;
            // What a mask clips shows only within it: the mask's own shape is the outline's.
            if (comps[i] is Mask { isActiveAndEnabled: true } or RectMask2D { isActiveAndEnabled: true }) clips = true;
            if (comps[i] is not Image { isActiveAndEnabled: true, sprite: { } sprite } img || img.color.A <= 0.001f) continue;
            if (img.type == ImageType.Filled && img.fillAmount < 1f) continue;
            var r = img.DrawRect();
            if (r.Width == 0 || r.Height == 0) continue;
            var tex = _ctx.Picture(sprite, _ctx.PixelWidth(t, r.Width), _ctx.PixelHeight(t, r.Height), silhouette: true);
            if (tex is null) continue;
            DrawContext.Corners(t.WorldMatrix, r, c);
            ShiftedCopies(tex, c, distance, tint);
        }
        if (clips) return;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) OutlinePass(children[i], distance, tint);
    }

    /// <summary>A picture's silhouette drawn eight times, shifted round by a distance in design units.</summary>
    internal void ShiftedCopies(Texture silhouette, ReadOnlySpan<Vector2> corners, float distance, Color tint)
    {
        // Eight directions round: constant data, so that the first outline of a run allocates nothing either.
        ReadOnlySpan<float> ax = [1f, -1f, 0f, 0f, 0.7071f, -0.7071f, 0.7071f, -0.7071f];
        ReadOnlySpan<float> ay = [0f, 0f, 1f, -1f, 0.7071f, 0.7071f, -0.7071f, -0.7071f];
        Span<Vector2> moved = stackalloc Vector2[4];
        for (var i = 0; i < ax.Length; i++)
        {
            var off = new Vector2(ax[i], ay[i]) * distance;
            for (var k = 0; k < 4; k++) moved[k] = corners[k] + off;
            _r.DrawQuad(silhouette, Quad.FromCorners(moved), tint);
        }
    }

    /// <summary>A dark ring with a light edge on either side, round the focused control, rounded as the control is.</summary>
    private void DrawFocusRing(Transform t)
    {
        var focus = _world.Events.Focus;
        var r = t.WorldRect;
        var scale = MathF.Max(1e-4f, DrawContext.ScaleOf(t.WorldMatrix));
        var radius = t.gameObject.GetComponent<Selectable>()?.targetGraphic is RoundedBox rb
            ? MathF.Min(rb.radius * scale, MathF.Min(r.Width, r.Height) / 2)
            : 24f;
        Ring(r, radius, 18f, 14f, DrawContext.Premultiply(focus.RingEdgeColor, 1f));
        Ring(r, radius, 14f, 8f, DrawContext.Premultiply(focus.RingColor, 1f));
    }

    // A ring from (out - width) to out units outside a rectangle on screen.
    private void Ring(Rect r, float radius, float outside, float width, Color tint)
    {
        var rect = new Rect(r.X - outside, r.Y - outside, r.Width + outside * 2, r.Height + outside * 2);
        var rad = radius + outside;
        var rpx = Math.Min(TextureCache.Bucket(MathF.Max(2f, rad * _ctx.Display.Scale)), 512);
        var ring = Math.Max(1, (int)MathF.Round(width * rpx / rad));
        _ctx.RoundedRect(in Affine2.Identity, rect, rad, rpx, tint, ring);
    }

    private bool PushMask(Transform t, Graphic? g)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (g is Image img && img.sprite is not null)
        {
            var r = img.DrawRect();
            DrawContext.Corners(t.WorldMatrix, r, c);
            var tex = _ctx.Picture(img.sprite, _ctx.PixelWidth(t, r.Width), _ctx.PixelHeight(t, r.Height));
            if (tex is not null)
            {
                _r.PushMask(tex, Quad.FromCorners(c));
                return true;
            }
        }
        if (g is RoundedBox rb)
        {
            DrawContext.Corners(t.WorldMatrix, t.rect, c);
            _r.PushMask(_s.Shapes.Get(rb.CornerTexels(_ctx), 0), Quad.FromCorners(c));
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

    internal FontAtlas Atlas(FontAsset font, int tier, int outlinePx)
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
    internal static (int Tier, int OutlinePx) TierOf(float fontSize, float scale, float displayScale, float outlineWidth)
    {
        var px = fontSize * scale * displayScale;
        // Glyphs may be enlarged a little before the next, much larger sheet is worth drawing.
        var tier = px <= 28 ? 24 : px <= 56 ? 48 : px <= 116 ? 96 : 192;
        return (tier, outlineWidth > 0 ? (int)MathF.Round(outlineWidth / fontSize * tier) : 0);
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
                txt.Build(layout, font, t.rect, TextScale);
                ref readonly var m = ref t.WorldMatrix;
                var (tier, outline) = TierOf(layout.FontSize, MathF.Max(1f, DrawContext.ScaleOf(m)), display.Scale, txt.outlineColor.A > 0 ? txt.outlineWidth : 0);
                var sheets = outline > 0 ? new[] { Atlas(font, tier, 0), Atlas(font, tier, outline) } : new[] { Atlas(font, tier, 0) };
                foreach (var sheet in sheets)
                    foreach (var g in layout.Glyphs) sheet.Ensure(g.Glyph);
            }
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var r in roots) Walk(r.transform);
    }
}
