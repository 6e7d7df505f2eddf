using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Neatly.Engine.Resources;

/// <summary>
/// The size an SVG document declares on its root element (width and height, else the viewBox), read without
/// parsing the document, so that loading a picture costs nothing until it is first drawn.
/// </summary>
internal static partial class SvgHeader
{
    [GeneratedRegex(@"<svg\b([^>]*)>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex RootElement();

    [GeneratedRegex(@"\b(width|height|viewBox)\s*=\s*[""']([^""']*)[""']", RegexOptions.CultureInvariant)]
    private static partial Regex SizeAttribute();

    /// <summary>The declared size, or false when the root element does not say it plainly (percentages, none).</summary>
    public static bool TryReadSize(string document, out Vector2 size)
    {
        size = default;
        var root = RootElement().Match(document);
        if (!root.Success) return false;
        float? width = null, height = null;
        Vector2? box = null;
        foreach (Match a in SizeAttribute().Matches(root.Groups[1].Value))
        {
            var value = a.Groups[2].Value.Trim();
            switch (a.Groups[1].Value)
            {
                case "width": width = Length(value); break;
                case "height": height = Length(value); break;
                case "viewBox":
                    var parts = value.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4 && Number(parts[2]) is { } w && Number(parts[3]) is { } h) box = new Vector2(w, h);
                    break;
            }
        }
        if (width is > 0 && height is > 0) size = new Vector2(width.Value, height.Value);
        else if (width is null && height is null && box is { X: > 0, Y: > 0 } b) size = b;
        else return false;
        return float.IsFinite(size.X) && float.IsFinite(size.Y);
    }

    private static float? Length(string v)
    {
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        return Number(v);
    }

    private static float? Number(string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null;
}
