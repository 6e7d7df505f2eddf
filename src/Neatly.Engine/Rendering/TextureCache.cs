using Neatly.Engine.Resources;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Pictures as textures of one renderer, rasterised at the size they are drawn, rounded up to a ladder of sizes (a
/// raster picture is shrunk to it, never enlarged). Rasters come premultiplied from the rasteriser and are handed to
/// the renderer as they are.
/// <para>
/// Drawing live (a window), a frame never waits for a rasteriser when it has a copy of the picture at another size:
/// a copy within a size step of the wanted one is drawn as it is, so that a tween's scale (a lift, an elastic pop)
/// rasterises nothing; a wish that lasts is rasterised off the main thread and swapped in when it is ready. Drawing a
/// picture to keep (headless, a screenshot), every picture is drawn from a raster of exactly its size step.
/// </para>
/// </summary>
public sealed class TextureCache
{
    private static readonly int[] Ladder = { 8, 16, 24, 32, 48, 64, 96, 128, 160, 192, 256, 320, 384, 512, 640, 768, 1024, 1280, 1536, 2048 };

    /// <summary>
    /// Seconds of game time a size no longer drawn is kept once its picture has left the scene (a picture drawn at
    /// another size since: the shorter time); the sizes are looked over this often. A scene left is let go soon, so
    /// that the next one does not hold both scenes' pictures for long.
    /// </summary>
    private const double KeepSeconds = 4, KeepOtherSizeSeconds = 2, SweepSeconds = 2;

    /// <summary>Seconds of game time a picture must be wanted at another size before that size is rasterised (a tween is over by then).</summary>
    private const double SettleSeconds = 1.0 / 3;

    /// <summary>How far a copy may be enlarged (or shrunk) and still be drawn while the exact size is made.</summary>
    private const float Enlarge = 1.34f, Shrink = 2.01f;

    private sealed class Sized(int w, int h)
    {
        public readonly int W = w, H = h;
        public Texture? Texture;
        public double LastUsed;
    }

    private sealed class PerSprite
    {
        public readonly List<Sized> Sizes = new(2);
        public int Version;
        public int WantW, WantH;
        public double WantSince;
        /// <summary>The scene walk that last found the picture in the tree (it is kept while it is there).</summary>
        public int Walk;
    }

    private readonly IRenderer _renderer;
    private readonly Dictionary<(Sprite, bool), PerSprite> _sprites = new();
    // Room for a whole scene's pictures, so that letting the last scene's go grows nothing.
    private readonly List<(Sprite, bool)> _stale = new(512);
    private readonly RasterPrefetch? _prefetch;
    // Game time (unscaled) of the frame being drawn, and of the last look over the sizes.
    private double _now, _swept;
    private int _walk;

    public TextureCache(IRenderer renderer, RasterPrefetch? prefetch = null)
    {
        _renderer = renderer;
        _prefetch = prefetch;
    }

    /// <summary>Pictures with at least one texture.</summary>
    public int Count => _sprites.Count;

    /// <summary>Rasterisations done on the main thread so far (for the benchmark and tests).</summary>
    public int Rasterisations { get; private set; }

    /// <summary>Textures made so far.</summary>
    public long Made { get; private set; }

    /// <summary>True while drawing a window: frames draw a near size rather than wait (see the summary).</summary>
    public bool Live { get; set; }

    public static int Bucket(float pixels)
    {
        var p = (int)MathF.Ceiling(pixels);
        foreach (var step in Ladder)
            if (step >= p) return step;
        return Ladder[^1];
    }

    /// <summary>
    /// The raster size a picture drawn at this many pixels is made at: a vector picture's size step; a raster picture
    /// shown smaller than it is, the size step too (shrunk well by the rasteriser, so that no texture needs mipmaps,
    /// which a software GL makes slowly on the main thread); otherwise its own size (0 x 0).
    /// </summary>
    public static (int W, int H) RasterSize(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        var (w, h) = (Bucket(pixelWidth), Bucket(pixelHeight));
        if (sprite.IsVector) return (w, h);
        return w < sprite.NativeSize.X && h < sprite.NativeSize.Y ? (w, h) : (0, 0);
    }

    /// <summary>The texture for a picture drawn at about this many pixels (flat: its shape only, in white).</summary>
    public Texture? Get(Sprite sprite, float pixelWidth, float pixelHeight, bool flat = false)
    {
        var (w, h) = RasterSize(sprite, pixelWidth, pixelHeight);
        var ps = Entry(sprite, flat);
        Sized? exact = null, near = null, any = null;
        var nearScore = float.MaxValue;
        var sizes = ps.Sizes;
        for (var i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            if (s.W == w && s.H == h) { exact = s; break; }
            if (!Live || w == 0 || s.Texture is null) continue;
            var score = MathF.Abs(MathF.Log((float)s.W / w)) + MathF.Abs(MathF.Log((float)s.H / h));
            if (s.W * Enlarge >= w && s.H * Enlarge >= h && s.W <= w * Shrink && s.H <= h * Shrink)
            {
                if (score < nearScore) { near = s; nearScore = score; }
            }
            else if (any is null) any = s;
        }
        if (exact is not null)
        {
            exact.LastUsed = _now;
            return exact.Texture;
        }

        var key = new RasterPrefetch.Key(sprite, w, h, flat);
        if (Live && (near ?? any) is { } stand)
        {
            // A raster made off the main thread is swapped in as soon as it is there.
            if (_prefetch?.Take(key, wait: false) is { } ready) return Add(ps, w, h, ready, sprite).Texture;
            stand.LastUsed = _now;
            if (ps.WantW != w || ps.WantH != h) { ps.WantW = w; ps.WantH = h; ps.WantSince = _now; }
            // Far from any copy: ask at once; near one: only if the wish lasts.
            if (near is null || _now - ps.WantSince >= SettleSeconds) _prefetch?.Request(key);
            return stand.Texture;
        }

        // Nothing to stand in: the raster made ahead (waiting for it if it is being drawn), else one made now.
        var bmp = _prefetch?.Take(key, wait: true);
        if (bmp is null)
        {
            bmp = RasterPrefetch.Make(key);
            Rasterisations++;
        }
        if (bmp is null)
        {
            // Remembered, so that a picture that cannot be drawn is not tried again every frame.
            ps.Sizes.Add(new Sized(w, h) { LastUsed = _now });
            return null;
        }
        return Add(ps, w, h, bmp, sprite).Texture;
    }

    /// <summary>Whether a picture at this size has a texture already (the scene walk asks before rasterising ahead).</summary>
    internal bool Has(in RasterPrefetch.Key key, int walk)
    {
        var ps = Entry(key.Sprite, key.Flat);
        ps.Walk = walk;
        _walk = walk;
        foreach (var s in ps.Sizes)
            if (s.W == key.W && s.H == key.H) return true;
        return false;
    }

    /// <summary>Whether a picture has a texture at any size (something to stand in while another size is made).</summary>
    internal bool HasAny(Sprite sprite, bool flat)
    {
        if (!_sprites.TryGetValue((sprite, flat), out var ps)) return false;
        foreach (var s in ps.Sizes)
            if (s.Texture is not null) return true;
        return false;
    }

    private PerSprite Entry(Sprite sprite, bool flat)
    {
        if (!_sprites.TryGetValue((sprite, flat), out var ps))
        {
            ps = new PerSprite { Version = sprite.Version, Walk = _walk };
            _sprites[(sprite, flat)] = ps;
        }
        else if (ps.Version != sprite.Version)
        {
            // The picture's pixels were written again: every size is out of date.
            foreach (var s in ps.Sizes)
                if (s.Texture is not null) _renderer.DestroyTexture(s.Texture);
            ps.Sizes.Clear();
            ps.Version = sprite.Version;
        }
        return ps;
    }

    private Sized Add(PerSprite ps, int w, int h, SKBitmap bmp, Sprite sprite)
    {
        using (bmp)
        {
            // Every picture is rasterised at about the size it shows, so none needs smaller copies.
            var s = new Sized(w, h) { Texture = Upload(bmp), LastUsed = _now };
            ps.Sizes.Add(s);
            return s;
        }
    }

    /// <summary>Uploads a bitmap as a texture: premultiplied RGBA goes as it is; anything else is converted first.</summary>
    public Texture Upload(SKBitmap bmp, bool mipmaps = false)
    {
        Made++;
        if (bmp.ColorType == SKColorType.Rgba8888 && bmp.AlphaType == SKAlphaType.Premul)
            return _renderer.CreateTexture(bmp.Width, bmp.Height, bmp.GetPixelSpan(), mipmaps);
        using var premul = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var source = bmp.PeekPixels())
            if (!source.ReadPixels(premul.Info, premul.GetPixels(), premul.RowBytes))
                throw new InvalidOperationException("a bitmap could not be converted to premultiplied RGBA");
        return _renderer.CreateTexture(premul.Width, premul.Height, premul.GetPixelSpan(), mipmaps);
    }

    /// <summary>Called before a frame is drawn, with its game time (unscaled): what the cache keeps and waits for counts in it.</summary>
    public void BeginFrame(double now) => _now = now;

    /// <summary>Called once per drawn frame: sizes unused for a while are released.</summary>
    public void EndFrame()
    {
        if (_now - _swept < SweepSeconds) return;
        _swept = _now;
        _stale.Clear();
        foreach (var (k, ps) in _sprites)
        {
            var newest = 0.0;
            foreach (var s in ps.Sizes) newest = Math.Max(newest, s.LastUsed);
            for (var i = ps.Sizes.Count - 1; i >= 0; i--)
            {
                var s = ps.Sizes[i];
                var idle = _now - s.LastUsed;
                // A picture still in the scene keeps its last size, however long it is hidden; other sizes go soon.
                var release = s.LastUsed < newest ? idle > KeepOtherSizeSeconds : idle > KeepSeconds && ps.Walk != _walk;
                if (!release) continue;
                if (s.Texture is not null) _renderer.DestroyTexture(s.Texture);
                ps.Sizes.RemoveAt(i);
            }
            if (ps.Sizes.Count == 0 && ps.Walk != _walk) _stale.Add(k);
        }
        foreach (var k in _stale) _sprites.Remove(k);
    }

    /// <summary>
    /// Lets go at once of every picture the latest scene walk did not find: a scene was left, and its pictures
    /// would otherwise stay until the next one's are made, and both scenes be held at once.
    /// </summary>
    internal void ReleaseOutsideWalk()
    {
        _stale.Clear();
        foreach (var (k, ps) in _sprites)
        {
            if (ps.Walk == _walk) continue;
            foreach (var s in ps.Sizes)
                if (s.Texture is not null) _renderer.DestroyTexture(s.Texture);
            _stale.Add(k);
        }
        foreach (var k in _stale) _sprites.Remove(k);
    }

    public void Clear()
    {
        foreach (var ps in _sprites.Values)
            foreach (var s in ps.Sizes)
                if (s.Texture is not null) _renderer.DestroyTexture(s.Texture);
        _sprites.Clear();
    }
}
