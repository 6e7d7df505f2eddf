using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Events;
using Neatly.Game.Rotation;

namespace Neatly.Game.Tests.Rotation;

/// <summary>The dials played without dragging: the wheel over a piece, and the keys that pick a piece and turn it.</summary>
public class DialControlsTests
{
    /// <summary>Each notch turns the piece under the pointer to the next mark of 15 degrees; the one that brings it upright locks it.</summary>
    [Theory]
    // From -100: a notch up goes to the mark above (-90), six more reach upright.
    [InlineData(-100f, 1, -90f, false)]
    [InlineData(-100f, 7, 0f, true)]
    // Down from 75, past no mark: 60, 45, ... 0 after five notches, and no further once locked.
    [InlineData(75f, -3, 30f, false)]
    [InlineData(75f, -8, 0f, true)]
    // Half notches (a touchpad) count once they add up to one.
    [InlineData(30f, 0, 30f, false)]
    public void The_wheel_over_a_piece_turns_it_a_step_a_notch_and_upright_locks_it(float start, int notches, float end, bool locks)
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece("Three");
        piece.SetAngle(start);
        s.Pointer(piece.Around(0), false);
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            s.World.Input.FeedWheel(MathF.Sign(notches));
            s.Frame(scriptDrivesInput: true);
        }
        if (notches == 0)
        {
            s.World.Input.FeedWheel(0.5f);
            s.Frame(scriptDrivesInput: true);
            Assert.Equal(start, piece.Angle(), 3);
            s.World.Input.FeedWheel(-0.4f);
            s.Frame(scriptDrivesInput: true);
        }

        Assert.Equal(end, piece.Angle(), 3);
        Assert.Equal(locks, piece.RotationSet);
        Assert.Equal(locks ? 1 : 0, s.Controller().Objcount);
        if (notches != 0) Assert.Contains("Sounds/rotate", s.Sounds());
    }

    [Fact]
    public void The_wheel_turns_only_the_piece_under_the_pointer_and_nothing_while_the_button_is_held()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        var nine = s.Piece("Nine");
        var (threeAt, nineAt) = (three.Angle(), nine.Angle());
        s.Pointer(three.Around(0, 400), false);
        s.World.Input.FeedWheel(1);
        s.Frame(scriptDrivesInput: true);
        s.Pointer(three.Around(0), true);
        s.World.Input.FeedWheel(1);
        s.Frame(scriptDrivesInput: true);
        Assert.Equal(threeAt, three.Angle(), 3);
        Assert.Equal(nineAt, nine.Angle(), 3);
    }

    private static void Key(Neatly.Runner.GameSession s, Key key)
    {
        s.World.Input.FeedKeyPress(key);
        s.Frame(scriptDrivesInput: true);
    }

    [Fact]
    public void Tab_and_the_arrows_pick_a_free_piece_left_and_right_turn_it_and_a_lock_moves_the_pick_on()
    {
        using var s = RotationTestGame.Ready(1);
        var keys = s.World.MainCamera!.GetComponent<DialKeys>()!;
        var pieces = s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>().ToList();
        Assert.Null(keys.Focused);

        Key(s, Neatly.Engine.Events.Key.Tab);
        Assert.Same(pieces[0], keys.Focused);
        Key(s, Neatly.Engine.Events.Key.Down);
        Assert.Same(pieces[1], keys.Focused);
        Key(s, Neatly.Engine.Events.Key.Up);
        Key(s, Neatly.Engine.Events.Key.Up);
        Assert.Same(pieces[^1], keys.Focused);

        // The twelve stands at 120: Right turns it clockwise a mark at a time, eight steps to upright.
        Key(s, Neatly.Engine.Events.Key.Tab);
        var twelve = pieces[0];
        Assert.Same(twelve, keys.Focused);
        Key(s, Neatly.Engine.Events.Key.Left);
        Assert.Equal(135f, twelve.Angle(), 3);
        for (var i = 0; i < 9; i++) Key(s, Neatly.Engine.Events.Key.Right);
        Assert.True(twelve.RotationSet);
        Assert.Equal(0f, twelve.Angle(), 3);
        s.Frame();
        Assert.Same(pieces[1], keys.Focused);

        // The picked piece is lit cool.
        s.World.Seconds(0.3f);
        var light = pieces[1].transform.Find(DialFeel.LightName)!.gameObject.GetComponent<Neatly.Engine.UI.SpriteRenderer>()!;
        Assert.Equal(DialFeel.FocusAlpha, light.color.A, 3);
    }

    [Fact]
    public void Every_piece_turned_upright_by_the_keys_alone_completes_the_level()
    {
        using var s = RotationTestGame.Ready(5);
        var pieces = s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>().ToList();
        Key(s, Neatly.Engine.Events.Key.Tab);
        var keys = s.World.MainCamera!.GetComponent<DialKeys>()!;
        for (var guard = 0; guard < 200 && keys.Focused is { } piece; guard++)
            Key(s, piece.Angle() > 0f ? Neatly.Engine.Events.Key.Right : Neatly.Engine.Events.Key.Left);
        Assert.All(pieces, p => Assert.True(p.RotationSet));
        Assert.True(s.Controller().IsComplete);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_tutorial_is_over_the_level()
    {
        using var s = RotationTestGame.Start(0, tutorialSeen: false);
        s.World.Seconds(2.8f);
        Assert.True(s.Controller().TutorialObj!.activeSelf);
        var sun = s.Piece("Sun");
        var before = sun.Angle();
        Key(s, Neatly.Engine.Events.Key.Tab);
        Key(s, Neatly.Engine.Events.Key.Left);
        Assert.Null(s.World.MainCamera!.GetComponent<DialKeys>()!.Focused);
        Assert.Equal(before, sun.Angle(), 3);
    }
}
