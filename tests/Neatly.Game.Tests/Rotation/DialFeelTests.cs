using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.Rotation;

namespace Neatly.Game.Tests.Rotation;

/// <summary>How turning feels: the light over the piece under the pointer, the ticks while turning, the settle of a lock.</summary>
public class DialFeelTests
{
    private static float Light(RotateTest piece) =>
        piece.transform.Find(DialFeel.LightName)!.gameObject.GetComponent<SpriteRenderer>()!.color.A;

    [Fact]
    public void Only_the_free_piece_under_the_pointer_is_lit()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        var nine = s.Piece("Nine");

        s.Pointer(three.Around(0), false);
        s.World.Seconds(0.2f);
        Assert.Equal(DialFeel.LightAlpha, Light(three));
        Assert.Equal(0f, Light(nine));

        // Away from every piece, the light fades out.
        s.Pointer(three.Around(0, 300), false);
        s.World.Seconds(0.2f);
        Assert.Equal(0f, Light(three));

        // At 0.5 degrees the piece is inside the 1.5 degree lock range, so a press and release
        // without a turn locks it. The pointer still rests on it afterwards, so the dark light
        // comes from the lock.
        three.SetAngle(0.5f);
        s.Press(three.Around(0));
        s.Release();
        s.World.Seconds(0.2f);
        Assert.True(three.RotationSet);
        Assert.Equal(0f, Light(three));
    }

    [Fact]
    public void A_held_piece_glows_warm_while_letting_go_would_lock_it()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        var light = three.transform.Find(DialFeel.LightName)!.gameObject.GetComponent<SpriteRenderer>()!;
        three.SetAngle(10f);
        s.Press(three.Around(0));
        s.DragAround(three, 0, -9);
        Assert.Equal(DialFeel.ReadyAlpha, light.color.A);
        Assert.Equal(s.World.MainCamera!.gameObject.GetComponent<DialFeel>()!.readyColor.R, light.color.R);

        // Six degrees off by the pointer (3.4 shown): an ordinary light again, and it would not lock.
        s.DragAround(three, -9, -4);
        Assert.True(light.color.A < DialFeel.ReadyAlpha);
        s.Release();
        Assert.False(three.RotationSet);
    }

    [Fact]
    public void A_turning_piece_ticks_once_every_fifteen_degrees_and_a_pointer_that_only_passes_makes_no_tick()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        three.SetAngle(50f);

        s.Pointer(three.Around(0), false);
        s.MoveTo(three.Around(0, 30), held: false);
        Assert.DoesNotContain(s.Sounds(), c => c == "Sounds/rotate");

        // From 50 down to 2 degrees: past 45, 30 and 15.
        s.Press(three.Around(0));
        // The 48 degrees are fed in 16 steps of 3, so no single frame can jump over two tick
        // marks.
        s.DragAround(three, 0, -48);
        Assert.Equal(3, s.Sounds().Count(c => c == "Sounds/rotate"));
    }

    [Fact]
    public void A_piece_that_locks_clicks_and_settles_with_a_small_bounce_back_to_its_size_without_turning()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        three.SetAngle(1.2f);
        s.Press(three.Around(0));
        s.Release();

        Assert.Contains("Sounds/dial_lock", s.Sounds());
        s.World.Seconds(0.1f);
        Assert.True(three.transform.localScale.X > 1.03f);
        s.World.Seconds(0.6f);
        Assert.Equal(Vector3.One, three.transform.localScale);
        // The lock keeps the 1.2 degrees the piece was let go at; it does not snap to upright.
        Assert.Equal(1.2f, three.Angle(), 3);
    }

    private static SpriteRenderer? Mark(RotateTest piece) =>
        piece.transform.Find(DialFeel.DoneName)?.gameObject.GetComponent<SpriteRenderer>();

    [Fact]
    public void A_locked_piece_keeps_a_done_mark_until_the_level_is_finished_when_the_marks_fade()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece("Three");
        Assert.Null(Mark(three));
        three.SetAngle(0.5f);
        s.Press(three.Around(0));
        s.Release();
        s.World.Seconds(3f);
        var mark = Mark(three)!;
        Assert.Equal(Vector3.One, mark.transform.localScale);
        Assert.Equal(1f, mark.color.A);
        Assert.Equal("UI/cell_done", mark.sprite!.Path);
        // On the piece's edge, lower right, upright on screen.
        Assert.True(mark.transform.position.X > three.transform.position.X && mark.transform.position.Y < three.transform.position.Y);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, mark.transform.eulerAngles.Z), 2);

        s.LockAll();
        s.World.Seconds(DialFeel.FadeSeconds + 0.05f);
        // Every mark faded; the piece that finished the level settles with its click but gets none.
        Assert.All(s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>(), p => Assert.True(Mark(p) is null || Mark(p)!.color.A == 0f));
        Assert.Equal(0f, Mark(three)!.color.A);
        Assert.Equal(5, s.Sounds().Count(c => c == "Sounds/dial_lock"));
    }

    /// <summary>A finished level shows its picture whole, then plays its own moment with its sound, then the celebration.</summary>
    [Theory]
    [InlineData(0, "Sounds/finale_chime")]
    [InlineData(1, "Sounds/alarm_ring")]
    [InlineData(3, "Sounds/finale_chime")]
    [InlineData(4, "Sounds/safe_open")]
    [InlineData(5, "Sounds/finale_chime")]
    public void A_finished_picture_stands_whole_and_plays_its_moment_before_the_celebration(int level, string sound)
    {
        using var s = RotationTestGame.Ready(level);
        var gc = s.Controller();
        var root = gc.CurrentLevel!.transform;
        var pieces = root.gameObject.GetComponentsInChildren<RotateTest>().ToList();
        s.LockAll();
        var locked = pieces.Select(p => p.Angle()).ToList();
        var at = root.position;

        // Still, and whole: the marks fade and nothing moves yet.
        s.World.Seconds(DialFinale.StillSeconds - 0.05f);
        Assert.DoesNotContain(sound, s.Sounds());
        Assert.Equal(at, root.position);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, root.eulerAngles.Z), 3);

        // Its moment: something of it moves or lights, and its sound plays.
        var moved = false;
        for (var f = 0; f < 60 * DialFinale.MomentSeconds; f++)
        {
            s.Frame();
            var lit = pieces.Any(p => p.transform.Find(DialFeel.LightName)!.gameObject.GetComponent<SpriteRenderer>()!.color.A > 0.2f);
            moved |= lit || MathF.Abs(Mathx.DeltaAngle(0f, root.eulerAngles.Z)) > 0.5f || root.localScale.X < 0.99f
                     || pieces.Select((p, i) => MathF.Abs(Mathx.DeltaAngle(locked[i], p.Angle()))).Max() > 1f;
        }
        Assert.True(moved);
        Assert.Contains(sound, s.Sounds());
        // The safe stands open on its hinge, its inside showing behind the door.
        var behind = s.World.MainCamera!.GetComponent<DialFinale>()!.behind!;
        Assert.Equal(level == 4 ? 1f : 0f, behind.color.A);
        if (level == 4) Assert.Equal(DialFinale.OpenWidth, root.localScale.X, 2);
        Assert.False(TransitionEffect.instance!.Panel!.transform.GetChild(1).gameObject.activeSelf);

        // The pieces end where they locked, the clock straight.
        s.World.Seconds(DialFinale.AfterSeconds + 0.1f);
        Assert.True(TransitionEffect.instance.Panel.transform.GetChild(1).gameObject.activeSelf);
        for (var i = 0; i < pieces.Count; i++) Assert.Equal(0f, Mathx.DeltaAngle(locked[i], pieces[i].Angle()), 1);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, root.eulerAngles.Z), 1);
    }
}
