using Neatly.Game.Flow;
using Neatly.Game.Tests.Menus;

namespace Neatly.Game.Tests.Quests;

/// <summary>The undo button in a quest: the piece put down last lets its cells go and goes back to its slot.</summary>
public class UndoTests
{
    private const int A = 0, C = 2;

    [Fact]
    public void Undo_sends_the_pieces_back_to_their_slots_last_one_first()
    {
        using var s = QuestTestGame.Ready();
        var controls = LevelControls.instance!;
        var (a, c) = (QuestTestGame.Pieces[A], QuestTestGame.Pieces[C]);
        s.DragPiece(a, s.Over(1, 2));
        s.DragPiece(c, s.Over(3));
        Assert.Equal(["Full", "Full", "Full"], s.Tags(1, 2, 3));

        s.Tap("UndoBtn");
        Assert.True(c.InSlot());
        Assert.False(c.Checker().Replace);
        Assert.Equal(["Full", "Full", "Empty"], s.Tags(1, 2, 3));
        Assert.True(a.Checker().Replace);

        controls.Undo();
        Assert.True(a.InSlot());
        Assert.Equal(["Empty", "Empty", "Empty"], s.Tags(1, 2, 3));
        Assert.False(controls.CanUndo);

        // The freed cells take a piece again, and the piece sent back can be put down anew.
        s.DragPiece(c, s.Over(1));
        s.DragPiece(a, s.Over(2, 3));
        Assert.True(a.Checker().Replace && c.Checker().Replace);
    }

    [Fact]
    public void A_piece_moved_by_hand_since_is_undone_where_it_rests_now_and_nothing_once_the_quest_is_complete()
    {
        using var s = QuestTestGame.Ready(level: 2);
        var controls = LevelControls.instance!;
        var (first, second) = (QuestTestGame.Pieces[0], QuestTestGame.Pieces[1]);
        s.DragPiece(first, s.Over(7, 8));
        // Picked up and let go where it cannot rest: back in its slot, and no longer there to undo.
        s.DragPiece(first, s.Over(7, 8) + new System.Numerics.Vector2(0, -900));
        Assert.True(first.InSlot());
        Assert.False(controls.CanUndo);

        s.DragPiece(first, s.Over(7, 8));
        s.DragPiece(second, s.Over(1, 2));
        s.Run(0.1f);
        Assert.False(TransitionEffect.IsGameStart);
        Assert.False(controls.CanUndo);
        controls.Undo();
        Assert.True(first.Checker().Replace && second.Checker().Replace);
    }
}
