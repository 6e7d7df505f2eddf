/*
 * Converts between PNG bytes and four-byte RGBA pixel arrays through temporary Skia bitmaps, which
 * are freed before each call returns.
 */
using SkiaSharp;

namespace Neatly.Engine.Platform;

/// <summary>PNG encoding and decoding of in-memory pictures.</summary>
public static class PngCodec
{
    public static byte[] Encode(PixelImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        // The smaller length bounds the copy, so a longer array cannot overrun the bitmap: 2 x 2
        // pixels take 16 bytes at most.
        System.Runtime.InteropServices.Marshal.Copy(image.Rgba, 0, bmp.GetPixels(), Math.Min(image.Rgba.Length, info.BytesSize));
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static PixelImage? Decode(byte[] png)
    {
        using var bmp = SKBitmap.Decode(png);
        if (bmp is null) return null;
        using var rgba = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!bmp.CopyTo(rgba, SKColorType.Rgba8888)) return null;
        // The span points into bitmap memory freed on return, so the pixels are copied out.
        return new PixelImage(rgba.Width, rgba.Height, rgba.GetPixelSpan().ToArray());
    }
}
