/*
 * Loads small quests and checks the objects the builder makes from their records. In a record the
 * first text lists the hurdles and each later text gives the home cells of one piece; a cell in
 * neither is hidden and carries part of the picture. QuestTestGame.Start returns while the tray
 * layouts are still active, and Ready is used where the board must have settled. The pieces are
 * reached through a static list, so the last test plays two quests in a row to show that it is
 * rebuilt.
 */
using System.Numerics;
using Neatly.Engine.Physics;
using Neatly.Engine.UI;
using Neatly.Game.Quests;

namespace Neatly.Game.Tests.Quests;

/// <summary>What the builder makes of a record: the cells, the hurdles, the hidden picture, and both trays.</summary>
public class DiagramBuilderTests
{
    [Fact]
    public void Cells_in_play_are_blank_hurdles_are_blocks_and_every_other_cell_hides_its_part_of_the_picture_at_zero_size()
    {
        using var s = QuestTestGame.Ready();
        // These are the home cells of the four pieces together: 1 and 2, 7 and 13, 3, and 8, 14
        // and 15. With the hurdle on 9 they leave 33 of the 42 cells hidden.
        var inPlay = new[] { 1, 2, 3, 7, 8, 13, 14, 15 };
        foreach (var n in inPlay)
        {
            var cell = s.Cell(n);
            Assert.True(cell.activeSelf, $"cell {n}");
            Assert.Equal(Vector3.One, cell.transform.localScale);
            Assert.Equal("Empty", cell.tag);
            Assert.Equal(0, cell.transform.childCount);
        }

        var hurdle = s.Cell(9);
        // The hurdle's cell takes a new name, so cell 9 can no longer be known by its number in
        // the name.
        Assert.Equal("hurdle1", hurdle.name);
        Assert.Equal("Full", hurdle.tag);
        Assert.Equal(DiagramCreation.HurdlePicture, hurdle.GetComponent<Image>()!.sprite!.Path);
        Assert.Equal(0, hurdle.transform.childCount);

        foreach (var n in Enumerable.Range(1, 42).Except(inPlay).Except([9]))
        {
            var cell = s.Cell(n);
            Assert.False(cell.activeSelf, $"cell {n}");
            Assert.Equal(Vector3.Zero, cell.transform.localScale);
            Assert.NotNull(cell.GetComponent<Mask>());
            // Its overlay covers the diagram, so the cell shows the part of the picture that lies under it.
            var overlay = cell.transform.GetChild(0);
            Assert.Equal("Diagrams/0/0", overlay.gameObject.GetComponent<Image>()!.sprite!.Path);
            // The overlay's offset cancels the cell's own: a cell at (100, -50) has its overlay at
            // (-100, 50), which puts the picture in the same place for every hidden cell.
            Assert.True(Vector3.Distance(-cell.transform.localPosition, overlay.localPosition) < 0.01f, $"cell {n}'s overlay");
        }
    }

    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(1, 5, true)]
    public void Up_to_four_pieces_fill_one_tray_row_and_five_or_more_both_and_the_layouts_freeze_after_a_moment(int level, int pieces, bool secondRow)
    {
        using var s = QuestTestGame.Start(level: level);
        var b = s.Builder();
        foreach (var tray in new[] { b.blankBase!, b.colorBase! })
        {
            Assert.Equal(secondRow, tray.transform.GetChild(1).gameObject.activeSelf);
            // Row 0's slots come before row 1's, so the active slots must be the first ones in
            // this joined list of eight, with no gaps.
            var slots = tray.transform.GetChild(0).Children.Concat(tray.transform.GetChild(1).Children).ToList();
            Assert.Equal(Enumerable.Range(0, 8).Select(i => i < pieces), slots.Select(slot => slot.gameObject.activeSelf));
        }
        Assert.Equal(pieces, QuestTestGame.Pieces.Count);

        // Six flags, the colour tray first: for each tray its vertical layout, then row 0, then
        // row 1.
        bool[] Layouts() => new[] { b.colorBase!, b.blankBase! }
            .SelectMany(t => new[] { t.GetComponent<VerticalLayoutGroup>()!.enabled,
                t.transform.GetChild(0).gameObject.GetComponent<HorizontalLayoutGroup>()!.enabled,
                t.transform.GetChild(1).gameObject.GetComponent<HorizontalLayoutGroup>()!.enabled }).ToArray();
        // The layouts must still be on at 0.25 s, so that they can place the slots, and off by
        // 0.35 s.
        s.Run(0.25f);
        Assert.All(Layouts(), Assert.True);
        s.Run(0.1f);
        // Row 1 is left alone when it is not shown.
        Assert.Equal([false, false, !secondRow, false, false, !secondRow], Layouts());
    }

    [Fact]
    public void Each_piece_is_a_silhouette_and_a_coloured_copy_of_its_home_cells_in_their_arrangement_lying_exactly_over_each_other()
    {
        using var s = QuestTestGame.Ready();
        var b = s.Builder();
        var homes = new[] { new[] { 1, 2 }, new[] { 7, 13 }, new[] { 3 }, new[] { 8, 14, 15 } };
        for (var p = 0; p < homes.Length; p++)
        {
            var piece = QuestTestGame.Pieces[p];
            // The silhouettes of pieces 0 to 3 sit at the even places 2, 4, 6 and 8 of
            // optionBlankbases.
            var silhouette = b.optionBlankbases[2 * p + 2];
            Assert.Equal(silhouette.transform.position, piece.transform.position);
            Assert.Equal(homes[p].Select(n => "Block" + n), silhouette.transform.Children.Select(c => c.gameObject.name));
            Assert.Equal(homes[p].Select(n => "ColorBlock" + n), piece.transform.Children.Select(c => c.gameObject.name));
            foreach (var (blank, colored) in silhouette.transform.Children.Zip(piece.transform.Children))
            {
                Assert.Equal(blank.position, colored.position);
                Assert.Equal("Full", blank.gameObject.tag);
                Assert.Equal("Full", colored.gameObject.tag);
                Assert.Null(blank.gameObject.GetComponent<Collider2D>());
                Assert.Null(colored.gameObject.GetComponent<Collider2D>());
                Assert.NotNull(colored.gameObject.GetComponent<ColliderCollision>());
                Assert.NotNull(colored.gameObject.GetComponent<Mask>());
                Assert.Equal(DiagramCreation.PieceCellPicture, colored.gameObject.GetComponent<Image>()!.sprite!.Path);
                // The silhouette is left blank; the coloured cell carries its part of the picture and the piece's edge.
                Assert.Empty(blank.gameObject.GetComponentsInChildren<Image>().Skip(1));
                // The picture comes first and the edge mark second, so the mark is drawn over the
                // picture. Only the mark's name is checked; any other name is turned into an empty
                // text.
                Assert.Equal(["", DiagramCreation.MarkName], colored.Children.Select(c => c.gameObject.name == DiagramCreation.MarkName ? c.gameObject.name : ""));
            }
            // The cells keep the arrangement of their home cells, centred on the piece by their outline.
            var xs = homes[p].Select(n => s.Cell(n).At().X).ToList();
            var ys = homes[p].Select(n => s.Cell(n).At().Y).ToList();
            // This is the middle of the outline, not the average of the cells: cells at x 0, 0 and
            // 1 have their centre at 0.5, while their average is 0.33.
            var homeCentre = new Vector2((xs.Min() + xs.Max()) / 2f, (ys.Min() + ys.Max()) / 2f);
            // Pieces in the tray may be scaled, so the distance from the piece's centre is divided
            // by its scale before it is compared with the distance on the board.
            foreach (var (colored, n) in piece.transform.Children.Zip(homes[p]))
                Assert.True(Vector2.Distance((colored.At() - piece.At()) / piece.transform.localScale.X, s.Cell(n).At() - homeCentre) < 0.01f, $"piece {p}, cell {n}");
        }
        // A one-cell piece lies exactly on its holder.
        Assert.Equal(b.optionBlankbases[6].transform.position, b.optionBlankbases[6].transform.GetChild(0).position);
        // The pieces differ by their edges, not only their colours.
        Assert.Equal(4, QuestTestGame.Pieces.Select(p => p.transform.GetChild(0).Find(DiagramCreation.MarkName)!.gameObject.GetComponent<Image>()!.sprite!.Path).Distinct().Count());
    }

    /// <summary>
    /// When the first number is empty the whole hurdle text is passed over: in ",9" the 9 makes no
    /// hurdle either, and cell 9 stays Empty. Both piece texts, "8,9" and "8-9", still make a
    /// piece.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",9")]
    public void A_hurdle_text_whose_first_number_is_empty_places_no_hurdle(string hurdles)
    {
        using var s = QuestTestGame.Ready(data: "{\"Quest\":[{\"Level\":[{\"Data\":[\"" + hurdles + "\", \"8,9\", \"8-9\"]}]}]}");
        Assert.Equal(["Empty", "Empty"], s.Tags(8, 9));
        Assert.Equal(2, QuestTestGame.Pieces.Count);
    }

    [Fact]
    public void Two_quests_in_a_row_list_only_the_second_levels_pieces()
    {
        using var s = QuestTestGame.Ready(level: 2);
        // Level 2 has two pieces, and putting both on the board finishes the quest.
        s.DragPiece(QuestTestGame.Pieces[0], s.Over(1, 2));
        s.DragPiece(QuestTestGame.Pieces[1], s.Over(7, 8));
        // Once the picture has grown whole, the celebration.
        s.Run(6f);
        Assert.False(Neatly.Game.State.GlobalValues.jigsawStarted);

        // The level number is stored before the scene loads, because the new scene reads it to
        // choose its record.
        s.World.Settings.SetInt(Neatly.Game.State.StoredKeys.levelNumber, 1);
        s.World.Scenes.LoadScene("Quest");
        s.Run(0.4f);
        // Level 1 has five pieces; a list that kept the two from the finished quest would hold
        // seven.
        Assert.Equal(5, QuestTestGame.Pieces.Count);
        Assert.All(QuestTestGame.Pieces, p => Assert.True(p.activeInHierarchy && p.InSlot()));
        Assert.True(Neatly.Game.Flow.TransitionEffect.IsGameStart);
    }
}
