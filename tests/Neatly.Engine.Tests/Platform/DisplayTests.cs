/*
 * Checks how Display scales and centres a 1080 by 1920 design space in a window, and that the
 * mapping can be undone.
 */
using System.Numerics;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Platform;

public class DisplayTests
{
    /// <summary>
    /// For 1080 by 960 the height decides: 960 / 1920 = 0.5, the picture is 540 wide, and (1080 -
    /// 540) / 2 leaves 270 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]    // half size, exact fit
    [InlineData(1080, 960, 0.5f, 270f, 0f)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)] // tall window: bars above and below
    public void The_design_space_fits_the_window_centred_and_pointer_positions_map_back(int w, int h, float scale, float barX, float barY)
    {
        var d = new Display(1080, 1920);
        d.Resize(w, h);
        Assert.Equal(scale, d.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), d.DesignToWindow(new Vector2(0, 1920)));
        Assert.Equal(new Vector2(barX, h - barY), d.DesignToWindow(Vector2.Zero));
        var p = new Vector2(123, 456);
        var back = d.WindowToDesign(d.DesignToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
