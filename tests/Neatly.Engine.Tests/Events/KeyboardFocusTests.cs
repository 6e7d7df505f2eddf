using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using K = Neatly.Engine.Events.Key;

namespace Neatly.Engine.Tests.Events;

/// <summary>Notes which button was pressed, by its object's name.</summary>
public sealed class PressLog : Behaviour
{
    public static readonly List<string> Pressed = new();
    public void Press() => Pressed.Add(name);
}

/// <summary>Notes the frames in which the game saw Space go down (after the menus had their turn).</summary>
public sealed class SpaceWatch : Behaviour
{
    public int Seen;
    protected internal override void Update()
    {
        if (World.Input.GetKeyDown(Key.Space)) Seen++;
    }
}

[Collection("EventLog")]
public class KeyboardFocusTests
{
    // Two rows of two buttons, a wide one below them, and a panel (off at first) on its own backdrop.
    private const string Stage = """
        object Canvas
          Canvas
          SpaceWatch
          object A pos=(-200,400) size=(200,120)
            RoundedBox radius=40
            Button onClick=[call(@A, PressLog.Press)]
            PressLog
          object B pos=(200,420) size=(200,120)
            RoundedBox radius=40
            Button onClick=[call(@B, PressLog.Press)]
            PressLog
          object C pos=(-200,100) size=(200,120)
            RoundedBox radius=40
            Button onClick=[call(@C, PressLog.Press)]
            PressLog
          object D pos=(200,100) size=(200,120)
            RoundedBox radius=40
            Button onClick=[call(@D, PressLog.Press)] focusFirst=true
            PressLog
          object Wide pos=(100,-300) size=(700,120)
            RoundedBox radius=40
            Button onClick=[call(@Wide, PressLog.Press)]
            PressLog
          object Off pos=(-200,-600) size=(200,120)
            RoundedBox radius=40
            Button onClick=[call(@Off, PressLog.Press)] interactable=false
            PressLog
          object Hidden pos=(200,-600) size=(200,120) scale=0
            RoundedBox radius=40
            Button onClick=[call(@Hidden, PressLog.Press)]
            PressLog
        object Panels
          Canvas sortingOrder=10
          object Backdrop stretch=true active=false
            Image color=#00000080
            object Yes pos=(-150,0) size=(240,140)
              RoundedBox radius=40
              Button onClick=[call(@Yes, PressLog.Press)]
              PressLog
            object No pos=(150,0) size=(240,140)
              RoundedBox radius=40
              Button onClick=[call(@No, PressLog.Press)] focusFirst=true
              PressLog
        """;

    private static World Make()
    {
        PressLog.Pressed.Clear();
        return TestWorlds.WithScene(Stage, out _);
    }

    private static void Press(World w, K k)
    {
        w.Input.FeedKeyPress(k);
        w.Frames(1);
    }

    private static string? Focused(World w) => w.Events.Focus.RingShown ? w.Events.Focus.Focused?.name : null;

