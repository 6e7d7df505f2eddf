using System.Globalization;
using System.Text.RegularExpressions;
using Neatly.Tools.Common;

namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>
/// One of the game's own pictures (an item or a set piece), read so that it can be drawn inside another picture:
/// its size and its drawing without the outer svg element. Names it defines are given a prefix wherever it is
/// drawn, so two copies never share them.
/// </summary>
public sealed partial class SvgArt
{
    private SvgArt(string path, float width, float height, float minX, float minY, float viewWidth, float viewHeight, string body)
    {
        Path = path;
        Width = width;
        Height = height;
        _minX = minX;
        _minY = minY;
        _viewWidth = viewWidth;
        _viewHeight = viewHeight;
        _body = body;
    }

    private readonly float _minX, _minY, _viewWidth, _viewHeight;
    private readonly string _body;

    /// <summary>The resource path ("Items/fruit/apple").</summary>
    public string Path { get; }

    public float Width { get; }
    public float Height { get; }

    private static readonly Dictionary<string, SvgArt> Cache = new(StringComparer.Ordinal);

    /// <summary>A picture by resource path, from assets/Resources.</summary>
    public static SvgArt Load(string resourcePath)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(resourcePath, out var art)) return art;
            var file = System.IO.Path.Combine(RepoPaths.Resources, resourcePath + ".svg");
            art = Parse(resourcePath, File.ReadAllText(file));
            Cache[resourcePath] = art;
            return art;
        }
    }

    public static SvgArt Parse(string path, string text)
    {
        var open = SvgOpen().Match(text);
        var close = text.LastIndexOf("</svg>", StringComparison.Ordinal);
        if (!open.Success || close < 0) throw new InvalidDataException($"{path} is not an svg picture");
        var attributes = open.Groups[1].Value;
        float Number(string name, float fallback)
        {
            var m = Regex.Match(attributes, "\\b" + name + "=\"([0-9.]+)");
            return m.Success ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : fallback;
        }
        var w = Number("width", 100);
        var h = Number("height", 100);
        float vx = 0, vy = 0, vw = w, vh = h;
        var vb = Regex.Match(attributes, "viewBox=\"([^\"]+)\"");
        if (vb.Success)
        {
            var parts = vb.Groups[1].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
                .Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            if (parts.Length == 4) (vx, vy, vw, vh) = (parts[0], parts[1], parts[2], parts[3]);
        }
        var body = text[(open.Index + open.Length)..close].Trim();
        return new SvgArt(path, w, h, vx, vy, vw, vh, body);
    }

    /// <summary>
    /// The drawing placed with its top-left corner at (x, y) at this scale (1 = its own size), optionally mirrored
    /// and turned about its centre; names it defines get the prefix.
    /// </summary>
    public string Place(float x, float y, float scale, string prefix, bool mirror = false, float degrees = 0)
    {
        var sx = Width / _viewWidth * scale;
        var sy = Height / _viewHeight * scale;
        var t = $"translate({F(x)} {F(y)})";
        if (degrees != 0) t += $" rotate({F(degrees)} {F(Width * scale / 2)} {F(Height * scale / 2)})";
        if (mirror) t += $" translate({F(Width * scale)} 0) scale(-1 1)";
        t += $" scale({F(sx)} {F(sy)}) translate({F(-_minX)} {F(-_minY)})";
        return $"<g transform=\"{t}\">{Rename(_body, prefix)}</g>";
    }

    private static string Rename(string body, string prefix)
    {
        if (!body.Contains("id=\"", StringComparison.Ordinal)) return body;
        var ids = IdAttribute().Matches(body).Select(m => m.Groups[1].Value).Distinct().ToList();
        foreach (var id in ids)
        {
            body = body.Replace($"id=\"{id}\"", $"id=\"{prefix}{id}\"", StringComparison.Ordinal)
                .Replace($"url(#{id})", $"url(#{prefix}{id})", StringComparison.Ordinal)
                .Replace($"href=\"#{id}\"", $"href=\"#{prefix}{id}\"", StringComparison.Ordinal);
        }
        return body;
    }

    public static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    [GeneratedRegex("<svg\\b([^>]*)>")]
    private static partial Regex SvgOpen();

    [GeneratedRegex("\\bid=\"([^\"]+)\"")]
    private static partial Regex IdAttribute();
}
