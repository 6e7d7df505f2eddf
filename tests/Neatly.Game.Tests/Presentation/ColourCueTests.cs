using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Platform;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using Neatly.Game.Rotation;
using Neatly.Game.State;
using Neatly.Runner;
using Xunit.Abstractions;

namespace Neatly.Game.Tests.Presentation;

/// <summary>
/// Colour is never the only cue. Pictures are compared as a player who sees no colour would see them: in grey, each
/// brought to the same brightness and contrast, so that two pictures told apart only by their hue come out alike.
/// </summary>
public class ColourCueTests(ITestOutputHelper output)
{
    private const int Side = 96;

    /// <summary>The least share of two pictures that must look plainly different in grey (measured: a hue alone scores under 0.01, the smallest real marks 0.03).</summary>
    private const double Apart = 0.02;

    /// <summary>A picture in grey, levelled to a mean of 0 and a spread of 1 over its own shape; NaN where it is see-through.</summary>
    internal static double[] Grey(PixelImage p)
    {
        var g = new double[p.Width * p.Height];
        double sum = 0, sq = 0;
        var n = 0;
        for (var i = 0; i < g.Length; i++)
        {
            var a = p.Rgba[i * 4 + 3] / 255.0;
            if (a < 0.9) { g[i] = double.NaN; continue; }
            var l = (0.2126 * p.Rgba[i * 4] + 0.7152 * p.Rgba[i * 4 + 1] + 0.0722 * p.Rgba[i * 4 + 2]) / 255.0 / a;
            g[i] = l;
            sum += l;
            sq += l * l;
            n++;
        }
        var mean = n == 0 ? 0 : sum / n;
        var spread = n == 0 ? 1 : Math.Sqrt(Math.Max(1e-6, sq / n - mean * mean));
        for (var i = 0; i < g.Length; i++) if (!double.IsNaN(g[i])) g[i] = (g[i] - mean) / spread;
        return g;
    }

