using System.Numerics;
using Neatly.Engine.Platform;
using SkiaSharp;

namespace Neatly.Engine.Resources;

/// <summary>
/// A picture: an SVG document, parsed once and kept as a recorded picture that is rasterised at the size it is
/// drawn, or a raster image (a file's bytes, decoded when rasterised; pixels made at run time are kept as straight
/// RGBA). The renderer caches the bitmaps, not this.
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

    // A raster picture read from a file keeps the file's bytes and decodes them whenever it is rasterised (once per
    // size, off the main thread): the pixels of a level picture last seen scenes ago would hold megabytes each.
    private byte[]? _encoded;

    private Sprite(string path, byte[] encoded, int width, int height)
    {
        Path = path;
        _encoded = encoded;
        NativeSize = new Vector2(width, height);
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
                var (pixels, owned) = Source();
                try
                {
                    if (pixels is not null && pixels.Width == pixelWidth && pixels.Height == pixelHeight)
                        return owned ? Detach(ref pixels) : ExactCopy(pixels);
                }
                finally { if (owned) pixels?.Dispose(); }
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
                else
                {
                    var (pixels, owned) = Source();
                    if (pixels is not null) DrawPixels(canvas, pixels, pixelWidth, pixelHeight);
                    if (owned) pixels?.Dispose();
                }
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

    // The straight pixels to draw from, and whether they were decoded for this use (the caller disposes them then).
    private (SKBitmap? Pixels, bool Owned) Source()
    {
        if (_pixels is not null) return (_pixels, false);
        return _encoded is null ? (null, false) : (Decode(_encoded, out _), true);
    }

    private static SKBitmap Detach(ref SKBitmap? pixels)
    {
        var kept = pixels!;
        pixels = null;
        return kept;
    }

    /// <summary>A raster picture's pixels, straight RGBA; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    internal static SKBitmap Decode(byte[] encoded, out SKImageInfo size)
    {
        // The codec takes the stream over and lets it go with itself.
        using var codec = SKCodec.Create(new SKMemoryStream(encoded), out var opened)
            ?? throw new InvalidDataException(opened == SKCodecResult.Success ? "it is not a picture" : $"it is not a readable picture ({Describe(opened)})");
        size = codec.Info;
        if (size.Width < 1 || size.Height < 1 || size.Width > MaxRasterSide || size.Height > MaxRasterSide)
            throw new InvalidDataException($"its size {size.Width} x {size.Height} is outside 1..{MaxRasterSide}");
        var bitmap = new SKBitmap(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var decoded = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (decoded == SKCodecResult.Success) return bitmap;
        bitmap.Dispose();
        throw new InvalidDataException($"its pixels cannot be decoded ({Describe(decoded)})");
    }

    private static string Describe(SKCodecResult result) => result switch
    {
        SKCodecResult.IncompleteInput => "the data is cut short",
        SKCodecResult.InvalidInput or SKCodecResult.ErrorInInput => "the data is damaged",
        SKCodecResult.Unimplemented => "the format is not supported",
        _ => result.ToString(),
    };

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

    /// <summary>A raster picture from a file's bytes, checked by decoding them once; throws <see cref="InvalidDataException"/> when they are no picture.</summary>
    internal static Sprite FromEncoded(string path, byte[] encoded)
    {
        using (Decode(encoded, out var size)) return new Sprite(path, encoded, size.Width, size.Height);
    }
}
