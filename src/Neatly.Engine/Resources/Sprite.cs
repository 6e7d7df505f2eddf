using System.Numerics;
using Neatly.Engine.Platform;
using SkiaSharp;

namespace Neatly.Engine.Resources;

/// <summary>
/// A picture: an SVG document, parsed once and kept as a recorded picture that is rasterised at the size it is
/// drawn, or a raster image kept as straight RGBA pixels. The renderer caches the bitmaps, not this.
/// </summary>
public sealed class Sprite : IAsset
{
    /// <summary>Larger rasters are refused: nothing the game draws comes near, and a bad size must not take all memory.</summary>
    public const int MaxRasterSide = 8192;

    private readonly object _gate = new();
    private SKPicture? _picture;
    private Func<SKPicture?>? _parse;
    private SKBitmap? _pixels;

    /// <summary>A blank (transparent) picture of a size, for placeholders.</summary>
    public Sprite(string path, Vector2 nativeSize)
    {
        Path = path;
        NativeSize = nativeSize;
    }

    internal Sprite(string path, SKPicture picture)
    {
        Path = path;
        _picture = picture;
        NativeSize = new Vector2(picture.CullRect.Width, picture.CullRect.Height);
        IsVector = true;
    }

    /// <summary>An SVG picture of a declared size whose document is parsed on first use.</summary>
    internal Sprite(string path, Vector2 nativeSize, Func<SKPicture?> parse)
    {
        Path = path;
        NativeSize = nativeSize;
        _parse = parse;
        IsVector = true;
    }

    /// <summary>The recorded picture, parsing the document now if that has not happened yet (null when it is broken).</summary>
    internal SKPicture? TakePicture()
    {
        lock (_gate)
        {
            if (_parse is not null)
            {
                var parse = _parse;
                _parse = null;
                _picture = parse();
            }
            return _picture;
        }
    }

    private Sprite(string path, SKBitmap straightPixels)
    {
        Path = path;
        SetPixelsCore(straightPixels);
    }

    public string Path { get; }

    /// <summary>Natural size in design units (the SVG's width and height, else its viewBox; a raster's pixels).</summary>
    public Vector2 NativeSize { get; private set; }

    /// <summary>True for SVG pictures, which stay sharp at any size.</summary>
    public bool IsVector { get; init; }

    /// <summary>Bumped when the pixels change (a picture made at run time and written again).</summary>
    public int Version { get; internal set; }

    /// <summary>A picture made at run time from straight RGBA pixels (rows from the top); the pixels are copied.</summary>
    public static Sprite FromPixels(string name, PixelImage image) => new(name, ToBitmap(image));

    /// <summary>Replaces the pixels of a picture made at run time; renderers see the new <see cref="Version"/>.</summary>
    public void SetPixels(PixelImage image)
    {
        if (IsVector) throw new InvalidOperationException($"sprite {Path} is an SVG picture; its pixels cannot be set");
        var bitmap = ToBitmap(image);
        lock (_gate)
        {
            var old = _pixels;
            SetPixelsCore(bitmap);
            old?.Dispose();
            Version++;
        }
    }

    /// <summary>
    /// The picture drawn to fill this pixel size (stretched if the proportions differ), antialiased, as straight
    /// (unpremultiplied) RGBA8888. The caller owns the bitmap. Null for a size outside 1..<see cref="MaxRasterSide"/>.
    /// </summary>
    public SKBitmap? Rasterize(int pixelWidth, int pixelHeight)
    {
        if (!IsVector)
        {
            lock (_gate)
            {
                if (_pixels is not null && _pixels.Width == pixelWidth && _pixels.Height == pixelHeight)
                    return ExactCopy(_pixels);
            }
        }
        using var premul = RasterizePremultiplied(pixelWidth, pixelHeight);
        return premul is null ? null : ToStraight(premul);
    }

