using Neatly.Engine;
using Neatly.Engine.Backend.Headless;

namespace Neatly.Game.Tests.Rotation;

/// <summary>The dial pieces, played by pointer on the clock's numerals (round pieces with room around them).</summary>
public class RotateTestTests
{
    private const string Piece = "Three";

    /// <summary>
    /// The piece stands at <paramref name="start"/>; the pointer presses at direction <paramref name="press"/> round its
    /// centre, drags to <paramref name="end"/> and lets go. The piece keeps the angle it had to the pointer at the press.
    /// </summary>
    [Theory]
    [InlineData(30f, 15f, -13.6f, 1.4f, true)]
    [InlineData(-30f, -15f, 13.6f, -1.4f, true)]
    [InlineData(30f, 15f, -13.4f, 1.6f, false)]
    [InlineData(-30f, -15f, 13.4f, -1.6f, false)]
    // A whole turn: the piece looks upright, but its angle reads 360 and it does not lock.
    [InlineData(170f, -170f, 20f, 360f, false)]
    [InlineData(170f, -170f, 18.6f, 358.6f, false)]
    // A tap: the piece is not turned; one already upright locks where it stands.
    [InlineData(1f, 60f, 60f, 1f, true)]
    [InlineData(40f, 60f, 60f, 40f, false)]
    public void A_piece_let_go_within_one_and_a_half_degrees_of_upright_locks_where_it_stands(
        float start, float press, float end, float final, bool locks)
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(start);

        s.Press(piece.Around(press));
        s.DragAround(piece, press, end);
        s.Release();

        Assert.Equal(final, piece.finalAngle, 2);
        Assert.Equal(0f, Mathx.DeltaAngle(final, piece.transform.eulerAngles.Z), 2);
        Assert.Equal(locks, piece.RotationSet);
        Assert.Equal(locks ? 1 : 0, s.Controller().Objcount);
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

    [Fact]
    public void A_held_pointer_that_leaves_the_piece_stops_turning_it_and_turns_it_again_with_the_same_hold_when_it_comes_back()
    {
        using var s = RotationTestGame.Ready(1);
        var piece = s.Piece(Piece);
        piece.SetAngle(50f);
        s.Press(piece.Around(20));
        s.DragAround(piece, 20, 0);
        Assert.Equal(30f, piece.Angle(), 2);

        // Straight out off the piece, onto the clock's case, and round: the piece stays.
        s.MoveTo(piece.Around(0, 200));
        s.MoveTo(piece.Around(60, 200));
        s.MoveTo(piece.Around(0, 200));
        s.MoveTo(piece.Around(-60, 200));
        Assert.Equal(30f, piece.Angle(), 2);

        // Back over it at another direction: it follows with the offset of the press (30 degrees).
        s.MoveTo(piece.Around(-29, 200));
        s.MoveTo(piece.Around(-29, 60));
        Assert.Equal(1f, piece.Angle(), 1);
        // The release counts wherever it happens, over the piece or not.
        s.MoveTo(piece.Around(-29, 200));
        s.Release();
        Assert.True(piece.RotationSet);
    }

    [Fact]
    public void A_piece_the_held_pointer_passes_over_follows_with_the_reference_of_its_own_latest_press()
    {
        using var s = RotationTestGame.Ready(1);
        var three = s.Piece(Piece);
        var nine = s.Piece("Nine");
        nine.SetAngle(-100f);

        // Never pressed: its centre counts as the screen's corner and its offset as nothing.
        s.Press(three.Around(90, 60));
        var over = nine.Around(0, 40);
        s.MoveTo(over);
        Assert.Equal(MathF.Atan2(over.Y, over.X) * Mathx.Rad2Deg, nine.Angle(), 1);
        s.Release();
        Assert.False(nine.RotationSet);

        // Pressed once (at 0 degrees while standing at 10): passed over later it keeps that press's offset.
        nine.SetAngle(10f);
        s.Press(nine.Around(0));
        s.Release();
        s.Press(three.Around(90, 60));
        s.MoveTo(nine.Around(-30, 40));
        Assert.Equal(-20f, nine.Angle(), 1);
        s.Release();
        Assert.False(nine.RotationSet);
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