    [Fact]
    public void Tab_goes_through_the_usable_controls_in_reading_order_and_shift_tab_back_the_first_key_only_shows_the_ring()
    {
        var w = Make();
        w.Frames(1);
        Assert.False(w.Events.Focus.RingShown);
        Assert.Null(w.Events.Focus.RingTarget);

        // The first key shows the ring on the control marked to be first, and moves nothing.
        Press(w, K.Tab);
        Assert.Equal("D", Focused(w));
        Assert.Same(w.Obj("D").transform, w.Events.Focus.RingTarget);

        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            Press(w, K.Tab);
            seen.Add(Focused(w));
        }
        // B stands a little higher than A, but within half a height: the same row, read left to right. The control
        // that cannot be used and the one of no size are passed over; the last wraps round to the first.
        Assert.Equal(new[] { "Wide", "A", "B", "C", "D" }, seen);
        Press(w, K.ShiftTab);
        Assert.Equal("C", Focused(w));
        Press(w, K.ShiftTab);
        Assert.Equal("B", Focused(w));
        Assert.Empty(PressLog.Pressed);
    }

    [Theory]
    [InlineData("A", K.Right, "B")]
    [InlineData("A", K.Down, "C")]
    [InlineData("B", K.Down, "D")]
    [InlineData("D", K.Down, "Wide")]
    [InlineData("C", K.Down, "Wide")]
    [InlineData("Wide", K.Up, "D")]
    [InlineData("C", K.Up, "A")]
    [InlineData("A", K.Left, "A")]
    [InlineData("Wide", K.Down, "Wide")]
    public void An_arrow_goes_to_the_nearest_control_that_way_and_nowhere_at_the_edge(string from, K key, string to)
    {
        var w = Make();
        w.Frames(1);
        Assert.True(w.Events.Focus.Focus(w.Obj(from)));
        // The first key shows the ring where the focus is.
        Press(w, K.Tab);
        Assert.Equal(from, Focused(w));
        Press(w, key);
        Assert.Equal(to, Focused(w));
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_only_while_the_ring_shows_and_the_mouse_puts_the_ring_away()
    {
        var w = Make();
        var watch = w.Obj("Canvas").GetComponent<SpaceWatch>()!;
        w.Input.FeedPointer(new Vector2(100, 100), false);
        w.Frames(1);

        // No ring: Space is the game's (a level's next key), Enter only brings the ring up.
        Press(w, K.Space);
        Assert.Equal(1, watch.Seen);
        Press(w, K.Enter);
        Assert.Equal("D", Focused(w));
        Assert.Empty(PressLog.Pressed);

        Press(w, K.Enter);
        Press(w, K.Space);
        Assert.Equal(new[] { "D", "D" }, PressLog.Pressed);
        // The menus used that Space: the game did not see it.
        Assert.Equal(1, watch.Seen);

        // The mouse moves: the ring goes, and Space is the game's again.
        w.Input.FeedPointer(new Vector2(120, 100), false);
        w.Frames(1);
        Assert.False(w.Events.Focus.RingShown);
        Assert.Null(w.Events.Focus.RingTarget);
        Press(w, K.Space);
        Assert.Equal(2, watch.Seen);
        Assert.Equal(2, PressLog.Pressed.Count);
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_in_and_gives_it_back_to_the_opener_when_it_goes()
    {
        var w = Make();
        w.Frames(1);
        w.Events.Focus.Focus(w.Obj("B"));
        Press(w, K.Tab);
        Assert.Equal("B", Focused(w));

        // The panel opens: its backdrop covers B, the focus goes to the panel's first control.
        var backdrop = w.Obj("Panels").transform.Find("Backdrop")!.gameObject;
        backdrop.SetActive(true);
        w.Frames(1);
        Assert.Equal("No", Focused(w));
        // Only the panel's controls take part now.
        Press(w, K.Tab);
        Assert.Equal("Yes", Focused(w));
        Press(w, K.Tab);
        Assert.Equal("No", Focused(w));
        Press(w, K.Down);
        Assert.Equal("No", Focused(w));

        backdrop.SetActive(false);
        w.Frames(1);
        Assert.Equal("B", Focused(w));
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right_and_leaves_with_up_and_down()
    {
        PressLog.Pressed.Clear();
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object Volume pos=(0,200) size=(600,60)
                Slider minValue=0 maxValue=100 wholeNumbers=true keyStep=10 value=50
                RoundedBox radius=30
              object Close pos=(0,-200) size=(200,120)
                RoundedBox radius=40
                Button onClick=[call(@Close, PressLog.Press)]
                PressLog
            """, out _);
        var slider = w.Obj("Volume").GetComponent<Slider>()!;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        w.Frames(1);
        Press(w, K.Tab);
        Assert.Equal("Volume", Focused(w));
        Press(w, K.Right);
        Press(w, K.Right);
        Press(w, K.Left);
        Assert.Equal(60f, slider.value);
        Assert.Equal(new[] { 60f, 70f, 60f }, changes);
        Assert.Equal("Volume", Focused(w));
        for (var i = 0; i < 8; i++) Press(w, K.Right);
        Assert.Equal(100f, slider.value);
        Press(w, K.Down);
        Assert.Equal("Close", Focused(w));
        Press(w, K.Enter);
        Assert.Equal(new[] { "Close" }, PressLog.Pressed);
    }

    [Fact]
    public void Focusing_a_control_outside_a_scroll_view_scrolls_it_into_view()
    {
        var w = TestWorlds.WithScene("""
            object Canvas
              Canvas
              object View pos=(0,0) size=(600,400)
                RectMask2D
                Image
                ScrollRect content=@Content viewport=@View
                object Content anchorMin=(0,1) anchorMax=(1,1) pivot=(0.5,1) size=(0,1200)
                  object First pos=(0,-100) size=(300,120) anchor=(0.5,1)
                    RoundedBox radius=40
                    Button
                  object Last pos=(0,-1100) size=(300,120) anchor=(0.5,1)
                    RoundedBox radius=40
                    Button
            """, out _);
        w.Frames(1);
        var view = w.Obj("View").transform.WorldRect;
        Assert.True(w.Obj("Last").transform.WorldRect.Y < view.Y, "the last control should start out of view");
        Press(w, K.Tab);
        Assert.Equal("First", Focused(w));
        Press(w, K.Tab);
        Assert.Equal("Last", Focused(w));
        var r = w.Obj("Last").transform.WorldRect;
        Assert.True(r.Y >= view.Y && r.YMax <= view.YMax, $"the last control {r} is not inside the view {view}");
    }
}
