using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// White nine-slice textures for rounded boxes: a filled rounded square and an outline ring, at a pixel radius.
/// The corners are the radius; the middle two texels stretch. Tinted when drawn, so every colour shares them.
/// </summary>
internal sealed class ShapeTextures(TextureCache uploader)
{
    private readonly Dictionary<(int Radius, int Ring), Texture> _textures = new();

    /// <summary>Texture side for a radius: the radius on both sides and two stretchable texels.</summary>
    public static int Side(int radiusPx) => radiusPx * 2 + 2;

    /// <summary>A filled rounded square (ring 0) or a ring of the given width in pixels.</summary>
    public Texture Get(int radiusPx, int ringPx)
    {
        if (_textures.TryGetValue((radiusPx, ringPx), out var t)) return t;
        var n = Side(radiusPx);
        using var bmp = new SKBitmap(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            if (ringPx <= 0)
            {
                paint.Style = SKPaintStyle.Fill;
                c.DrawRoundRect(new SKRect(0, 0, n, n), radiusPx, radiusPx, paint);
            }
            else
            {
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = ringPx;
                var h = ringPx / 2f;
                var r = MathF.Max(0.5f, radiusPx - h);
                c.DrawRoundRect(new SKRect(h, h, n - h, n - h), r, r, paint);
            }
        }
        t = uploader.Upload(bmp);
        _textures[(radiusPx, ringPx)] = t;
        return t;
    }

    public void Clear() => _textures.Clear();

    /// <summary>Textures made so far.</summary>
    public long Made => uploader.Made;
}
