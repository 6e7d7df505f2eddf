using System.Numerics;

namespace Neatly.Engine.Fonts;

/// <summary>One placed glyph: its index in the font's charset and its pen position (baseline, local units).</summary>
public struct PlacedGlyph
{
    public int Glyph;
    public Vector2 Pen;
}

/// <summary>
/// Lays text out in a rectangle: word wrapping, explicit line breaks, alignment, and shrinking to fit. The result
/// is kept and reused until the text, the size or the rectangle changes.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[16];
    private readonly List<(int Start, int End, float Width)> _lines = new();

    public int Count { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);

    /// <summary>How many lines the text was laid out on.</summary>
    public int LineCount => _lines.Count;

    /// <summary>Where line <paramref name="i"/> starts and ends in the text (trailing spaces left out).</summary>
    public (int Start, int End) LineRange(int i) => (_lines[i].Start, _lines[i].End);

    /// <summary>The font size the text was laid out at (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }
    public Vector2 Extent { get; private set; }

    public void Build(FontAsset font, string text, float fontSize, Rect rect, TextAnchor anchor, bool wrap, bool bestFit, float minSize, float lineSpacing)
    {
        var size = fontSize;
        if (bestFit)
        {
            // Shrink in small steps until the text fits the rectangle.
            while (size > minSize)
            {
                Measure(font, text, size, wrap ? rect.Width : float.MaxValue, lineSpacing, out var w, out var h);
                if (w <= rect.Width + 0.5f && h <= rect.Height + 0.5f) break;
                size = MathF.Max(minSize, size * 0.94f);
            }
        }
        FontSize = size;
        BreakLines(font, text, size, wrap ? rect.Width : float.MaxValue);
        Place(font, text, size, rect, anchor, lineSpacing);
    }

    private void Measure(FontAsset font, string text, float size, float maxWidth, float lineSpacing, out float width, out float height)
    {
        BreakLines(font, text, size, maxWidth);
        width = 0;
        foreach (var l in _lines) width = MathF.Max(width, l.Width);
        height = _lines.Count == 0 ? 0 : (font.Ascent + font.Descent) * size + (_lines.Count - 1) * font.LineHeight * size * lineSpacing;
    }

    private void BreakLines(FontAsset font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        // A word too long for a line (an address) breaks after its last separator that fits, before breaking anywhere.
        var lastSeparator = -1;
        var widthAtSeparator = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                _lines.Add((lineStart, i, width));
                lineStart = i + 1; width = 0; lastSpace = -1; lastSeparator = -1;
                continue;
            }
            if (c == '\r') continue;
            var adv = font.Advance(font.GlyphIndex(c)) * size;
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + adv > maxWidth && i > lineStart && c != ' ')
            {
                int next;
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace, widthAtSpace));
                    next = lastSpace + 1;
                }
                else if (lastSeparator >= lineStart && lastSeparator + 1 < i)
                {
                    _lines.Add((lineStart, lastSeparator + 1, widthAtSeparator));
                    next = lastSeparator + 1;
                }
                else
                {
                    _lines.Add((lineStart, i, width));
                    next = i;
                }
                lineStart = next;
                width = 0;
                lastSpace = -1;
                lastSeparator = -1;
                for (var j = lineStart; j < i; j++)
                {
                    width += font.Advance(font.GlyphIndex(text[j])) * size;
                    if (IsSeparator(text[j])) { lastSeparator = j; widthAtSeparator = width; }
                }
            }
            width += adv;
            if (IsSeparator(c)) { lastSeparator = i; widthAtSeparator = width; }
        }
        _lines.Add((lineStart, text.Length, width));
        // Trailing spaces do not count toward a line's width.
        for (var li = 0; li < _lines.Count; li++)
        {
            var (s, e, w) = _lines[li];
            while (e > s && text[e - 1] == ' ') { e--; w -= font.Advance(font.GlyphIndex(' ')) * size; }
            _lines[li] = (s, e, w);
        }
    }

    private static bool IsSeparator(char c) => c is '/' or '.' or '-' or '?' or '&' or '=' or '_' or ':' or ',';

    private void Place(FontAsset font, string text, float size, Rect rect, TextAnchor anchor, float lineSpacing)
    {
        if (_glyphs.Length < text.Length) _glyphs = new PlacedGlyph[Math.Max(text.Length, _glyphs.Length * 2)];
        var lineH = font.LineHeight * size * lineSpacing;
        var blockH = _lines.Count == 0 ? 0 : (font.Ascent + font.Descent) * size + (_lines.Count - 1) * lineH;
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + blockH / 2,
            _ => rect.Y + blockH,
        };
        var n = 0;
        var maxW = 0f;
        for (var li = 0; li < _lines.Count; li++)
        {
            var (s, e, w) = _lines[li];
            maxW = MathF.Max(maxW, w);
            var x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) / 2,
                _ => rect.XMax - w,
            };
            var baseline = top - font.Ascent * size - li * lineH;
            for (var i = s; i < e; i++)
            {
                var g = font.GlyphIndex(text[i]);
                if (text[i] != ' ') _glyphs[n++] = new PlacedGlyph { Glyph = g, Pen = new Vector2(x, baseline) };
                x += font.Advance(g) * size;
            }
        }
        Count = n;
        Extent = new Vector2(maxW, blockH);
    }
}
