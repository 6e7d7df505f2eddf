using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Quests;
using Neatly.Game.State;

namespace Neatly.Game.Tests.Quests;

/// <summary>How a quest feels: what a held piece shows, where a drop lands, how a refused one goes back, the hint's colours, the how-to card.</summary>
public class QuestFeelTests
{
    private const int A = 0, C = 2;

    private static List<Image> Lit(Runner.GameSession s) =>
        s.World.FindObjectsOfType<Image>().Where(i => i.gameObject.name == "PreviewCell" && i.color.A > 0f).ToList();

    /// <summary>Presses a piece and carries it (held) so that its centre comes to a point.</summary>
    private static void Carry(Runner.GameSession s, GameObject piece, Vector2 to)
    {
        var from = piece.transform.GetChild(0).At();
        s.Pointer(from, false);
        s.Pointer(from, true);
        s.Pointer(from + Vector2.Normalize(to - from) * 14f, true);
        var start = from + Vector2.Normalize(to - from) * 14f;
        for (var i = 1; i <= 12; i++) s.Pointer(Vector2.Lerp(start, to, i / 12f), true);
    }

    public enum Held { OverItsCells, OverTheHurdle, OverTheTray }

    [Theory]
    [InlineData(Held.OverItsCells)]
    [InlineData(Held.OverTheHurdle)]
    [InlineData(Held.OverTheTray)]
    public void A_held_piece_lights_the_cells_it_would_take_in_its_own_edge_and_none_where_it_would_not_rest(Held where)
    {
        using var s = QuestTestGame.Ready();
        var piece = QuestTestGame.Pieces[C];
        var look = piece.GetComponent<CanvasGroup>()!;
        var to = where switch
        {
            Held.OverItsCells => s.Over(3),
            Held.OverTheHurdle => s.Over(9),
            _ => new Vector2(540, 300),
        };
        Carry(s, piece, to);

        var lit = Lit(s);
        var cellImage = piece.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        if (where == Held.OverItsCells)
        {
            var cell = Assert.Single(lit);
            Assert.True(Vector2.Distance(cell.gameObject.At(), s.Over(3)) < 0.01f);
            Assert.Equal(s.Builder().pieceColors[C].R, cell.color.R, 3);
            Assert.Same(s.Builder().pieceMarks[C], cell.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
            Assert.Equal(Compare.FitsAlpha, look.alpha);
        }
        else
        {
            Assert.Empty(lit);
            Assert.Equal(1f, look.alpha);
            Assert.Equal(where == Held.OverTheHurdle ? Compare.BlockedTint : 1f, cellImage.tint);
        }

        s.Pointer(to, false);
        s.Run(0.5f);
        Assert.Empty(Lit(s));
        Assert.Equal(1f, look.alpha);
        Assert.Equal(1f, cellImage.tint);
    }

    [Fact]
    public void A_refused_drop_glides_back_to_its_slot_with_a_shake()
    {
        using var s = QuestTestGame.Ready();
        var piece = QuestTestGame.Pieces[C];
        var to = s.Over(9);
        Carry(s, piece, to);
        s.Pointer(to, false);
        s.Run(0.1f);
        // On its way: between where it was let go and its slot, still shaking.
        Assert.False(piece.InSlot());
        Assert.True(Vector2.Distance(piece.At(), to) > 10f);
        Assert.True(Tween.Count(piece) > 0);
        s.Run(Compare.ReturnSeconds);
        Assert.True(piece.InSlot());
        Assert.Equal(0f, Mathx.DeltaAngle(0f, piece.transform.eulerAngles.Z), 3);
    }

    /// <summary>
    /// A drop in the gaps between cells lands on the nearest spot within about half a cell where the piece fits;
    /// piece A's home is cells 1 and 2, cell 3 is free beside them and cells 7 and 8 below.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, new[] { 1, 2 }, false)]
    [InlineData(64f, 0f, new[] { 1, 2 }, false)]
    [InlineData(68f, 0f, new[] { 2, 3 }, false)]
    [InlineData(0f, -64f, new[] { 1, 2 }, false)]
    [InlineData(0f, -68f, new[] { 7, 8 }, false)]
    // The nearest spot is taken (cell 3 holds the one-cell piece): the next nearest.
    [InlineData(68f, 0f, new[] { 1, 2 }, true)]
    public void A_drop_between_cells_lands_on_the_nearest_fit_within_half_a_cell(float right, float up, int[] cells, bool threeTaken)
    {
        using var s = QuestTestGame.Ready();
        var a = QuestTestGame.Pieces[A];
        if (threeTaken) s.DragPiece(QuestTestGame.Pieces[C], s.Over(3));

        s.DragPiece(a, s.Over(1, 2) + new Vector2(right, up));

        Assert.True(a.Checker().Replace);
        Assert.Equal(cells.Select(n => s.Cell(n)), a.Checker().collideObjects);
        Assert.True(Vector2.Distance(s.Over(cells), a.At()) < 0.01f);
    }

    [Fact]
    public void A_hint_lights_the_home_cells_in_the_edge_of_the_piece_they_belong_to()
    {
        using var s = QuestTestGame.Ready();
        var b = s.Builder();
        s.Tap(s.World.Find("HintBtn")!);
        s.Tap(s.World.Find("HintBtn")!);
        foreach (var (n, piece) in new[] { (1, 0), (2, 0), (7, 1), (13, 1) })
        {
            var hint = b.hintblocksParent!.transform.Find("HintBlock" + n)!;
            var mark = hint.Find(DiagramCreation.MarkName)!.gameObject.GetComponent<Image>()!;
            Assert.Same(b.pieceMarks[piece], mark.sprite);
        }
    }

    [Fact]
    public void A_first_quest_shows_its_how_to_card_once_and_the_countdown_waits_while_it_shows()
    {
        var data = TestGame.NewDataDir();
        using (var s = QuestRun(data))
        {
            var card = s.Builder().GetComponent<QuestHowTo>()!.card!;
            s.Run(2.4f);
            Assert.False(card.activeSelf);
            s.Run(0.2f);
            Assert.True(card.activeSelf);
            Assert.Equal(1, s.World.Settings.GetInt(StoredKeys.QuestTutorial));
            Assert.False(TransitionEffect.IsGameStart);
            var left = TransitionEffect.instance!.TimeCount;
            s.Run(3f);
            Assert.Equal(left, TransitionEffect.instance.TimeCount);

            s.Tap(card.transform.Find("OkBtn")!.gameObject);
            Assert.False(card.activeSelf);
            Assert.True(TransitionEffect.IsGameStart);
            s.DragPiece(QuestTestGame.Pieces[A], s.Over(1, 2));
            Assert.True(QuestTestGame.Pieces[A].Checker().Replace);
        }
        using var again = QuestRun(data);
        again.Run(4f);
        Assert.False(again.Builder().GetComponent<QuestHowTo>()!.card!.activeSelf);
        Assert.True(TransitionEffect.IsGameStart);
    }

    [Fact]
    public void The_how_to_card_waits_for_the_rating_prompt_to_be_answered()
    {
        using var s = QuestRun(TestGame.NewDataDir(), rated: false);
        var card = s.Builder().GetComponent<QuestHowTo>()!.card!;
        s.Run(3f);
        Assert.True(s.World.Find("RateUSPnl")!.activeInHierarchy);
        Assert.False(card.activeSelf);
        TransitionEffect.instance!.RateLater();
        s.Run(1.5f);
        Assert.True(card.activeSelf);
        Assert.False(TransitionEffect.IsGameStart);
    }

    private static Runner.GameSession QuestRun(string data, bool rated = true)
    {
        var s = Neatly.Tools.QuestLevels.Play.QuestRun.Start(0, 0, assetsFolder: QuestTestGame.Assets, dataDir: data, rated: rated, howToSeen: false);
        File.WriteAllText(Path.Combine(s.World.Platform.DataFolder, QuestData.FileName), QuestTestGame.Fixture);
        s.Frame();
        return s;
    }
}
