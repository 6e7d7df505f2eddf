/*
 * Tests what undo does to the hexagon board and its tray together. Each test starts a game, puts
 * shapes straight into the tray and drops them on two fixed cells. It then compares the fill
 * count, the tray's contents and order, and what LevelControls reports through CanUndo. Frames are
 * run after a drop or a tap before the tray is read, because the replacement shape is picked up
 * only then.
 */
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;
using Neatly.Game.Tests.Menus;
using Neatly.Game.Flow;
using Neatly.Game.Hexagon;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The undo button in the hexagon: a shape put down comes back to the tray and its cells are empty again.</summary>
public class UndoTests
{
    private const int UpCell = 0, OtherUpCell = 2;

    /// <summary>
    /// Copies a spawner template straight under the tray, so a test can have a second shape of
    /// known kind there beside the one from PutInTray. Single throws unless exactly one template
    /// has the name.
    /// </summary>
    private static ShapesDrag AddToTray(Neatly.Runner.GameSession s, string template)
    {
        var spawner = s.World.MainCamera!.GetComponent<Instantiation>()!;
        var copy = s.World.Instantiate(spawner.shapeTemplates.Single(t => t.name == template), s.TrayObject().transform, false);
        s.World.Frames(1);
        return copy.GetComponent<ShapesDrag>()!;
    }

    /// <summary>
    /// Sprite and colour as a pair, so one Equal shows that a cell has got back both.
    /// </summary>
    private static (Sprite?, Color) Look(GameObject cell) => (cell.GetComponent<Image>()!.sprite, cell.GetComponent<Image>()!.color);

    [Fact]
    public void Undo_takes_the_shapes_back_in_turn_each_to_its_slot_with_its_cells_empty_and_its_replacement_gone()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var controls = LevelControls.instance!;
        // Taken before any drop, from one cell and later compared with the other, so the two must
        // look alike while empty.
        var empty = Look(s.Cell(UpCell));
        var first = s.PutInTray("Single");
        var second = AddToTray(s, "Single");
        Assert.False(s.Obj("UndoBtn").GetComponent<Button>()!.interactable);

        s.DropAt(first, first.DropPoint(0, s.Cell(UpCell)));
        s.World.Frames(2);
        // A replacement joins at the end of the tray, so the last entry after each drop is the one
        // that drop brought.
        var firstReplacement = s.Tray()[^1];
        s.DropAt(second, second.DropPoint(0, s.Cell(OtherUpCell)));
        s.World.Frames(2);
        var secondReplacement = s.Tray()[^1];
        Assert.Equal(2, c.ImageFilled);
        Assert.Equal([firstReplacement, secondReplacement], s.Tray());
        Assert.True(s.Obj("UndoBtn").GetComponent<Button>()!.interactable);

        s.Tap("UndoBtn");
        s.World.Frames(2);
        Assert.Equal(1, c.ImageFilled);
        Assert.Equal(CellMarks.Uncolored, s.Cell(OtherUpCell).tag);
        Assert.Equal(empty, Look(s.Cell(OtherUpCell)));
        // The second shape returns to the front, not the end: the tray read [second,
        // firstReplacement] when it was dropped, and undo restores exactly that order.
        Assert.Equal([second, firstReplacement], s.Tray());
        Assert.True(secondReplacement.gameObject.IsDestroyed);
        Assert.Equal(ShapesDrag.TrayScale, second.transform.localScale.X);

        s.Tap("UndoBtn");
        s.World.Frames(2);
        Assert.Equal(0, c.ImageFilled);
        Assert.Equal(0, s.ColoredCount());
        Assert.Equal([first, second], s.Tray());
        Assert.False(controls.CanUndo);
        Assert.False(s.Obj("UndoBtn").GetComponent<Button>()!.interactable);

        // Back in the tray, a shape plays as before.
        s.DropAt(first, first.DropPoint(0, s.Cell(UpCell)));
        Assert.Equal(1, c.ImageFilled);
    }

    [Fact]
    public void A_placement_whose_cell_was_hammered_or_whose_replacement_was_thrown_away_is_not_undone()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var controls = LevelControls.instance!;
        var first = s.PutInTray("Single");
        var second = AddToTray(s, "Single");
        s.DropAt(first, first.DropPoint(0, s.Cell(UpCell)));
        s.World.Frames(30);
        s.DropAt(second, second.DropPoint(0, s.Cell(OtherUpCell)));
        s.World.Frames(30);
        Assert.Equal(2, c.ImageFilled);

        // The hammer empties the second shape's cell: only the first placement is left to take back.
        c.OnPressHammer();
        // While the hammer is in hand nothing can be undone; CanUndo turns true again only after
        // the hit below.
        Assert.False(controls.CanUndo);
        s.Click(c.hammerIcons[OtherUpCell]);
        s.World.Frames(2);
        Assert.True(controls.CanUndo);
        var filled = c.ImageFilled;

        // The remove tool throws the first shape's replacement away: nothing is left.
        c.ActiveDeleteButtons();
        // Index 0 is the first shape's replacement, since the tray holds the two replacements in
        // the order of the drops.
        c.DeleteShape(0);
        s.World.Frames(2);
        Assert.False(controls.CanUndo);
        // Called directly although CanUndo is false: the call must then leave the fill count
        // alone.
        controls.Undo();
        Assert.Equal(filled, c.ImageFilled);
    }

    [Fact]
    public void Nothing_is_undone_once_the_board_is_full()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        // Paints every cell but one, so that the single-cell drop below is the move that completes
        // the board.
        for (var i = 0; i < c.targetObjects.Length; i++)
            if (i != UpCell) s.Paint(i);
        var last = s.PutInTray("Single");
        s.DropAt(last, last.DropPoint(0, s.Cell(UpCell)));
        s.World.Frames(2);
        Assert.Equal(c.TotalImages, c.ImageFilled);
        Assert.False(LevelControls.instance!.CanUndo);
    }
}
