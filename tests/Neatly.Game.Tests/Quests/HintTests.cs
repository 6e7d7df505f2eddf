/*
 * Presses the hint button on small quests and checks which hint cells light up and what happens to
 * pieces already on the board. The hint cells are children of hintblocksParent, and a lit one is
 * simply active. DiagramCreation.hint_index, a static counter, holds the tray position of the next
 * piece to hint; a press moves it past the piece it hints and past pieces already at home. A
 * piece's Checker().Replace is true while the piece rests on the board.
 */
using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Quests;

namespace Neatly.Game.Tests.Quests;

/// <summary>The hint button: pieces hinted in tray order, each once; a piece on the wrong cells is sent back.</summary>
public class HintTests
{
    /// <summary>
    /// Lists the lit cells in the order of the parent's children, not in the order they were lit.
    /// </summary>
    private static List<GameObject> Shown(GameObject hintParent) =>
        hintParent.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject).ToList();

    private static void PressHint(Runner.GameSession s) => s.Tap(s.World.Find("HintBtn")!);

    [Fact]
    public void Every_cell_number_finds_its_own_hint_cell_by_the_text_the_hints_look_for()
    {
        using var s = QuestTestGame.Ready();
        var hints = s.Builder().Hint_objects;
        Assert.Equal(42, hints.Count);
        for (var n = 1; n <= 42; n++)
        {
            // The text for cell 1, "Block1", is also part of "HintBlock10" to "HintBlock19", so
            // the first match is right only while the hint cells are listed in number order. The
            // position check below would catch a wrong match.
            var found = hints.First(h => h.name.Contains("Block" + n, StringComparison.Ordinal));
            Assert.Equal(s.Cell(n).transform.position, found.transform.position);
            Assert.NotNull(found.GetComponent<Mask>());
        }
    }

    [Fact]
    public void Presses_light_the_home_cells_of_each_piece_in_turn_white_with_its_picture_faint_and_then_do_nothing()
    {
        using var s = QuestTestGame.Ready();
        var parent = s.Builder().hintblocksParent!;
        PressHint(s);
        Assert.Equal(["HintBlock1", "HintBlock2"], Shown(parent).Select(h => h.name));
        var lit = Shown(parent)[0];
        Assert.Equal("Diagrams/hint_cell", lit.GetComponent<Image>()!.sprite!.Path);
        var picture = lit.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.Equal("Diagrams/0/0", picture.sprite!.Path);
        Assert.Equal(0.3f, picture.color.A, 3);

        PressHint(s);
        Assert.Equal(["HintBlock1", "HintBlock2", "HintBlock7", "HintBlock13"], Shown(parent).Select(h => h.name));
        PressHint(s);
        PressHint(s);
        // The four pieces have 2, 2, 1 and 3 home cells, which makes 8.
        Assert.Equal(8, Shown(parent).Count);
        Assert.Equal(4, DiagramCreation.hint_index);
        PressHint(s);
        Assert.Equal(8, Shown(parent).Count);
        Assert.Equal(4, DiagramCreation.hint_index);
    }

    [Fact]
    public void A_piece_already_at_home_is_passed_over_and_one_on_the_wrong_cells_goes_back_to_its_slot()
    {
        using var s = QuestTestGame.Ready();
        var parent = s.Builder().hintblocksParent!;
        var (a, b) = (QuestTestGame.Pieces[0], QuestTestGame.Pieces[1]);
        s.DragPiece(a, s.Over(1, 2));
        // B (home 7, 13) lies on 8, 14.
        s.DragPiece(b, s.Over(8, 14));
        Assert.True(b.Checker().Replace);

        // The press passes piece 0, which is at home, and hints piece 1, so the index goes from 0
        // to 2. Sending piece 1 back must also free the cells it covered, 8 and 14.
        PressHint(s);
        Assert.Equal(["HintBlock7", "HintBlock13"], Shown(parent).Select(h => h.name));
        Assert.False(b.Checker().Replace);
        Assert.True(b.InSlot());
        Assert.Equal(["Empty", "Empty"], s.Tags(8, 14));
        Assert.Equal(2, DiagramCreation.hint_index);
    }

    [Fact]
    public void When_every_piece_left_to_hint_rests_at_home_a_press_lights_nothing_and_breaks_nothing()
    {
        using var s = QuestTestGame.Ready();
        var pieces = QuestTestGame.Pieces;
        PressHint(s);
        // The first piece stays in the tray (so the quest goes on); the other three are put on their home cells.
        s.DragPiece(pieces[1], s.Over(7, 13));
        s.DragPiece(pieces[2], s.Over(3));
        s.DragPiece(pieces[3], s.Over(8, 14, 15));
        // The index stands at 1 after the first press. This one passes pieces 1, 2 and 3, all at
        // home, and ends at 4; it does not turn back to piece 0, which was hinted already.
        PressHint(s);
        Assert.Equal(["HintBlock1", "HintBlock2"], Shown(s.Builder().hintblocksParent!).Select(h => h.name));
        Assert.Equal(4, DiagramCreation.hint_index);
        Assert.All(pieces.Skip(1), p => Assert.True(p.Checker().Replace));
        Assert.True(pieces[0].InSlot());
    }

    [Fact]
    public void Once_every_piece_rests_the_hint_leaves_the_finished_picture_alone()
    {
        using var s = QuestTestGame.Ready(level: 2);
        var (first, second) = (QuestTestGame.Pieces[0], QuestTestGame.Pieces[1]);
        // Each piece on the other's home: the quest is done, and neither is at home.
        s.DragPiece(first, s.Over(7, 8));
        s.DragPiece(second, s.Over(1, 2));
        s.Run(0.5f);

        PressHint(s);
        s.Run(0.1f);

        Assert.True(first.Checker().Replace && second.Checker().Replace);
        Assert.Equal(["Full", "Full", "Full", "Full"], s.Tags(1, 2, 7, 8));
        Assert.Empty(Shown(s.Builder().hintblocksParent!));
        Assert.Equal(0, DiagramCreation.hint_index);
    }

    [Fact]
    public void A_press_before_the_hints_are_matched_to_the_pieces_lights_nothing()
    {
        // Start is used instead of Ready, and UseHint is called directly, so the press lands
        // before the matching is done.
        using var s = QuestTestGame.Start();
        s.Builder().UseHint();
        Assert.Empty(Shown(s.Builder().hintblocksParent!));
        s.Run(0.4f);
        // The early press is not counted, so the first piece can still be hinted later.
        Assert.Equal(0, DiagramCreation.hint_index);
    }
}
