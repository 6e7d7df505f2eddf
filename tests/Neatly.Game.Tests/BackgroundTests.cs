/*
 * Checks two things about scene backgrounds: that full-screen pictures keep their own proportions,
 * and that the backdrop blends into the bands beside the design space. Each case starts a fresh
 * headless session with Start, lets the scene run for a while, then either inspects the live Image
 * objects or takes a screenshot and compares pixels. The second check reads its colours through At
 * and measures them with Differ, keeping only the worst difference and its place for the failure
 * message.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Platform;
using Neatly.Engine.UI;
using Neatly.Game.State;

namespace Neatly.Game.Tests;

/// <summary>The scenes' backgrounds: pictures drawn at their own shape, and no shape cut hard at the letterbox.</summary>
public class BackgroundTests
{
    /// <summary>
    /// The default 540 x 960 has the 9:16 shape of the 1080 x 1920 design space, so bands appear
    /// only when a test asks for another shape. The settings are stored before the first frame
    /// runs, so whatever reads them from that frame on finds them set. The caller disposes the
    /// session.
    /// </summary>
    private static GameSession Start(string scene, int width = 540, int height = 960)
    {
        var s = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = true, Scene = scene, DataDir = TestGame.NewDataDir(), Seed = 1, Width = width, Height = height,
        }, new Log { Echo = null });
        s.World.Strict = true;
        s.World.Settings.SetInt(StoredKeys.IsRated, 1);
        s.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
        s.World.Settings.SetInt(StoredKeys.RotationTutorial, 1);
        s.Frame();
        return s;
    }

    /// <summary>
    /// Taken from the game's own build list, so a scene added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Scenes => new(new NeatlyGame().BuildList);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_picture_that_fills_the_screen_is_made_in_its_shape_and_never_stretched(string scene)
    {
        using var s = Start(scene);
        Assert.Null(s.RunScript("wait 1"));
        var design = new System.Numerics.Vector2(s.World.Display.DesignWidth, s.World.Display.DesignHeight);
        foreach (var image in s.World.FindObjectsOfType<Image>(includeInactive: true))
        {
            // An image that preserves its aspect cannot be stretched by its rectangle, and one
            // without a sprite has no native size to compare.
            if (image.sprite is not { } sprite || image.preserveAspect) continue;
            var r = image.transform.WorldRect;
            // Only images within one unit of the design size on both axes count as filling the
            // screen; smaller ones and oversized ones are passed over.
            if (MathF.Abs(r.Width - design.X) > 1 || MathF.Abs(r.Height - design.Y) > 1) continue;
            var native = sprite.NativeSize;
            // The picture's aspect divided by the screen's: 1 means the same shape. A square
            // picture over 1080 x 1920 would give 1 / 0.5625 = 1.78 and fail the 1% tolerance.
            var stretch = native.X / native.Y / (design.X / design.Y);
            Assert.True(MathF.Abs(stretch - 1) < 0.01f,
                $"{scene}: '{image.gameObject.Path}' draws {sprite.Path} ({native.X} x {native.Y}) over the whole screen, stretched {stretch:0.00} times as wide");
        }
    }

    private static (int R, int G, int B) At(PixelImage p, int x, int y)
    {
        // Pixels are stored row by row from the top, four bytes each; the alpha byte is left out
        // of the comparison.
        var i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }

    /// <summary>
    /// The largest difference in a single channel, not a sum: (10, 20, 30) against (12, 20, 25)
    /// gives 5.
    /// </summary>
    private static int Differ((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>
    /// Pairs each backdrop with a wide window, which has bands left and right, and a tall one,
    /// which has them above and below. The decoration number matters only for Home, whose two
    /// decorations are tested separately.
    /// </summary>
    public static TheoryData<string, int, int, int> Windows
    {
        get
        {
            var d = new TheoryData<string, int, int, int>();
            foreach (var (scene, decoration) in new[] { ("Home", 0), ("Home", 1), ("Hexagon", 0), ("Quest", 0), ("Rotation", 0) })
            {
                d.Add(scene, decoration, 1600, 900);
                d.Add(scene, decoration, 540, 1400);
            }
            return d;
        }
    }

    /// <summary>
    /// Along every edge of the design space of a wide or a tall window, the last pixels of the screen's background
    /// are the colour of the band beside them: the backdrop's shapes fade out before the edge, or keep clear of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_background_meets_the_bands_without_a_hard_edge(string scene, int decoration, int width, int height)
    {
        using var s = Start(scene, width, height);
        // Once the level has come in: only the background reaches the edges.
        Assert.Null(s.RunScript("wait 3.5"));
        if (scene == "Home")
        {
            // Exactly one of the two decorations is left on, whichever was showing before, and a
            // frame is run so the picture is taken after the switch.
            var decorations = s.World.Find("BGAsset")!.transform;
            decorations.GetChild(0).gameObject.SetActive(decoration == 0);
            decorations.GetChild(1).gameObject.SetActive(decoration == 1);
            s.Frame();
        }
        var path = Path.Combine(TestGame.NewDataDir(), "edges.png");
        Assert.True(s.Host.Screenshot(s.World, path));
        var shot = PngCodec.Decode(File.ReadAllBytes(path))!;

        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The design space, in pixels (y down), in the middle of the picture.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        // With y down, low.Y is the bottom edge and high.Y the top. At 1600 x 900 the scale is
        // 0.46875, so the design space runs from x = 546.875 to 1053.125; at 540 x 1400 it is 0.5,
        // and y runs from 220 to 1180.
        var low = new Vector2((width - 1080 * scale) / 2, (height + 1920 * scale) / 2);
        var high = new Vector2((width + 1080 * scale) / 2, (height - 1920 * scale) / 2);
        // Compares the two aspects by cross-multiplying, so no division or rounding is involved.
        var wide = width * 1920 > height * 1080;
        var worst = 0;
        var where = "";
        if (wide)
        {
            // Rounding inwards gives the first and last columns wholly inside the design space,
            // 547 and 1052 at 1600 x 900. Column 548 is then compared with 544, and 1051 with
            // 1055, which skips the pixels where the edge itself may be blended.
            int left = (int)MathF.Ceiling(low.X), right = (int)MathF.Floor(high.X) - 1;
            for (var y = 0; y < height; y++)
            {
                foreach (var (inside, band) in new[] { (left + 1, left - 3), (right - 1, right + 3) })
                {
                    var d = Differ(At(shot, inside, y), At(shot, band, y));
                    if (d > worst) (worst, where) = (d, $"({inside}, {y})");
                }
            }
        }
        else
        {
            // The same for rows: at 540 x 1400, row 221 is compared with 217 and row 1178 with
            // 1182.
            int top = (int)MathF.Ceiling(high.Y), bottom = (int)MathF.Floor(low.Y) - 1;
            for (var x = 0; x < width; x++)
            {
                foreach (var (inside, band) in new[] { (top + 1, top - 3), (bottom - 1, bottom + 3) })
                {
                    var d = Differ(At(shot, x, inside), At(shot, x, band));
                    if (d > worst) (worst, where) = (d, $"({x}, {inside})");
                }
            }
        }
        Assert.True(worst <= 6, $"{scene} at {width} x {height}: the background ends hard at the band, by {worst} at {where}");
    }
}
