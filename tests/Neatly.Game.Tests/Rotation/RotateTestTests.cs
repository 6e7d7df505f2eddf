using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Game.Rotation;

namespace Neatly.Game.Tests.Rotation;

/// <summary>The dial pieces, played by pointer on the clock's numerals (round pieces with room around them).</summary>
public class RotateTestTests
{
    private const string Piece = "Three";

    /// <summary>
    /// The piece stands at <paramref name="start"/>; the pointer presses at direction <paramref name="press"/> round its
    /// centre, drags to <paramref name="end"/> and lets go. The piece keeps the angle it had to the pointer at the press,
    /// except that within a few degrees of upright it is drawn toward it: it shows <paramref name="shown"/>.
    /// </summary>
    [Theory]
    // 4.5 degrees off by the pointer: drawn in to 1.42, and it locks; 4.7 off shows 1.62, and it does not.
    [InlineData(30f, 15f, -10.5f, 1.4238f, true)]
    [InlineData(-30f, -15f, 10.5f, -1.4238f, true)]
    [InlineData(30f, 15f, -10.3f, 1.6222f, false)]
    [InlineData(-30f, -15f, 10.3f, -1.6222f, false)]
    // Further off, no pull.
    [InlineData(30f, 15f, 5f, 20f, false)]
    // Round the long way: the angle reads near 360, and upright is upright whichever way it was reached.
    [InlineData(170f, -170f, 20f, 360f, true)]
    [InlineData(170f, -170f, 15.5f, 358.5762f, true)]
    [InlineData(170f, -170f, 15.3f, 358.3778f, false)]
    // A tap: the piece is not turned; one already upright locks where it stands.
    [InlineData(1f, 60f, 60f, 1f, true)]
    [InlineData(40f, 60f, 60f, 40f, false)]
    public void A_piece_let_go_within_one_and_a_half_degrees_of_upright_locks_where_it_stands(
        float start, float press, float end, float shown, bool locks)
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(start);

        s.Press(piece.Around(press));
        s.DragAround(piece, press, end);
        s.Release();

