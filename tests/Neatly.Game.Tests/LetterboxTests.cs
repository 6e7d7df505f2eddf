using Neatly.Engine;
using Neatly.Runner;
using Neatly.Engine.Platform;
using Neatly.Game.State;

namespace Neatly.Game.Tests;

/// <summary>A window wider than the design space: what the bands beside it show.</summary>
public class LetterboxTests
{
    private const int Width = 1600, Height = 960;

    private static GameSession Wide(string scene, bool rated)
    {
        var s = GameSession.Create(new NeatlyGame(), new RunOptions
        {
            Headless = true, Scene = scene, DataDir = TestGame.NewDataDir(), Seed = 1, Width = Width, Height = Height,
        }, new Log { Echo = null });
        s.World.Strict = true;
        s.World.Settings.SetInt(StoredKeys.IsRated, rated ? 1 : 0);
        s.World.Settings.SetInt(StoredKeys.TidleTutorial, 1);
        s.Frame();
        return s;
    }

    private static PixelImage Shot(GameSession s)
    {
        var path = Path.Combine(TestGame.NewDataDir(), "wide.png");
        Assert.True(s.Host.Screenshot(s.World, path));
        return PngCodec.Decode(File.ReadAllBytes(path))!;
    }

    private static (int R, int G, int B) At(PixelImage p, int x, int y)
    {
        var i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;

    // The design space is 540 pixels wide in the middle of the picture: the bands are 530 pixels on each side.
    private const int LeftBand = 100, RightBand = 1500;

    [Fact]
    public void The_bands_take_the_level_colour_and_nothing_of_the_game_is_drawn_in_them()
    {
        using var s = Wide("TidleLeft", rated: true);
        Assert.Null(s.RunScript("wait 3"));
        var shot = Shot(s);
        var level = Color.Hex("#BFE3FF");
        var sky = ((int)MathF.Round(level.R * 255), (int)MathF.Round(level.G * 255), (int)MathF.Round(level.B * 255));

        Assert.True(Near(sky, At(shot, LeftBand, 480)), $"left band is {At(shot, LeftBand, 480)}");
        Assert.True(Near(sky, At(shot, RightBand, 480)), $"right band is {At(shot, RightBand, 480)}");
        // The skip button waits outside the design space, right of it: in the band it must not show.
        for (var x = 1075; x < 1600; x += 5)
            for (var y = 830; y < 960; y += 5)
                Assert.True(Near(sky, At(shot, x, y)), $"something is drawn in the band at ({x}, {y}): {At(shot, x, y)}");
    }

    [Fact]
    public void The_bands_dim_with_an_open_panel()
    {
        using var s = Wide("TidleLeft", rated: false);
        Assert.Null(s.RunScript("wait 4.5"));
        Assert.True(s.World.Find("RateUSPnl")!.activeInHierarchy);
        var shot = Shot(s);
        var band = At(shot, LeftBand, 480);
        // The strip above the level inside the design space, dimmed by the same backdrop.
        var strip = At(shot, 800, 20);

        Assert.True(band.R < 90 && band.G < 90 && band.B < 90, $"the band stays bright under the panel: {band}");
        Assert.True(Near(band, strip), $"band {band} and dimmed screen {strip} differ");
    }
}