    /// <summary>
    /// The picture drawn to fill this pixel size as premultiplied RGBA8888, the layout textures take as they are (no
    /// copy, no conversion); with <paramref name="silhouette"/> every pixel is white at its own coverage. The caller
    /// owns the bitmap. Safe on any thread. Null for a size outside 1..<see cref="MaxRasterSide"/>.
    /// </summary>
    internal SKBitmap? RasterizePremultiplied(int pixelWidth, int pixelHeight, bool silhouette = false)
    {
        if (pixelWidth < 1 || pixelHeight < 1 || pixelWidth > MaxRasterSide || pixelHeight > MaxRasterSide) return null;
        var picture = IsVector ? TakePicture() : null;
        if (IsVector && picture is null) return null;
        lock (_gate)
        {
            var premul = new SKBitmap(new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(premul))
            {
                canvas.Clear(SKColors.Transparent);
                if (picture is not null) DrawPicture(canvas, picture, pixelWidth, pixelHeight);
                else if (_pixels is not null) DrawPixels(canvas, _pixels, pixelWidth, pixelHeight);
            }
            if (silhouette) Silhouette(premul);
            return premul;
        }
    }

    // Premultiplied white at each pixel's own alpha: R = G = B = A.
    private static unsafe void Silhouette(SKBitmap premul)
    {
        var p = (uint*)premul.GetPixels();
        var n = premul.Width * premul.Height;
        for (var i = 0; i < n; i++) p[i] = (p[i] >> 24) * 0x01010101u;
    }

    /// <summary>The picture drawn at this pixel size as straight RGBA pixels (to encode or share it); null for a size out of range.</summary>
    public PixelImage? ToPixels(int pixelWidth, int pixelHeight)
    {
        using var bitmap = Rasterize(pixelWidth, pixelHeight);
        return bitmap is null ? null : new PixelImage(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan().ToArray());
    }

    private static void DrawPicture(SKCanvas canvas, SKPicture picture, int width, int height)
    {
        var bounds = picture.CullRect;
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }

    private static void DrawPixels(SKCanvas canvas, SKBitmap pixels, int width, int height)
    {
        using var image = SKImage.FromBitmap(pixels);
        var shrinking = width < pixels.Width || height < pixels.Height;
        var sampling = shrinking
            ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            : new SKSamplingOptions(SKCubicResampler.Mitchell);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, new SKRect(0, 0, width, height), sampling, paint);
    }

    // Byte for byte: a round trip through premultiplied alpha would change faint pixels.
    private static SKBitmap ExactCopy(SKBitmap source)
    {
        var copy = new SKBitmap(source.Info);
        unsafe
        {
            Buffer.MemoryCopy((void*)source.GetPixels(), (void*)copy.GetPixels(), copy.ByteCount, source.ByteCount);
        }
        return copy;
    }

    private static SKBitmap ToStraight(SKBitmap premul)
    {
        var straight = new SKBitmap(new SKImageInfo(premul.Width, premul.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var source = premul.PeekPixels();
        if (!source.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes))
        {
            straight.Dispose();
            throw new InvalidOperationException("converting a raster to straight alpha failed");
        }
        return straight;
    }

    private void SetPixelsCore(SKBitmap straightPixels)
    {
        straightPixels.SetImmutable();
        _pixels = straightPixels;
        NativeSize = new Vector2(straightPixels.Width, straightPixels.Height);
    }

    private static SKBitmap ToBitmap(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width < 1 || image.Height < 1 || image.Width > MaxRasterSide || image.Height > MaxRasterSide)
            throw new ArgumentException($"a picture of {image.Width} x {image.Height} pixels is outside 1..{MaxRasterSide}", nameof(image));
        if (image.Rgba.Length != image.Width * image.Height * 4)
            throw new ArgumentException($"{image.Rgba.Length} bytes do not make {image.Width} x {image.Height} RGBA pixels", nameof(image));
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(image.Rgba, 0, bitmap.GetPixels(), image.Rgba.Length);
        return bitmap;
    }

    internal static Sprite FromStraightBitmap(string path, SKBitmap straightPixels) => new(path, straightPixels);
}