        Assert.Equal(shown, piece.finalAngle, 2);
        Assert.Equal(0f, Mathx.DeltaAngle(shown, piece.transform.eulerAngles.Z), 2);
        Assert.Equal(locks, piece.RotationSet);
        Assert.Equal(locks ? 1 : 0, s.Controller().Objcount);
    }

    [Fact]
    public void A_held_piece_near_upright_is_drawn_toward_it_more_strongly_the_nearer_it_is()
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(30f);
        s.Press(piece.Around(0));
        var pointer = 0f;
        // The pointer's turn leaves the piece this far off upright, and it shows this far off.
        foreach (var (off, shows) in new[] { (15f, 15f), (8f, 8f), (6f, 3.375f), (4f, 1f), (2f, 0.125f), (0f, 0f), (-6f, -3.375f), (-15f, -15f) })
        {
            s.DragAround(piece, pointer, off - 30f);
            pointer = off - 30f;
            Assert.True(MathF.Abs(shows - piece.Angle()) < 0.05f, $"{off} degrees off by the pointer shows {piece.Angle()}, not {shows}");
        }
        s.Release();
        Assert.False(piece.RotationSet);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-100f, false)]
    public void A_quick_tap_within_one_frame_is_judged_where_the_piece_stands(float start, bool locks)
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(start);
        s.Pointer(piece.Around(0), false);
        // Down and up again before the next frame, as a quick click in the window arrives.
        s.World.Input.FeedPointer(piece.Around(0), true);
        s.World.Input.FeedPointer(piece.Around(0), false);
        s.Frame(scriptDrivesInput: true);
        s.World.Frames(2);

        Assert.Equal(locks, piece.RotationSet);
        Assert.Equal(start, piece.Angle(), 3);
    }

    [Fact]
    public void A_locked_piece_ignores_presses_and_drags()
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(1f);
        s.Press(piece.Around(0));
        s.Release();
        Assert.True(piece.RotationSet);

        s.Press(piece.Around(0));
        s.DragAround(piece, 0, 80);
        s.Release();

        Assert.Equal(1f, piece.Angle(), 3);
        Assert.Equal(1, s.Controller().Objcount);
    }

    /// <summary>
    /// A new player's natural turn: press anywhere on a piece and take the pointer the short way round to where the
    /// piece stands upright. Whatever the press point, the piece locks (12 press points round every piece).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_natural_turn_to_upright_locks_from_every_press_point(int level)
    {
        using var s = RotationTestGame.Ready(level);
        var missed = new List<string>();
        foreach (var piece in s.Controller().CurrentLevel!.GetComponentsInChildren<RotateTest>())
        {
            var start = piece.Angle();
            var radius = s.GripRadius(piece);
            for (var press = 0f; press < 360f; press += 30f)
            {
                piece.SetAngle(start);
                s.Press(piece.Around(press, radius));
                s.DragAround(piece, press, press - start, radius);
                s.Release();
                if (!piece.RotationSet) missed.Add($"{piece.name} from {start:0} pressed at {press:0}: stands at {piece.Angle():0.0}, reads {piece.finalAngle:0.0}");
                // Free again for the next try, and the count back, so the level never completes under the test.
                piece.RotationSet = false;
                s.Controller().Objcount = 0;
            }
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void A_pressed_piece_keeps_turning_with_the_pointer_off_its_outline_and_locks_where_it_is_let_go()
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(50f);
        s.Press(piece.Around(20));
        s.DragAround(piece, 20, 0);
        Assert.Equal(30f, piece.Angle(), 2);

        // Straight out off the piece, onto the clock's case and beyond: it goes on following the pointer's direction.
        s.MoveTo(piece.Around(0, 200));
        Assert.Equal(30f, piece.Angle(), 1);
        s.MoveTo(piece.Around(-20, 200));
        Assert.Equal(10f, piece.Angle(), 1);
        s.MoveTo(piece.Around(-30, 200));
        Assert.True(MathF.Abs(piece.Angle()) <= RotateTest.Tolerance, $"stands at {piece.Angle()}");
        s.Release();
        Assert.True(piece.RotationSet);
    }

    [Fact]
    public void A_piece_the_held_pointer_passes_over_stays_where_it_is()
    {
        // The compass: a wobble inward while turning the outer ring crosses the ring inside it.
        using var s = RotationTestGame.Ready(3);
        var letters = s.Piece("Letters");
        var tips = s.Piece("Tips");
        var before = tips.Angle();
        s.Press(new System.Numerics.Vector2(193.6f, 1170f));
        s.MoveTo(new System.Numerics.Vector2(306.7f, 1203.3f));
        s.Release();
        Assert.Equal(before, tips.Angle(), 3);
        Assert.NotEqual(60f, letters.Angle(), 0);

        // On the clock: a press off every piece, then over one: nothing turns.
        using var c = RotationTestGame.Ready(1);
        var three = c.Piece(Piece);
        var nine = c.Piece("Nine");
        var (threeAt, nineAt) = (three.Angle(), nine.Angle());
        c.Press(three.Around(90, 160));
        c.MoveTo(nine.Around(0, 40));
        c.MoveTo(three.Around(0, 40));
        c.Release();
        Assert.Equal(threeAt, three.Angle(), 3);
        Assert.Equal(nineAt, nine.Angle(), 3);
    }

    [Fact]
    public void A_piece_under_a_panel_of_the_interface_does_not_turn()
    {
        // A fresh player: the rating prompt opens over the level 2 s in.
        using var s = RotationTestGame.Start(1, rated: false);
        s.World.Seconds(3.2f);
        Assert.True(s.World.Find("RateUSPnl")!.activeInHierarchy);
        var piece = s.Piece(Piece);
        var before = piece.Angle();

        s.Press(piece.Around(0));
        s.DragAround(piece, 0, 60);
        s.Release();

        Assert.Equal(before, piece.Angle(), 3);
    }
}
