/*
 * Checks how the drawing's TextScale changes the font size a Text shows, for four boxes: one with
 * room, one nearly full, one with best fit and one whose text already overflows. Sizes are read at
 * the starting scale, then at 1.25, then with an unusable scale. No frame is run in between, so
 * shownFontSize must follow the scale by itself.
 */
using Neatly.Engine.UI;

using Neatly.Engine.Scenes;

namespace Neatly.Engine.Tests.Rendering;

public class TextScaleTests
{
    [Fact]
    public void Under_a_text_scale_a_text_grows_where_its_box_has_room_and_never_below_its_own_size_where_it_has_none()
    {
        var w = TestWorlds.Make(Neatly.Runner.Repository.Assets);
        SceneFiles.LoadInto(w, """
            object Canvas
              Canvas
              object Roomy size=(800,300)
                Text text="Play" fontSize=100
              object Tight size=(230,130)
                Text text="Play" fontSize=100
              object Shrunk size=(300,80)
                Text text="A long heading" fontSize=80 bestFit=true minFontSize=20
              object Overflowing size=(100,40)
                Text text="Far too long for it" fontSize=40 wrap=false
            """);
        Text T(string name) => w.Obj(name).GetComponent<Text>()!;
        var names = new[] { "Roomy", "Tight", "Shrunk", "Overflowing" };
        var normal = names.Select(n => T(n).shownFontSize).ToArray();

        w.Drawing.TextScale = 1.25f;
        var larger = names.Select(n => T(n).shownFontSize).ToArray();
        // The full growth: 100 × 1.25 = 125, as the box has room for it.
        Assert.Equal(125f, larger[0], 1);
        // Here the box, 230 wide, stops the growth somewhere between its own 100 and the full 125.
        Assert.InRange(larger[1], 100f, 124f);
        Assert.True(T("Tight").preferredSize.X <= 230.5f);
        Assert.InRange(larger[2], normal[2], normal[2] * 1.25f);
        Assert.True(T("Shrunk").preferredSize.X <= 300.5f);
        // A text that overflows its box already stays as it is.
        Assert.Equal(normal[3], larger[3]);

        // Back to 1, and an unusable scale counts as 1.
        w.Drawing.TextScale = float.NaN;
        Assert.Equal(normal, names.Select(n => T(n).shownFontSize).ToArray());
    }
}
