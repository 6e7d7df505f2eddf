using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Quests;
using Neatly.Game.State;
using Neatly.Game.Tests.Tidy;

namespace Neatly.Game.Tests.Quests;

/// <summary>Pieces dragged by the pointer: where they may rest, how they give cells back, and the completed quest.</summary>
public class PlacementTests
{
    private const int A = 0, B = 1, C = 2;

    /// <summary>Where a drop puts the fixture's pieces (A covers 1,2; B 7,13; C is the one cell 3; cell 9 is a hurdle).</summary>
    public static TheoryData<string, int, float, float, bool> Drops() => new()
    {
        { "on its home cells", A, 0, 0, true },
        { "on free cells that are not its home", C, -2, 2, true },
        { "with a cell over the hurdle", C, 0, 1, false },
        { "with a cell over a cell not in play", A, 2, 0, false },
        { "half off the diagram", A, -1, 0, false },
        { "back in the tray", A, 0, -6, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_piece_rests_only_where_every_cell_lies_over_a_free_cell(string where, int piece, float right, float down, bool rests)
    {
        using var s = QuestTestGame.Ready();
        var p = QuestTestGame.Pieces[piece];
        var home = piece == A ? s.Over(1, 2) : s.Over(3);
        var to = home + new Vector2(right, -down) * 132f;

        s.DragPiece(p, to);

        Assert.True(rests == p.Checker().Replace, where);
        if (rests)
        {
            Assert.True(Vector2.Distance(to, p.At()) < 0.01f, where);
            Assert.Equal(Vector3.One, p.transform.localScale);
            Assert.All(p.Checker().collideObjects, c => Assert.Equal("Full", c.tag));
        }
        else
        {
            Assert.True(p.InSlot(), where);
            Assert.Empty(p.Checker().collideObjects);
            Assert.Equal(["Empty", "Empty", "Empty", "Full"], s.Tags(1, 2, 3, 9));
        }
    }

    [Fact]
    public void A_piece_snaps_to_the_centre_of_the_cells_under_it_and_another_piece_cannot_take_them()
    {
        using var s = QuestTestGame.Ready();
        s.DragPiece(QuestTestGame.Pieces[A], s.Over(1, 2) + new Vector2(30, -25));
        Assert.True(Vector2.Distance(s.Over(1, 2), QuestTestGame.Pieces[A].At()) < 0.01f);
        Assert.Equal(["Full", "Full"], s.Tags(1, 2));

        s.DragPiece(QuestTestGame.Pieces[C], s.Over(2));
        Assert.True(QuestTestGame.Pieces[C].InSlot());
        Assert.Equal(["Full", "Full", "Empty"], s.Tags(1, 2, 3));
    }

    [Fact]
    public void A_resting_piece_moved_gives_its_cells_back_whether_or_not_it_fits_where_it_is_dropped()
    {
        using var s = QuestTestGame.Ready();
        var a = QuestTestGame.Pieces[A];
        s.DragPiece(a, s.Over(1, 2));
        s.DragPiece(a, s.Over(13, 14));
        Assert.True(a.Checker().Replace);
        Assert.Equal(["Empty", "Empty", "Full", "Full"], s.Tags(1, 2, 13, 14));

        s.DragPiece(a, s.Over(8, 9));
        Assert.True(a.InSlot());
        Assert.False(a.Checker().Replace);
        Assert.Equal(["Empty", "Empty", "Empty", "Full"], s.Tags(13, 14, 8, 9));
    }

    [Fact]
    public void A_drop_that_fails_part_way_holds_no_cell_so_a_later_drop_frees_none_of_another_pieces()
    {
        using var s = QuestTestGame.Ready();
        var (a, c) = (QuestTestGame.Pieces[A], QuestTestGame.Pieces[C]);
        // Cell 3 is free and met first; cell 4 is not in play.
        s.DragPiece(a, s.Over(3) + new Vector2(66, 0));
        Assert.True(a.InSlot());
        s.DragPiece(c, s.Over(3));
        Assert.Equal("Full", s.Cell(3).tag);

        s.DragPiece(a, s.Over(8, 9));
        Assert.Equal("Full", s.Cell(3).tag);
    }

    [Fact]
    public void A_piece_is_picked_up_and_put_down_with_the_cues_and_drawn_over_the_other_pieces_while_held()
    {
        using var s = QuestTestGame.Ready();
        var cues = CueProbe.Install(s.World);
        s.Frame();
        var a = QuestTestGame.Pieces[A];
        var from = a.transform.GetChild(0).At();
        s.Pointer(from, false);
        s.Pointer(from, true);
        Assert.True(cues.Pick);
        s.Pointer(from + new Vector2(0, 60), true);
        Assert.True(Drag.isdragging);
        // Its slot and row are drawn last; it follows the pointer at full size.
        Assert.Equal(a.transform.parent!.parent!.childCount - 1, a.transform.parent.GetSiblingIndex());
        Assert.Equal(a.transform.parent.parent.parent!.childCount - 1, a.transform.parent.parent.GetSiblingIndex());
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(from + new Vector2(0, 60), a.At());
        s.Pointer(from + new Vector2(0, 60), false);
        Assert.True(cues.Drop);
        // The trays were frozen, so bringing the slot to the front moved no other slot.
        Assert.All(QuestTestGame.Pieces.Skip(1), p => Assert.Equal(s.Builder().optionBlankbases[2 * QuestTestGame.Pieces.IndexOf(p) + 2].transform.position, p.transform.position));
    }

    [Fact]
    public void The_whole_slot_picks_up_the_piece_lying_in_it_and_nothing_once_the_piece_has_left()
    {
        using var s = QuestTestGame.Ready();
        var c = QuestTestGame.Pieces[C];
        var slot = c.transform.parent!;
        // Beside the one cell of C, inside its slot.
        var beside = slot.At() + new Vector2(80, 60);
        Assert.Equal(slot.gameObject, s.World.Events.Raycast(beside));

        void DragFrom(Vector2 from, Vector2 to)
        {
            s.Pointer(from, false);
            s.Pointer(from, true);
            for (var i = 1; i <= 10; i++) s.Pointer(Vector2.Lerp(from, to, i / 10f), true);
            s.Pointer(to, false);
            s.Run(0.05f);
        }
        DragFrom(beside, s.Over(3));
        Assert.True(c.Checker().Replace);

        DragFrom(beside, s.Over(13));
        Assert.True(Vector2.Distance(s.Over(3), c.At()) < 0.01f);
        Assert.Equal(["Full", "Empty"], s.Tags(3, 13));
    }

    [Fact]
    public void Pieces_do_not_move_while_the_level_is_not_live_nor_before_the_trays_are_frozen()
    {
        using var s = QuestTestGame.Start();
        var a = QuestTestGame.Pieces[A];
        // Within the first 0.3 s the trays still lay out.
        s.DragPiece(a, s.Over(1, 2));
        Assert.True(a.InSlot());

        s.Run(0.4f);
        TransitionEffect.instance!.TimeCount = 0.05f;
        s.Run(0.1f);
        Assert.False(TransitionEffect.IsGameStart);
        s.DragPiece(a, s.Over(1, 2));
        Assert.True(a.InSlot());
        Assert.Equal(["Empty", "Empty"], s.Tags(1, 2));
    }

    [Fact]
    public void A_piece_let_go_after_the_time_is_up_goes_back_to_its_slot_and_completes_nothing()
    {
        using var s = QuestTestGame.Ready(level: 2);
        var (first, last) = (QuestTestGame.Pieces[0], QuestTestGame.Pieces[1]);
        s.DragPiece(first, s.Over(1, 2));
        Assert.True(first.Checker().Replace);

        // The last piece is held over its home cells while the countdown runs out, and let go under "Time's up!".
        var from = last.transform.GetChild(0).At();
        s.Pointer(from, false);
        s.Pointer(from, true);
        s.Pointer(from + new Vector2(0, 20), true);
        s.Pointer(s.Over(7, 8), true);
        TransitionEffect.instance!.TimeCount = 0.05f;
        s.Run(0.2f);
        Assert.False(TransitionEffect.IsGameStart);
        s.Pointer(s.Over(7, 8), false);
        s.Run(4f);

        Assert.True(last.InSlot());
        Assert.False(last.Checker().Replace);
        Assert.Equal(["Empty", "Empty"], s.Tags(7, 8));
        Assert.Equal(["start Vidazizer02 0"], s.Analytics());
        Assert.False(TransitionEffect.instance.Panel!.transform.GetChild(1).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(150f, false)]
    public void A_tap_let_go_near_the_bottom_edge_puts_a_piece_back_to_tray_size(float y, bool shrinks)
    {
        using var s = QuestTestGame.Ready();
        var a = QuestTestGame.Pieces[A];
        var drag = a.GetComponent<Drag>()!;
        a.transform.localScale = Vector3.One;
        s.World.Input.FeedPointer(new Vector2(300, y), false);
        s.Frame(scriptDrivesInput: true);
        drag.Pointer_Down();
        drag.Pointer_Up();
        Assert.Equal(shrinks ? a.Checker().trayScale : 1f, a.transform.localScale.X);
    }

    [Fact]
    public void The_last_piece_to_rest_completes_the_quest_even_on_another_pieces_home_and_the_picture_grows_whole()
    {
        using var s = QuestTestGame.Ready(level: 2);
        var cues = CueProbe.Install(s.World);
        var (first, second) = (QuestTestGame.Pieces[0], QuestTestGame.Pieces[1]);
        Assert.Equal(["start Vidazizer02 0"], s.Analytics());

        // The two pieces have one shape: each is put on the other's home cells, the one that did not start the level last.
        s.DragPiece(first, s.Over(7, 8));
        s.DragPiece(second, s.Over(1, 2));
        s.Run(0.1f);

        Assert.False(TransitionEffect.IsGameStart);
        Assert.Empty(s.World.FindObjectsOfType<EventTrigger>(includeInactive: true));
        Assert.Equal(RenderMode.ScreenSpaceCamera, first.transform.root.gameObject.GetComponent<Canvas>()!.renderMode);
        var hidden = Enumerable.Range(1, 42).Except([1, 2, 7, 8]).ToList();
        Assert.Contains(hidden, n => !s.Cell(n).activeSelf);

        // The celebration waits until the picture stands whole (38 cells grow, one every 0.1 s, each for 1 s).
        var panel = TransitionEffect.instance!.Panel!.transform.GetChild(1).gameObject;
        var waited = 0.1f;
        for (; waited < 10f && !panel.activeSelf; waited += 1 / 60f) s.Frame(scriptDrivesInput: true);
        Assert.True(panel.activeSelf);
        Assert.True(waited >= 3f, $"the celebration came {waited:0.00} s after the last piece");
        Assert.All(hidden, n => Assert.Equal(Vector3.One, s.Cell(n).transform.localScale));
        Assert.True(cues.Completion);
        Assert.Equal(["start Vidazizer02 0", "complete Vidazizer02 1"], s.Analytics());
        Assert.False(GlobalValues.jigsawStarted);

        Assert.All(hidden, n => Assert.True(s.Cell(n).activeSelf));
        // The pieces' edges have faded, so the picture is whole.
        Assert.All(first.GetComponentsInChildren<Image>().Where(i => i.gameObject.name == DiagramCreation.MarkName), m => Assert.Equal(0f, m.color.A));
    }

    [Fact]
    public void The_back_key_leaves_for_home_as_a_failed_level_and_the_next_quest_starts_afresh()
    {
        using var s = QuestTestGame.Ready();
        s.World.Input.FeedKeyPress(Key.Escape);
        s.Run(0.1f);
        Assert.Equal("Home", s.World.Scenes.ActiveScene.Name);
        Assert.Equal(["start Vidazizer00 0", "fail Vidazizer00 0"], s.Analytics());
        Assert.False(GlobalValues.jigsawStarted);

        s.World.Settings.SetInt(StoredKeys.levelNumber, 1);
        s.World.Scenes.LoadScene("Quest");
        s.Run(0.5f);
        Assert.True(GlobalValues.jigsawStarted);
        Assert.True(TransitionEffect.IsGameStart);
        Assert.Equal("start Vidazizer01 0", s.Analytics().Last());
        Assert.Equal(5, QuestTestGame.Pieces.Count);
    }
}
