using Neatly.Engine.Fonts;
using SkiaSharp;

namespace Neatly.Engine.Rendering;

/// <summary>
/// A font's glyphs at one pixel size (optionally outlined), drawn by Skia into one sheet as they are first
/// needed: a screen that shows twenty letters draws twenty, not the whole character set. The sheet is the same for
/// every renderer; each uploads it as a texture when it has changed.
/// </summary>
public sealed class FontAtlas : IDisposable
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

    private const int MaxHeight = 2048;

    private readonly FontAsset _font;
    private readonly SKFont _skFont;
    private readonly SKPaint _fill;
    private readonly SKPaint? _stroke;
    private readonly int _pad;
    private readonly int _width;
    private readonly (int X, int Y, int W, int H, bool Drawn, int Version)[] _cells;
    private readonly GlyphBox[] _boxes;
    private SKBitmap _sheet;
    private int _shelfX, _shelfY, _shelfH;
    private int _boxesVersion = -1;
    private int _grownAt;

    public FontAtlas(FontAsset font, int pixelSize, float outlinePixels)
    {
        _font = font;
        PixelSize = pixelSize;
        _pad = 2 + (int)MathF.Ceiling(outlinePixels);
        // Sheets start one shelf high and no wider than a few large glyphs: a title's six letters upload a small
        // sheet, not a mostly empty one (the sheet grows when it fills).
        _width = pixelSize <= 24 ? 256 : pixelSize <= 48 ? 512 : 1024;
        _skFont = new SKFont(font.Typeface, pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        _fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        if (outlinePixels > 0)
            _stroke = new SKPaint
            {
                Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke,
                StrokeWidth = outlinePixels * 2, StrokeJoin = SKStrokeJoin.Round,
            };
        _cells = new (int, int, int, int, bool, int)[FontAsset.Charset.Length];
        _boxes = new GlyphBox[FontAsset.Charset.Length];
        _sheet = NewSheet(_width, Math.Min(MaxHeight, pixelSize * 2 + _pad * 4));
    }

    public int PixelSize { get; }

    /// <summary>Bumped whenever a glyph is added (the textures made from the sheet are then out of date).</summary>
    public int Version { get; private set; }

    internal SKBitmap Sheet => _sheet;

    private static SKBitmap NewSheet(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    /// <summary>Makes sure a glyph is drawn into the sheet (the texture follows at the next <see cref="Texture"/>).</summary>
    public void Ensure(int glyph)
    {
        if (_cells[glyph].Drawn) return;
        var b = _font.Bounds(glyph);
        var gb = new SKRect(b.Left * PixelSize, b.Top * PixelSize, b.Right * PixelSize, b.Bottom * PixelSize);
        var w = (int)MathF.Ceiling(gb.Width) + _pad * 2 + 1;
        var h = (int)MathF.Ceiling(gb.Height) + _pad * 2 + 1;
        if (_shelfX + w > _width) { _shelfX = 0; _shelfY += _shelfH; _shelfH = 0; }
        if (_shelfY + h > _sheet.Height) Grow(_shelfY + h);
        var (x, y) = (_shelfX, _shelfY);
        _shelfX += w;
        _shelfH = Math.Max(_shelfH, h);
        _cells[glyph] = (x, y, w - 1, h - 1, true, Version + 1);
        if (gb.Width > 0)
        {
            using var canvas = new SKCanvas(_sheet);
            var s = FontAsset.Charset[glyph].ToString();
            var penX = x + _pad - gb.Left;
            var penY = y + _pad - gb.Top;
            if (_stroke is not null) canvas.DrawText(s, penX, penY, SKTextAlign.Left, _skFont, _stroke);
            canvas.DrawText(s, penX, penY, SKTextAlign.Left, _skFont, _fill);
        }
        Version++;
    }

    private void Grow(int needed)
    {
        var h = _sheet.Height;
        while (h < needed && h < MaxHeight) h *= 2;
        h = Math.Min(h, MaxHeight);
        if (h == _sheet.Height) return;
        var bigger = NewSheet(_width, h);
        using (var c = new SKCanvas(bigger)) c.DrawBitmap(_sheet, 0, 0, SKSamplingOptions.Default);
        _sheet.Dispose();
        _sheet = bigger;
        // Every box's texture coordinates depend on the sheet's height.
        Version++;
        _grownAt = Version;
    }

    /// <summary>
    /// The rows of the sheet that changed since a version (glyphs added there), so that a texture made then can be
    /// updated in part; false when the sheet has grown since, and the whole sheet must be uploaded again.
    /// </summary>
    public bool ChangedRows(int sinceVersion, out int firstRow, out int rowCount)
    {
        firstRow = rowCount = 0;
        if (_grownAt > sinceVersion) return false;
        int top = int.MaxValue, bottom = 0;
        foreach (var c in _cells)
        {
            if (!c.Drawn || c.Version <= sinceVersion) continue;
            top = Math.Min(top, c.Y);
            bottom = Math.Max(bottom, c.Y + c.H + 1);
        }
        if (top == int.MaxValue) return true;
        firstRow = top;
        rowCount = Math.Min(bottom, _sheet.Height) - top;
        return true;
    }

    private void RefreshBoxes()
    {
        if (_boxesVersion == Version) return;
        _boxesVersion = Version;
        float sw = _sheet.Width, sh = _sheet.Height;
        for (var i = 0; i < _cells.Length; i++)
        {
            var (x, y, w, h, drawn, _) = _cells[i];
            if (!drawn) continue;
            var b = _font.Bounds(i);
            var left = b.Left * PixelSize;
            var top = b.Top * PixelSize;
            _boxes[i] = new GlyphBox(x / sw, y / sh, (x + w) / sw, (y + h) / sh,
                (left - _pad) / PixelSize, (-top + _pad) / PixelSize, w / (float)PixelSize, h / (float)PixelSize);
        }
    }

    public ref readonly GlyphBox Box(int glyph)
    {
        RefreshBoxes();
        return ref _boxes[glyph];
    }

    public void Dispose()
    {
        _sheet.Dispose();
        _skFont.Dispose();
        _fill.Dispose();
        _stroke?.Dispose();
    }
}