    /// <summary>
    /// How unlike two grey pictures of one size are: the share of the pictures' shape where only one covers, or where
    /// they differ clearly in grey. A feature of its own, however small, counts in full where it is; a change of hue
    /// alone hardly counts anywhere.
    /// </summary>
    internal static double Unlike(double[] a, double[] b)
    {
        var either = 0;
        var apart = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var ia = !double.IsNaN(a[i]);
            var ib = !double.IsNaN(b[i]);
            if (!ia && !ib) continue;
            either++;
            if (ia != ib || Math.Abs(a[i] - b[i]) > Clearly) apart++;
        }
        return either == 0 ? 0 : apart / (double)either;
    }

    /// <summary>A difference in levelled grey that a player sees plainly (in spreads of the picture's own grey).</summary>
    private const double Clearly = 0.75;

    /// <summary>A square picture turned a quarter turn counter-clockwise, k times.</summary>
    internal static double[] Turned(double[] g, int side, int quarters)
    {
        var r = g;
        for (var q = 0; q < quarters; q++)
        {
            var t = new double[r.Length];
            for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                t[(side - 1 - x) * side + y] = r[y * side + x];
            r = t;
        }
        return r;
    }

    [Fact]
    public void Every_dial_piece_turned_a_quarter_or_a_half_turn_looks_unlike_itself_upright_without_colour()
    {
        using var s = TestGame.Start("Home");
        var problems = new List<string>();
        for (var level = 0; level < RotationFamilyLevels; level++)
        {
            var prefab = s.World.Resources.LoadPrefab("RotationLevel/" + level);
            Assert.NotNull(prefab);
            foreach (var piece in prefab!.GetComponentsInChildren<RotateTest>(includeInactive: true))
            {
                var sprite = piece.GetComponent<SpriteRenderer>()?.sprite;
                if (sprite is null) continue;
                var square = Math.Abs(sprite.NativeSize.X - sprite.NativeSize.Y) < 1f;
                var upright = Grey(sprite.ToPixels(Side, Side)!);
                foreach (var quarters in square ? new[] { 1, 2, 3 } : new[] { 2 })
                {
                    var unlike = Unlike(upright, Turned(upright, Side, quarters));
                    output.WriteLine($"dial {level} {piece.name} turned {quarters * 90}: {unlike:0.000}");
                    if (unlike < Apart) problems.Add($"level {level} '{piece.name}' turned {quarters * 90} degrees ({unlike:0.000})");
                }
            }
        }
        Assert.Empty(problems);
    }

    private const int RotationFamilyLevels = 6;

    [Fact]
    public void In_every_tidy_level_things_of_different_kinds_look_unlike_without_colour()
    {
        using var s = TestGame.Start("Home");
        var problems = new List<string>();
        for (var level = 0; level < GlobalValues.LeftPuzzleModels; level++)
        {
            var prefab = s.World.Resources.LoadPrefab("Tidle Left/" + level);
            Assert.NotNull(prefab);
            // What is dragged, and where it is dropped, by kind (their names): a place taking any kind ("Empty") has none.
            foreach (var role in new[] { "item", "place" })
            {
                var byKind = new Dictionary<string, double[]>();
                foreach (var b in prefab!.GetComponentsInChildren<Behaviour>(includeInactive: true))
                {
                    var fits = role == "item" ? b is IBeginDragHandler : b is IDropHandler;
                    var image = b.GetComponent<Image>();
                    var name = b.gameObject.name;
                    if (!fits || image?.sprite is not { } sprite || image.silhouette || name == "Empty" || byKind.ContainsKey(name)) continue;
                    byKind[name] = Grey(Tinted(sprite.ToPixels(Side, Side)!, image.color));
                }
                var kinds = byKind.Keys.ToList();
                for (var i = 0; i < kinds.Count; i++)
                for (var j = i + 1; j < kinds.Count; j++)
                {
                    var unlike = Unlike(byKind[kinds[i]], byKind[kinds[j]]);
                    if (unlike < Apart) problems.Add($"level {level}: the {role}s '{kinds[i]}' and '{kinds[j]}' ({unlike:0.000})");
                }
                output.WriteLine($"tidy {level} {role}s: {string.Join(", ", kinds)}");
            }
        }
        Assert.Empty(problems);
    }

    private static PixelImage Tinted(PixelImage p, Color tint)
    {
        if (tint.R == 1 && tint.G == 1 && tint.B == 1) return p;
        var rgba = (byte[])p.Rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)(rgba[i] * tint.R);
            rgba[i + 1] = (byte)(rgba[i + 1] * tint.G);
            rgba[i + 2] = (byte)(rgba[i + 2] * tint.B);
        }
        return new PixelImage(p.Width, p.Height, rgba);
    }

    [Fact]
    public void The_comparison_tells_a_pattern_from_a_hue()
    {
        // Two discs of one shape: in two colours of one brightness they come out alike; with a stripe on one, unlike.
        using var s = TestGame.Start("Home");
        var folder = TestGame.NewDataDir();
        Directory.CreateDirectory(folder);
        var made = 0;
        Sprite Disc(string fill, string extra = "")
        {
            var file = Path.Combine(folder, $"disc{made++}.svg");
            File.WriteAllText(file, $"<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><circle cx='50' cy='50' r='45' fill='{fill}'/>{extra}</svg>");
            return s.World.Resources.LoadSpriteFile(file)!;
        }
        var red = Grey(Disc("#FF7A6B").ToPixels(Side, Side)!);
        var blue = Grey(Disc("#4AA3DF").ToPixels(Side, Side)!);
        var striped = Grey(Disc("#4AA3DF", "<rect x='10' y='40' width='80' height='20' fill='#FFFFFF'/>").ToPixels(Side, Side)!);
        Assert.True(Unlike(red, blue) < Apart);
        Assert.True(Unlike(red, striped) > Apart * 2);
    }
}
