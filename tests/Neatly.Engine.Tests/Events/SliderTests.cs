/*
 * Feeds a held pointer to a 400 wide slider and checks its value together with the anchors of its
 * fill and knob.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Events;

public class SliderTests
{
    /// <summary>A press at a share of the slider's width sets the value there, between its ends; a drag moves it on.</summary>
    [Theory]
    [InlineData(0f, 1f, 0.8f, 0.3f, 0.8f, 0.3f)]
    [InlineData(10f, 20f, 0.25f, 1.2f, 12.5f, 20f)]
    [InlineData(0f, 1f, 0.1f, -0.5f, 0.1f, 0f)]
    public void Pressing_and_dragging_along_a_slider_sets_its_value_where_the_pointer_is(
        float min, float max, float pressAt, float dragTo, float afterPress, float afterDrag)
    {
        // The value starts at min, so the press itself has to produce the expected number.
        var w = TestWorlds.WithScene($$"""
            object Canvas
              Canvas
              object Volume size=(400,60)
                Slider minValue={{min}} maxValue={{max}} value={{min}} fillRect=@Fill handleRect=@Knob
                Image
                object Fill anchorMin=(0,0) anchorMax=(0,1)
                object Knob size=(60,60)
            """, out _);
        var slider = w.Obj("Volume").GetComponent<Slider>()!;
        // The slider spans x 340 to 740: a share of 0.25 is x 440, which gives 12.5 between 10 and
        // 20. A share of 1.2 is x 820, past the end, and gives max.
        Vector2 At(float share) => new(540 - 200 + 400 * share, 960);

        w.Input.FeedPointer(At(pressAt), true);
        w.Frames(1);
        Assert.Equal(afterPress, slider.value, 3);
        Assert.Equal(slider.normalizedValue, w.Obj("Fill").transform.anchorMax.X, 3);

        for (var i = 1; i <= 5; i++)
        {
            // The last of the five moves has a factor of 1 and so lands exactly on dragTo.
            w.Input.FeedPointer(Vector2.Lerp(At(pressAt), At(dragTo), i / 5f), true);
            w.Frames(1);
        }
        Assert.Equal(afterDrag, slider.value, 3);
        Assert.Equal(slider.normalizedValue, w.Obj("Knob").transform.anchorMin.X, 3);
    }
}
