/*
 * Checks which object a screen point picks in the UI and what pointer input then does to buttons
 * and scroll views. Tests build a scene from indented text with TestWorlds.WithScene, change
 * objects found by name, then ask w.Events.Raycast or send a click or drag. Objects without a pos
 * are centred, so (540, 960) falls on them.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;

namespace Neatly.Engine.Tests.Events;

public class RaycastTests
{
    [Theory]
    [InlineData("", "Top")]
    [InlineData("Top:raycastTarget=false", "Bottom")]
    [InlineData("Top:group", "Bottom")]
    [InlineData("Holder:group", "Bottom")]
    [InlineData("Top:inactive", "Bottom")]
    [InlineData("Top:disabled", "Bottom")]
    public void The_top_most_ray_target_wins(string change, string expected)
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object Bottom size=(300,300)
                Image
              object Holder size=(300,300)
                object Top size=(300,300)
                  Image
            """, out _);
        var top = w.Obj("Top");
        var holder = w.Obj("Holder");
        // The empty string matches no case and leaves the scene as built, which is the control row
        // expecting Top.
        switch (change)
        {
            case "Top:raycastTarget=false": top.GetComponent<Image>()!.raycastTarget = false; break;
            case "Top:group": top.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // The group sits on the parent, so this row shows that blocksRaycasts reaches the
            // images below it.
            case "Holder:group": holder.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "Top:inactive": top.SetActive(false); break;
            case "Top:disabled": top.GetComponent<Image>()!.enabled = false; break;
        }
        Assert.Equal(expected, w.Events.Raycast(new Vector2(540, 960))?.name);
    }

    [Fact]
    public void A_later_canvas_is_above_an_earlier_one_and_sorting_order_beats_both()
    {
        var w = TestWorlds.WithScene("""
            object A
              Canvas sortingOrder=5
              object InA size=(100,100)
                Image
            object B
              Canvas
              object InB size=(100,100)
                Image
            """, out _);
        // A comes first in the scene, so it is its sorting order of 5 that puts InA on top. At -1
        // it falls behind B, which sets no order.
        Assert.Equal("InA", w.Events.Raycast(new Vector2(540, 960))?.name);
        w.Obj("A").GetComponent<Canvas>()!.sortingOrder = -1;
        Assert.Equal("InB", w.Events.Raycast(new Vector2(540, 960))?.name);
    }

    [Fact]
    public void A_button_in_a_group_that_is_not_interactable_does_not_click_but_custom_handlers_still_hear_the_pointer()
    {
        // The log is static and outlives a test, so an old Btn.Click entry could satisfy the
        // Contains check below.
        EventLog.Lines.Clear();
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              CanvasGroup interactable=false
              object Btn size=(200,200)
                Image
                Button
                EventLog
            """, out _);
        var clicks = 0;
        w.Obj("Btn").GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        w.Click(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        Assert.Contains("Btn.Click", EventLog.Lines);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_and_does_not_click()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object View size=(600,600)
                Image
                ScrollRect content=@Content
                RectMask2D
                object Content anchor=(0.5,1) pivot=(0.5,1) size=(600,1800)
                  object Btn size=(200,200) anchor=(0.5,1) pos=(0,-300)
                    Image
                    Button
            """, out _);
        var clicks = 0;
        w.Obj("Btn").GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var at = w.Obj("Btn").ScreenCenter();
        // The button's centre is 300 below the content's top, the middle of the 600 high view. The
        // content is 1200 taller than the view, so a 200 drag stays within the scroll range.
        w.Drag(at, at + new Vector2(0, 200));
        Assert.Equal(0, clicks);
        Assert.True(w.Obj("Content").transform.anchoredPosition.Y > 150, $"content at {w.Obj("Content").transform.anchoredPosition}, at {at}");
        // The centre is read again because the button has moved up with the content.
        w.Click(w.Obj("Btn").ScreenCenter());
        Assert.Equal(1, clicks);
    }
}
