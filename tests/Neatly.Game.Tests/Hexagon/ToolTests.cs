/*
 * Exercises the two board tools through the pointer, and through the controller where a button
 * would block the call. Arming a tool sets its flag on the controller, shows its icons and clears
 * the static GlobalValues.isSelectable, which locks the shapes; tapping an icon does the work and
 * sets that value again. The private helpers find the buttons and icons, and Usable proves the
 * lock by really tapping and dragging a shape. Because both tools share the one lock and it is
 * static, tests also cover both tools armed together and leaving the scene while locked.
 */
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Hexagon;
using Neatly.Game.State;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Tests.Tidy;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The hammer and the remove tool: what arming shows and locks, what using them does, and leaving with one armed.</summary>
public class ToolTests
{
    private static GameObject HammerBtn(Neatly.Runner.GameSession s) => s.Controller().hammerButton!.gameObject;
    private static GameObject RemoveBtn(Neatly.Runner.GameSession s) => s.World.Find("RemoveBtn")!;
    /// <summary>
    /// Child k of the icon parent belongs to tray position k, so the index here is a place in the
    /// tray and not a cell.
    /// </summary>
    private static GameObject RemoveIcon(Neatly.Runner.GameSession s, int k) => s.Controller().deleteIconParent!.transform.GetChild(k).gameObject;

    /// <summary>
    /// Each icon is paired with its index before the filter, so the result holds cell numbers:
    /// icons showing on cells 0 and 5 give [0, 5].
    /// </summary>
    private static int[] ShownHammers(Neatly.Runner.GameSession s) =>
        s.Controller().hammerIcons.Select((icon, i) => (icon, i)).Where(x => x.icon.activeSelf).Select(x => x.i).ToArray();

    /// <summary>Whether the shapes answer the pointer: a tap turns the first, a drag moves it.</summary>
    private static (bool Turns, bool Moves) Usable(Neatly.Runner.GameSession s)
    {
        // The probe changes what it tests: when the shapes are unlocked, the first one keeps the
        // turn from the tap. It needs at least one shape in the tray.
        var shape = s.Tray()[0];
        var angle = shape.transform.eulerAngles.Z;
        s.Click(shape.gameObject);
        var turned = shape.transform.eulerAngles.Z != angle;
        var at = shape.transform.position;
        s.Hold(shape, new Vector2(540, 760));
        // Read while the shape is still held, because a refused drop puts it back where it started
        // and would hide the movement.
        var moved = shape.transform.position != at;
        s.World.Release(new Vector2(540, 760));
        // Lets the nod after a refused drop finish, so that later steps find the shape at rest.
        s.World.Frames(30);
        return (turned, moved);
    }

    [Fact]
    public void The_hammer_shows_an_icon_on_each_painted_cell_and_empties_the_one_tapped_which_then_takes_a_triangle_again()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var cues = CueProbe.Install(s.World);
        Assert.False(c.hammerButton!.interactable);
        // Paint raises the count and refreshes the hammer button itself, so the button becomes
        // usable without any shape being dropped.
        s.Paint(0);
        s.Paint(5);
        Assert.True(c.hammerButton.interactable);

        s.Click(HammerBtn(s));
        Assert.True(c.isHammeractive);
        Assert.Equal([0, 5], ShownHammers(s));
        Assert.False(GlobalValues.isSelectable);
        Assert.True(s.Shows("HammerArmed"));
        Assert.Equal((false, false), Usable(s));

        // Pressing the hammer button and probing the shapes may have left cues behind; clearing
        // them ties the next one to the icon.
        cues.Clear();
        s.Click(c.hammerIcons[5]);
        Assert.True(cues.Click);
        var cell = s.Cell(5);
        Assert.Equal(CellMarks.Uncolored, cell.tag);
        Assert.Same(c.targetShape, cell.GetComponent<Image>()!.sprite);
        Assert.Equal(Color.Black, cell.GetComponent<Image>()!.color);
        // Two cells were painted and one was emptied, so the count falls from 2 to 1; the refill
        // below brings it back to 2.
        Assert.Equal(1, c.ImageFilled);
        Assert.Empty(ShownHammers(s));
        Assert.False(c.isHammeractive);
        Assert.True(GlobalValues.isSelectable);
        Assert.False(s.Shows("HammerArmed"));

