/*
 * Checks that a sprite drawn as a silhouette keeps its shape but takes the colour set on its
 * renderer. The same blue disc is drawn plain or as a red silhouette, and single pixels are read
 * back from a Skia picture a fifth of the design size.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Rendering;

public class SpriteSilhouetteTests
{
    [Theory]
    [InlineData(false, 0, 0, 255)]
    [InlineData(true, 255, 0, 0)]
    public void A_world_picture_drawn_as_a_silhouette_is_its_shape_in_its_colour(bool silhouette, int r, int g, int b)
    {
        var w = TestWorlds.WithScene("""
            object "Main Camera" tag=MainCamera pos=(540,960,-10)
              Camera backgroundColor=#000000 orthographicSize=960
            object Dot pos=(540,960)
            """, out _);
        var dot = w.Obj("Dot").AddComponent<SpriteRenderer>();
        dot.sprite = SpriteDecoder.FromSvgText("dot",
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><circle cx="50" cy="50" r="45" fill="#0000FF"/></svg>""");
        // The circle's radius of 45 in 100 becomes 180 here. The corner point tested below is 195
        // off on both axes, about 276 from the centre, so outside the circle but within the
        // square's half side of 200.
        dot.size = new Vector2(400, 400);
        dot.silhouette = silhouette;
        dot.color = silhouette ? new Color(1, 0, 0, 1) : Color.White;
        w.Frames(1);
        using var renderer = new SkiaRenderer(216, 384);
        w.Drawing.Draw(renderer, renderer.Display);

        var px = renderer.Pixels();
        (int, int, int) At(Vector2 design)
        {
            var p = renderer.Display.DesignToWindow(design);
            // Four bytes a pixel, row after row: design (540, 960) is window (108, 192), so the
            // index is (192 * 216 + 108) * 4 = 166320.
            var i = ((int)p.Y * px.Width + (int)p.X) * 4;
            return (px.Rgba[i], px.Rgba[i + 1], px.Rgba[i + 2]);
        }
        Assert.Equal((r, g, b), At(new Vector2(540, 960)));
        // Outside the circle, inside the picture's square: nothing is drawn there.
        Assert.Equal((0, 0, 0), At(new Vector2(540 - 195, 960 + 195)));
    }
}
