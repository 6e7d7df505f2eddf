using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Rendering;

/// <summary>A component outside the engine paints a shape of its own, in draw order, under its canvas group.</summary>
public sealed class Wedge : Graphic
{
    // Outside the engine this is "protected override"; the test assembly sees the engine's internals.
    protected internal override void Draw(DrawContext ctx, float alpha)
    {
        ref readonly var m = ref transform.WorldMatrix;
        var r = transform.rect;
        ctx.Triangle(m.Apply(new Vector2(r.X, r.Y)), m.Apply(new Vector2(r.X, r.YMax)), m.Apply(new Vector2(r.XMax, r.Y)),
            DrawContext.Premultiply(DrawColor, alpha));
    }
}

public class OwnDrawingTests
{
    private static (byte R, byte G, byte B) At(SkiaRenderer r, Vector2 design)
    {
        var px = r.Pixels();
        var w = r.Display.DesignToWindow(design);
        var i = ((int)w.Y * px.Width + (int)w.X) * 4;
        return (px.Rgba[i], px.Rgba[i + 1], px.Rgba[i + 2]);
    }

    [Fact]
    public void A_component_of_its_own_paints_through_the_context_in_draw_order_and_with_its_groups_alpha()
    {
        var w = TestWorlds.WithScene("""
            object "Main Camera" tag=MainCamera
              Camera backgroundColor=#000000
            object Canvas
              Canvas
              object Under size=(1080,1920)
                Image color=#0000FF
              object Faded size=(600,600) pos=(0,400)
                CanvasGroup alpha=0.5
                Wedge color=#FFFFFF
              object Solid size=(600,600) pos=(0,-400)
                Wedge color=#FF0000
            """, out _);
        w.Frames(1);
        using var r = new SkiaRenderer(216, 384);
        w.Drawing.Draw(r, r.Display);

        // Inside the lower-left half of each wedge, outside the upper-right one; the blue image lies under both.
        Assert.Equal((255, 0, 0), At(r, new Vector2(540 - 200, 960 - 400 - 200)));
        Assert.Equal((0, 0, 255), At(r, new Vector2(540 + 200, 960 - 400 + 200)));
        var faded = At(r, new Vector2(540 - 200, 960 + 400 - 200));
        Assert.InRange(faded.R, 120, 135);
        Assert.InRange(faded.B, 250, 255);
    }
}
