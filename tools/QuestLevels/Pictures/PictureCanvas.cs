using System.Text;
using static Neatly.Tools.QuestLevels.Pictures.SvgArt;

namespace Neatly.Tools.QuestLevels.Pictures;

/// <summary>
/// A level picture being composed: 720 x 840 (the diagram's 6 x 7 cells), drawn back to front from the game's
/// own set pieces and items and a few shapes of the tool's own.
/// </summary>
public sealed class PictureCanvas
{
    public const float Width = 720;
    public const float Height = 840;

    private readonly StringBuilder _svg = new();
    private int _copies;

    public PictureCanvas(Random random) => Random = random;

    /// <summary>The picture's own random draws (its seed makes it).</summary>
    public Random Random { get; }

    public void Add(string svg) => _svg.Append("  ").Append(svg).Append('\n');

    /// <summary>A flat colour over everything so far (the sky, a wall).</summary>
    public void Fill(string colour) => Add($"<rect width=\"{F(Width)}\" height=\"{F(Height)}\" fill=\"{colour}\"/>");

    /// <summary>A backdrop of the game's scenes, as wide as the picture, its top <paramref name="cropTop"/> units (of the backdrop) cut off.</summary>
    public void Backdrop(string path, float cropTop = 0, bool mirror = false)
    {
        var art = Load(path);
        var scale = Width / art.Width;
        Add(art.Place(0, -cropTop * scale, scale, Prefix(), mirror));
    }

    /// <summary>A picture scaled to a height, its bottom centre at (cx, bottom).</summary>
    public void Stand(string path, float cx, float bottom, float height, bool mirror = false, float degrees = 0)
    {
        var art = Load(path);
        var scale = height / art.Height;
        Add(art.Place(cx - art.Width * scale / 2, bottom - height, scale, Prefix(), mirror, degrees));
    }

    /// <summary>A picture scaled to a width, its centre at (cx, cy).</summary>
    public void Centre(string path, float cx, float cy, float width, bool mirror = false, float degrees = 0)
    {
        var art = Load(path);
        var scale = width / art.Width;
        Add(art.Place(cx - width / 2, cy - art.Height * scale / 2, scale, Prefix(), mirror, degrees));
    }

    /// <summary>Height of a picture drawn at a width.</summary>
    public static float HeightAt(string path, float width)
    {
        var art = Load(path);
        return art.Height * width / art.Width;
    }

    public static float WidthAt(string path, float height)
    {
        var art = Load(path);
        return art.Width * height / art.Height;
    }

    private string Prefix() => "c" + (++_copies) + "-";

    public string Svg() =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{F(Width)}\" height=\"{F(Height)}\" viewBox=\"0 0 {F(Width)} {F(Height)}\">\n"
        + $"  <defs><clipPath id=\"picture\"><rect width=\"{F(Width)}\" height=\"{F(Height)}\"/></clipPath></defs>\n"
        + "  <g clip-path=\"url(#picture)\">\n" + _svg + "  </g>\n</svg>\n";

    // ---- draws ----

    public float Between(float a, float b) => a + (float)Random.NextDouble() * (b - a);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>Some of the items, in a random order.</summary>
    public List<T> Some<T>(IReadOnlyList<T> items, int count) =>
        items.OrderBy(_ => Random.Next()).Take(Math.Min(count, items.Count)).ToList();

    public bool Chance(double p) => Random.NextDouble() < p;
}
