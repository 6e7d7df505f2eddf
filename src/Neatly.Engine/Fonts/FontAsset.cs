using Neatly.Engine.Resources;
using SkiaSharp;

namespace Neatly.Engine.Fonts;

/// <summary>
/// A TTF font with the metrics text layout needs, at unit size (multiply by the font size). The glyphs the game
/// can show are a fixed set; anything else is shown as '?'.
/// </summary>
public sealed class FontAsset : IAsset, IDisposable
{
    /// <summary>The characters every atlas holds.</summary>
    public const string Charset =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "\u2026\u2018\u2019\u201C\u201D\u2022\u00E9\u00E8\u00E0\u00FC\u00F6\u00E4\u00D7\u00A9\u00B7";

    private const float MeasureSize = 1000f;
    private readonly Dictionary<char, int> _index = new();
    private readonly float[] _advance;
    private readonly SKRect[] _bounds;

    private FontAsset(string path, SKTypeface typeface)
    {
        Path = path;
        Typeface = typeface;
        using var font = new SKFont(typeface, MeasureSize) { Subpixel = true };
        var m = font.Metrics;
        Ascent = -m.Ascent / MeasureSize;
        Descent = m.Descent / MeasureSize;
        LineHeight = (-m.Ascent + m.Descent + m.Leading) / MeasureSize;
        _advance = new float[Charset.Length];
        _bounds = new SKRect[Charset.Length];
        var glyphs = font.GetGlyphs(Charset);
        var widths = new float[glyphs.Length];
        var bounds = new SKRect[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, bounds);
        var q = Charset.IndexOf('?');
        for (var i = 0; i < Charset.Length; i++)
        {
            _index[Charset[i]] = glyphs[i] == 0 && Charset[i] != ' ' ? q : i;
            _advance[i] = widths[i] / MeasureSize;
            var b = bounds[i];
            _bounds[i] = new SKRect(b.Left / MeasureSize, b.Top / MeasureSize, b.Right / MeasureSize, b.Bottom / MeasureSize);
        }
    }

    public string Path { get; }
    internal SKTypeface Typeface { get; }

    /// <summary>Above the baseline, in units of the font size.</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float LineHeight { get; }

    public static FontAsset? Load(string filePath, string resourcePath, Log log)
    {
        try
        {
            var tf = SKTypeface.FromFile(filePath);
            if (tf is null) { log.Error($"font could not be read: {filePath}"); return null; }
            return new FontAsset(resourcePath, tf);
        }
        catch (Exception e)
        {
            log.Error($"font could not be read: {filePath}: {e.Message}");
            return null;
        }
    }

    /// <summary>A font from the system's default typeface, when the game's own fonts are missing.</summary>
    public static FontAsset Fallback() => new("(default font)", SKTypeface.Default);

    /// <summary>Index of a character in <see cref="Charset"/> ('?' for characters the game cannot show).</summary>
    public int GlyphIndex(char c) => _index.TryGetValue(c, out var i) ? i : _index['?'];

    public float Advance(int glyph) => _advance[glyph];

    /// <summary>Ink bounds of a glyph relative to the pen on the baseline (y down, unit size).</summary>
    internal SKRect Bounds(int glyph) => _bounds[glyph];

    public void Dispose() => Typeface.Dispose();
}
