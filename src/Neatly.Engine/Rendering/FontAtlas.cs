using Neatly.Engine.Fonts;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// A font's glyphs drawn once by Skia into one texture at a fixed pixel size (optionally with an outline), with
/// where each glyph lies in it. Text of any size is drawn from the nearest larger atlas.
/// </summary>
public sealed class FontAtlas
{
    public readonly struct GlyphBox
    {
        public readonly float U0, V0, U1, V1;
        /// <summary>Quad offset from the pen and size, in units of the font size (left, top above the baseline).</summary>
        public readonly float Left, Top, Width, Height;

        public GlyphBox(float u0, float v0, float u1, float v1, float left, float top, float width, float height)
        {
            U0 = u0; V0 = v0; U1 = u1; V1 = v1; Left = left; Top = top; Width = width; Height = height;
        }
    }

    private readonly GlyphBox[] _boxes;

    private FontAtlas(Texture texture, GlyphBox[] boxes, int pixelSize)
    {
        Texture = texture;
        _boxes = boxes;
        PixelSize = pixelSize;
    }

    public Texture Texture { get; }
    public int PixelSize { get; }
    public ref readonly GlyphBox Box(int glyph) => ref _boxes[glyph];

    /// <summary>Draws every glyph of the charset at a pixel size; outline (in pixels) strokes around each glyph.</summary>
    public static FontAtlas Build(FontAsset font, int pixelSize, float outlinePixels, TextureCache uploader)
    {
        var charset = FontAsset.Charset;
        var pad = 2 + (int)MathF.Ceiling(outlinePixels);
        var sheetWidth = pixelSize <= 48 ? 512 : pixelSize <= 96 ? 1024 : 2048;
        using var skFont = new SKFont(font.Typeface, pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var boxes = new GlyphBox[charset.Length];
        var cells = new (int X, int Y, SKRect B)[charset.Length];

        // Shelf packing: glyphs in rows of the tallest glyph.
        int x = 0, y = 0, rowH = 0;
        for (var i = 0; i < charset.Length; i++)
        {
            var b = font.Bounds(i);
            var gb = new SKRect(b.Left * pixelSize, b.Top * pixelSize, b.Right * pixelSize, b.Bottom * pixelSize);
            var w = (int)MathF.Ceiling(gb.Width) + pad * 2 + 1;
            var h = (int)MathF.Ceiling(gb.Height) + pad * 2 + 1;
            if (x + w > sheetWidth) { x = 0; y += rowH; rowH = 0; }
            cells[i] = (x, y, gb);
            x += w;
            rowH = Math.Max(rowH, h);
        }
        var sheetHeight = 1;
        while (sheetHeight < y + rowH) sheetHeight *= 2;

        using var bmp = new SKBitmap(new SKImageInfo(sheetWidth, sheetHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            using var stroke = new SKPaint
            {
                Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke,
                StrokeWidth = outlinePixels * 2, StrokeJoin = SKStrokeJoin.Round,
            };
            for (var i = 0; i < charset.Length; i++)
            {
                var (cx, cy, gb) = cells[i];
                if (gb.Width <= 0) continue;
                var penX = cx + pad - gb.Left;
                var penY = cy + pad - gb.Top;
                var s = charset[i].ToString();
                if (outlinePixels > 0) canvas.DrawText(s, penX, penY, SKTextAlign.Left, skFont, stroke);
                canvas.DrawText(s, penX, penY, SKTextAlign.Left, skFont, fill);
            }
        }
        for (var i = 0; i < charset.Length; i++)
        {
            var (cx, cy, gb) = cells[i];
            var w = MathF.Ceiling(gb.Width) + pad * 2;
            var h = MathF.Ceiling(gb.Height) + pad * 2;
            boxes[i] = new GlyphBox(
                cx / (float)sheetWidth, cy / (float)sheetHeight, (cx + w) / sheetWidth, (cy + h) / sheetHeight,
                (gb.Left - pad) / pixelSize, (-gb.Top + pad) / pixelSize, w / pixelSize, h / pixelSize);
        }
        return new FontAtlas(uploader.Upload(bmp), boxes, pixelSize);
    }
}