        // Cell 5 points down: a single triangle turned once fits it.
        var single = s.PutInTray("Single", 180f);
        s.DropAt(single, single.DropPoint(0, cell));
        Assert.Equal(CellMarks.Colored, cell.tag);
        Assert.Equal(2, c.ImageFilled);
    }

    [Fact]
    public void The_hammer_pressed_twice_shows_and_hides_the_icons_and_leaves_the_shapes_usable()
    {
        using var s = HexagonTestGame.Start();
        s.Paint(3);
        s.Click(HammerBtn(s));
        Assert.Equal([3], ShownHammers(s));
        s.Click(HammerBtn(s));
        Assert.Empty(ShownHammers(s));
        Assert.False(s.Controller().isHammeractive);
        // Checks the lock by its effect as well as by the flag: the second press must give back
        // both the tap and the drag.
        Assert.Equal((true, true), Usable(s));
    }

    [Fact]
    public void With_no_painted_cell_the_hammer_button_is_not_usable_and_arming_it_shows_nothing_and_locks_nothing()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        // The button is not interactable, so this click must leave the tool unarmed.
        s.Click(HammerBtn(s));
        Assert.False(c.isHammeractive);

        // Calling the handler directly gets past the disabled button. The flag is set even so, but
        // with no icon to tap the shapes must stay unlocked, or the player would have no way to
        // release them by using the tool.
        c.OnPressHammer();
        Assert.True(c.isHammeractive);
        Assert.Empty(ShownHammers(s));
        Assert.False(s.Shows("HammerArmed"));
        Assert.True(GlobalValues.isSelectable);
        Assert.Equal((true, true), Usable(s));
    }

    [Fact]
    public void The_hammer_looks_usable_only_while_there_is_something_to_hammer_and_a_press_before_that_says_why()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var button = c.hammerButton!;
        var help = s.World.Find("HowTo")!.GetComponent<Text>()!;
        Assert.True(button.GetComponent<CanvasGroup>()!.alpha < 0.5f);

        // Pressed while nothing is painted: it nods and the help line says why; a moment later the line is back.
        s.Click(button.gameObject);
        Assert.True(Tween.Count(button.gameObject) > 0);
        Assert.Contains("paint one first", help.text);
        // The explanation is temporary, so the wait has to outlast it before the usual line is
        // expected.
        s.World.Seconds(3f);
        Assert.Equal("Tap a shape to turn it, drag it onto the board", help.text);

        s.Paint(7);
        Assert.True(button.interactable);
        Assert.Equal(1f, button.GetComponent<CanvasGroup>()!.alpha);
        s.Click(button.gameObject);
        Assert.True(s.Shows("HammerArmed"));
        Assert.Equal("Tap a painted cell to empty it", help.text);

        // The only painted cell hammered: nothing is left to hammer, and the button is out of use again.
        s.Click(c.hammerIcons[7]);
        // The count went from 1 back to 0, which must switch the button off just as the first
        // painted cell switched it on.
        Assert.False(button.interactable);
        Assert.True(button.GetComponent<CanvasGroup>()!.alpha < 0.5f);
        c.OnPressHammer();
        Assert.False(s.Shows("HammerArmed"));
    }

    [Fact]
    public void The_remove_frames_stand_clear_of_the_help_line_and_it_says_what_the_tool_wants()
    {
        using var s = HexagonTestGame.Start();
        s.Click(RemoveBtn(s));
        var line = s.World.Find("HowTo")!;
        Assert.Equal("Tap a shape to throw it away", line.GetComponent<Text>()!.text);
        var lineRect = line.transform.WorldRect;
        for (var k = 0; k < 3; k++)
        {
            var frame = RemoveIcon(s, k).transform.WorldRect;
            // World Y grows upwards: Y is a rectangle's lower edge and YMax its upper one, so the
            // frame's bottom must lie above the text's top.
            Assert.True(frame.Y > lineRect.YMax, $"remove frame {k} reaches down to {frame.Y}, the help line's top is {lineRect.YMax}");
        }
    }

    [Fact]
    public void Throwing_away_the_middle_shape_keeps_the_others_in_order_and_adds_a_new_one_at_the_end()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        // Taken before the throw so that the shapes can be compared by identity: positions 0, 1, 2
        // become old 0, old 2 and a new shape.
        var tray = s.Tray();

        s.Click(RemoveBtn(s));
        Assert.True(c.isRemoveHintsActive);
        Assert.All(Enumerable.Range(0, 3), k => Assert.True(RemoveIcon(s, k).activeSelf));
        Assert.False(GlobalValues.isSelectable);
        Assert.True(s.Shows("RemoveArmed"));

        s.Click(RemoveIcon(s, 1));
        s.World.Frames(30);
        var after = s.Tray();
        Assert.Equal(3, after.Count);
        Assert.Same(tray[0], after[0]);
        Assert.Same(tray[2], after[1]);
        Assert.DoesNotContain(tray[1], after);
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(RemoveIcon(s, k).activeSelf));
        Assert.False(c.isRemoveHintsActive);
        Assert.True(GlobalValues.isSelectable);
        // Throwing a shape away paints nothing, so the filled count must not move.
        Assert.Equal(0, c.ImageFilled);
    }

    [Fact]
    public void A_remove_icon_bound_past_the_tray_throws_nothing_away_and_adds_nothing()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var tray = s.Tray();
        c.ActiveDeleteButtons();
        // The tray holds positions 0 to 2, so 5 names no shape. The call must log that, leave the
        // tray as it was and still disarm the tool, or the shapes would stay locked.
        c.DeleteShape(5);
        s.World.Frames(30);
        Assert.Equal(tray, s.Tray());
        Assert.Contains(s.World.Log.Lines, l => l.Contains("no shape at position 5"));
        Assert.False(c.isRemoveHintsActive);
        Assert.True(GlobalValues.isSelectable);
    }

    [Fact]
    public void Either_tool_used_unlocks_the_shapes_while_the_other_stays_armed()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        s.Paint(0);
        s.Click(HammerBtn(s));
        s.Click(RemoveBtn(s));
        // Both tools are armed now, yet there is only one lock between them.
        Assert.False(GlobalValues.isSelectable);

        s.Click(RemoveIcon(s, 0));
        s.World.Frames(30);
        // Using the remove tool opens the shared lock although the hammer is still armed and its
        // icon on cell 0 still shows.
        Assert.True(GlobalValues.isSelectable);
        Assert.True(c.isHammeractive);
        Assert.Equal([0], ShownHammers(s));
        Assert.Equal((true, true), Usable(s));
    }

    public enum Leave { BackKey, BackButton, NextLevelKey }

    [Theory]
    [InlineData(Leave.BackKey)]
    [InlineData(Leave.BackButton)]
    [InlineData(Leave.NextLevelKey)]
    public void Left_with_a_tool_armed_the_next_hexagon_level_starts_with_the_shapes_usable(Leave how)
    {
        using var s = HexagonTestGame.Start();
        s.Click(RemoveBtn(s));
        Assert.False(GlobalValues.isSelectable);

        switch (how)
        {
            case Leave.BackKey: s.World.Key(Key.Escape); break;
            case Leave.BackButton: s.Click(s.World.Find("BackBtn")!); break;
            case Leave.NextLevelKey: s.World.Key(Key.Space); break;
        }
        // Gives the scene change time to happen before the active scene is read.
        s.World.Frames(2);
        Assert.NotEqual("Hexagon", s.World.Scenes.ActiveScene.Name);
        // The next-level key leads to some scene other than Home, so only the two ways back are
        // checked for Home and for the "fail" event with score 0.
        if (how != Leave.NextLevelKey)
        {
            Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
            Assert.Contains(s.World.Platform.Analytics.Events, e => e.Status == "fail" && e.Name == DeleteShapes.LevelName && e.Score == 0);
        }

        s.World.Scenes.LoadScene("Hexagon");
        // Loading the scene directly skips the frames that HexagonTestGame.Start runs, so the tray
        // is given time to fill before Usable takes its first shape.
        s.World.Frames(40);
        Assert.True(GlobalValues.isSelectable);
        Assert.Equal((true, true), Usable(s));
    }

    [Fact]
    public void When_no_waiting_shape_fits_anywhere_the_remove_button_pulses_and_the_help_line_says_so()
    {
        using var s = HexagonTestGame.Start();
        var help = s.World.Find("HowTo")!.GetComponent<Text>()!;
        var remove = RemoveBtn(s).transform;
        // Everything painted but the first five cells of the top row: room for the boat, and for nothing larger.
        for (var i = 5; i < 54; i++) s.Paint(i);

        // PutInTray empties the tray first, so the boat is the only waiting shape and alone
        // decides whether anything fits.
        s.PutInTray("Boat");
        s.World.Frames(20);
        Assert.Equal("Tap a shape to turn it, drag it onto the board", help.text);
        Assert.Equal(Vector3.One, remove.localScale);

        s.PutInTray("Hexagon", 60f);
        var largest = 1f;
        // The pulse swings the scale, and a single frame could catch it near 1; the largest value
        // over 60 frames shows whether it really grew.
        for (var f = 0; f < 60; f++)
        {
            s.World.Frames(1);
            largest = MathF.Max(largest, remove.localScale.X);
        }
        Assert.StartsWith("No shape fits anywhere", help.text);
        Assert.True(largest > 1.05f, $"the remove button grew to {largest} at most");

        // The tool armed: the line says what it wants and the button stands still.
        s.Click(RemoveBtn(s));
        s.World.Frames(2);
        Assert.Equal("Tap a shape to throw it away", help.text);
        Assert.Equal(Vector3.One, remove.localScale);
        // The hexagon is alone in the tray, so it stands at position 0 and is the shape thrown
        // away.
        s.Click(RemoveIcon(s, 0));
        s.World.Frames(30);
        Assert.True(GlobalValues.isSelectable);

        // A single triangle fits any empty cell once turned the right way: nobody is stuck.
        s.PutInTray("Single", 180f);
        // Cell 1 is still empty and points down, so the triangle turned by 180 degrees fits there
        // and the warning must go.
        s.World.Frames(2);
        Assert.Equal("Tap a shape to turn it, drag it onto the board", help.text);
        Assert.Equal(Vector3.One, remove.localScale);
    }
}
