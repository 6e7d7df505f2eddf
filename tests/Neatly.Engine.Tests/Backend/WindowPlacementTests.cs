/*
 * Checks how a saved window place is fitted to the monitors present now. The table covers places
 * kept as they were, centred on the primary monitor, shrunk, or moved back inside an edge.
 */
using Neatly.Engine.Backend;

namespace Neatly.Engine.Tests.Backend;

public class WindowPlacementTests
{
    // The primary monitor first, a second one to its right.
    private static readonly ScreenArea[] Two = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };
    private static readonly ScreenArea[] One = { new(0, 0, 1280, 800) };

    /// <summary>
    /// Each row holds the reason, the monitors, the saved place and the expected one. For 1080x1920
    /// on 1280x800, the scale is 800 / 1920, giving 450x800; its old middle (540, 960) lies below
    /// the monitor, so it is centred at x = (1280 - 450) / 2 = 415.
    /// </summary>
    public static TheoryData<string, ScreenArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "on the primary monitor, as it was", Two, new(100, 50, 540, 960, false), new(100, 50, 540, 960, false) },
        { "on the second monitor, as it was", Two, new(2000, 20, 540, 960, true), new(2000, 20, 540, 960, true) },
        { "the second monitor gone: the middle of the primary", One, new(2000, 20, 540, 700, false), new(370, 50, 540, 700, false) },
        { "far off every monitor", Two, new(-9000, -9000, 540, 960, false), new(690, 60, 540, 960, false) },
        { "larger than its monitor: shrunk to fit, its shape kept", One, new(0, 0, 1080, 1920, false), new(415, 0, 450, 800, false) },
        { "larger, its middle on the monitor: shrunk and moved as little as keeps it on", One, new(200, 100, 1000, 1000, false), new(200, 0, 800, 800, false) },
        { "hanging over the edge of the monitor its middle is on: moved back onto it", Two, new(1700, 500, 540, 960, false), new(1920, 64, 540, 960, false) },
        { "shrunk no smaller than the least size", new ScreenArea[] { new(0, 0, 400, 300) }, new(0, 0, 1080, 1920, false), new(65, 0, 270, 300, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_is_brought_within_the_monitors_there_are_now(string why, ScreenArea[] monitors, WindowPlacement saved, WindowPlacement expected)
    {
        // The least size is 270x480, but the monitor still limits it: on 400x300 the result is
        // 270x300.
        Assert.True(expected == saved.FitTo(monitors, 270, 480), why);
    }

    [Fact]
    public void With_no_monitor_known_the_place_stays_as_it_was()
    {
        var p = new WindowPlacement(5, 6, 700, 800, true);
        Assert.Equal(p, p.FitTo(Array.Empty<ScreenArea>(), 270, 480));
    }
}
