/*
 * Checks the feedback a dial piece gives in light, sound and size. The tests run level 1 headless,
 * wait until its pieces have come in, set a piece's angle directly, then feed pointer frames and
 * read the sprite, the transform or the list of played sounds. A drag turns a piece by the change
 * in pointer direction since the press, so the expected angles follow from the start angle plus
 * the drag.
 */
using System.Numerics;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.UI;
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
        // The piece stands at 10 with the press at 0, so dragging to -9 leaves it at 1 degree,
        // where a release would lock it.
        s.DragAround(three, 0, -9);
        Assert.Equal(DialFeel.ReadyAlpha, light.color.A);
        Assert.Equal(s.World.MainCamera!.gameObject.GetComponent<DialFeel>()!.readyColor.R, light.color.R);

        // Three degrees off: an ordinary light again, and it would not lock.
        s.DragAround(three, -9, -7);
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
}
