using Neatly.Engine.Resources;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Pictures as textures of one renderer. Vector pictures are rasterised at the size they are drawn, rounded up to
/// a ladder of sizes so that a growing or pulsing element does not rasterise every frame; raster pictures upload once.
/// Textures not drawn for a while are released.
/// </summary>
public sealed class TextureCache
{
    private static readonly int[] Ladder = { 8, 16, 24, 32, 48, 64, 96, 128, 160, 192, 256, 320, 384, 512, 640, 768, 1024, 1280, 1536, 2048 };
    private const int KeepFrames = 600;

    private readonly record struct Key(Sprite Sprite, int Width, int Height, bool Flat);

    private sealed class Entry
    {
        public Texture? Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly IRenderer _renderer;
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private int _frame;

    private readonly RasterPrefetch? _prefetch;

    public TextureCache(IRenderer renderer, RasterPrefetch? prefetch = null)
    {
        _renderer = renderer;
        _prefetch = prefetch;
    }

    public int Count => _entries.Count;

    /// <summary>Rasterisations done so far (for the benchmark and tests).</summary>
    public int Rasterisations { get; private set; }

    public static int Bucket(float pixels)
    {
        var p = (int)MathF.Ceiling(pixels);
        foreach (var step in Ladder)
            if (step >= p) return step;
        return Ladder[^1];
    }

    /// <summary>The texture for a picture drawn at about this many pixels (flat: its shape only, in white).</summary>
    public Texture? Get(Sprite sprite, float pixelWidth, float pixelHeight, bool flat = false)
    {
        var key = sprite.IsVector
            ? new Key(sprite, Bucket(pixelWidth), Bucket(pixelHeight), flat)
            : new Key(sprite, 0, 0, flat);
        if (_entries.TryGetValue(key, out var e) && e.Version == sprite.Version)
        {
            e.LastUsed = _frame;
            return e.Texture;
        }
        if (e?.Texture is not null) _renderer.DestroyTexture(e.Texture);
        e ??= new Entry();
        e.Version = sprite.Version;
        e.LastUsed = _frame;
        e.Texture = Make(sprite, key.Width, key.Height, flat);
        _entries[key] = e;
        return e.Texture;
    }

    private Texture? Make(Sprite sprite, int w, int h, bool flat)
    {
        if (w == 0)
        {
            w = Math.Max(1, (int)sprite.NativeSize.X);
            h = Math.Max(1, (int)sprite.NativeSize.Y);
        }
        using var bmp = (sprite.IsVector ? _prefetch?.Take(sprite, w, h) : null) ?? sprite.Rasterize(w, h);
        Rasterisations++;
        if (bmp is null) return null;
        // Vector pictures are drawn at about the size they show, so only raster ones need smaller copies.
        return Upload(bmp, flat, mipmaps: !sprite.IsVector);
    }

    /// <summary>Uploads a straight-alpha bitmap as a premultiplied texture.</summary>
    public Texture Upload(SKBitmap bmp, bool flat = false, bool mipmaps = false)
    {
        var w = bmp.Width;
        var h = bmp.Height;
        var src = bmp.GetPixelSpan();
        var data = new byte[w * h * 4];
        var bgra = bmp.ColorType == SKColorType.Bgra8888;
        var premulIn = bmp.AlphaType == SKAlphaType.Premul;
        for (var i = 0; i < data.Length; i += 4)
        {
            int r = src[i], g = src[i + 1], b = src[i + 2], a = src[i + 3];
            if (bgra) (r, b) = (b, r);
            if (flat) { r = g = b = a; }
            else if (!premulIn) { r = r * a / 255; g = g * a / 255; b = b * a / 255; }
            data[i] = (byte)r; data[i + 1] = (byte)g; data[i + 2] = (byte)b; data[i + 3] = (byte)a;
        }
        return _renderer.CreateTexture(w, h, data, mipmaps);
    }

    /// <summary>Called once per drawn frame: textures unused for a while are released.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (k, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _stale.Add(k);
        foreach (var k in _stale)
        {
            if (_entries.Remove(k, out var e) && e.Texture is not null) _renderer.DestroyTexture(e.Texture);
        }
    }

    public void Clear()
    {
        foreach (var e in _entries.Values)
            if (e.Texture is not null) _renderer.DestroyTexture(e.Texture);
        _entries.Clear();
    }
}
