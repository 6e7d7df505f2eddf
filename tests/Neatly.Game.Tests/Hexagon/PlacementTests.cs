using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Physics;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.Hexagon;
using Neatly.Game.State;
using Neatly.Game.Tests.Tidy;
using Neatly.Tools.HexagonSolver;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>Shapes in the tray: the fit of a triangle over a cell, drops that take and drops that are refused, taps.</summary>
public class PlacementTests
{
    // Cell 0 is the top row's first cell, pointing up (0 degrees); cell 1 beside it points down (180 degrees).
    private const int UpCell = 0;
    /// <summary>
    /// Cells 0 and 1 differ in orientation, so one pair of cells tests both fits.
    /// </summary>
    private const int DownCell = 1;

    /// <summary>
    /// The rows fix the accepted angles: 0, 120 and 240 fit the upward cell, and 60, 180 and 300
    /// the downward one. The margin is under a degree and not the same everywhere: 240.4 and 180.4
    /// pass, while 300.2 and 180.6 fail. 359.9 fits neither cell, so an angle just below a full
    /// turn does not count as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, false)]
    [InlineData(120f, 0f, true, false)]
    [InlineData(240f, 0f, true, false)]
    [InlineData(240.4f, 0f, true, false)]
    [InlineData(60f, 0f, false, true)]
    [InlineData(59.6f, 0f, false, true)]
    [InlineData(300f, 0f, false, true)]
    [InlineData(300.2f, 0f, false, false)]
    [InlineData(180.4f, 0f, false, true)]
    [InlineData(180.6f, 0f, false, false)]
    [InlineData(359.9f, 0f, false, false)]
    // The angle on screen is the shape's turn and the triangle's own added: 120 + 180 is 300.
    [InlineData(120f, 180f, false, true)]
    [InlineData(240f, 180f, false, true)]
    public void A_triangle_fits_a_cell_of_its_orientation_by_its_angle_on_screen(float shapeTurn, float ownTurn, bool fitsUp, bool fitsDown)
    {
        using var s = HexagonTestGame.Start();
        var shape = s.PutInTray("Single", shapeTurn);
        var triangle = shape.GetComponentInChildren<RaycastingAndPlacing>()!;
        // Set on the triangle and not on the shape, so that the two turns must be added. For the
        // last row, 240 + 180 is 420, which wraps to 60 and fits only the downward cell.
        triangle.transform.localEulerAngles = new Vector3(0, 0, ownTurn);

        // Moves the shape without a drag and runs the query by hand, so the result depends on
        // position and angle alone. The same triangle is used for both cells, so the second call
        // must replace the isPlaced left by the first.
        bool FitsOver(GameObject cell)
        {
            shape.transform.position = new Vector3(cell.At(), 0);
            triangle.Raycasting();
            return triangle.isPlaced;
        }

        Assert.Equal(fitsUp, FitsOver(s.Cell(UpCell)));
        Assert.Equal(fitsDown, FitsOver(s.Cell(DownCell)));
    }

    [Fact]
    public void The_point_query_finds_only_an_empty_board_cell_never_a_shape_s_triangle()
    {
        using var s = HexagonTestGame.Start();
        var shape = s.PutInTray("Single");
        var triangle = shape.GetComponentInChildren<RaycastingAndPlacing>()!;
        void Over(Vector2 p)
        {
            shape.transform.position = new Vector3(p, 0);
            triangle.Raycasting();
        }

        // Another shape lying over the cell, even one whose triangle was given a collision shape, is passed over.
        var other = s.World.Instantiate(shape.gameObject, s.TrayObject().transform, false);
        other.transform.position = new Vector3(s.Cell(UpCell).At(), 0);
        var box = other.transform.GetChild(0).gameObject.AddComponent<PolygonCollider2D>();
        // An equilateral triangle with sides of 150 around its own centre, so it covers the point
        // queried at the middle of the cell.
        box.points = [new(-75, -43.3f), new(75, -43.3f), new(0, 86.6f)];
        Over(s.Cell(UpCell).At());
        Assert.Same(s.Cell(UpCell), triangle.targetObj);
        Assert.True(triangle.isPlaced);

        // There is no board cell under the tray, so the target found a moment ago must be cleared
        // and not kept.
        Over(s.TrayObject().At());
        Assert.Null(triangle.targetObj);
        Assert.False(triangle.isPlaced);

        s.Paint(UpCell);
        Over(s.Cell(UpCell).At());
        Assert.False(triangle.isPlaced);

        // Cell 2 has not been painted, unlike cell 0, which would now be refused whatever the flag
        // says.
        TransitionEffect.IsGameStart = false;
        Over(s.Cell(2).At());
        Assert.False(triangle.isPlaced);
    }

    /// <summary>
    /// One drop that takes and four that are refused, each for a reason of its own. The refused
    /// ones share the same checks at the end of the test.
    /// </summary>
    public enum Drop { Fits, OverTheOtherOrientation, OverAPaintedCell, HalfOffTheBoard, WhileTheLevelIsNotLive }

    [Theory]
    [InlineData(Drop.Fits)]
    [InlineData(Drop.OverTheOtherOrientation)]
    [InlineData(Drop.OverAPaintedCell)]
    [InlineData(Drop.HalfOffTheBoard)]
    [InlineData(Drop.WhileTheLevelIsNotLive)]
    public void A_shape_is_painted_into_the_board_only_when_every_triangle_lands_on_an_empty_cell_of_its_orientation(Drop drop)
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        var cues = CueProbe.Install(s.World);
        // The long shape's middle triangle on the third row's first cell leaves its first two off the board's left edge.
        var shape = s.PutInTray(drop == Drop.HalfOffTheBoard ? "Boat" : "Single");
        var target = drop switch
        {
            Drop.OverTheOtherOrientation => shape.DropPoint(0, s.Cell(DownCell)),
            Drop.HalfOffTheBoard => shape.DropPoint(2, s.Cell(16)),
            _ => shape.DropPoint(0, s.Cell(UpCell)),
        };
        if (drop == Drop.OverAPaintedCell) s.Paint(UpCell);
        if (drop == Drop.WhileTheLevelIsNotLive) TransitionEffect.IsGameStart = false;
        var tagsBefore = c.targetObjects.Select(o => o.tag).ToArray();
        var filledBefore = c.ImageFilled;
        var start = shape.transform.position;
        var look = shape.transform.GetChild(0).GetComponent<Image>()!;

        s.Hold(shape, target);
        Assert.Equal(Vector3.One with { Z = 0 }, shape.transform.localScale);
        cues.Clear();
        s.World.Release(target);
        Assert.True(cues.Drop);

        if (drop == Drop.Fits)
        {
            var cell = s.Cell(UpCell);
            Assert.Equal(CellMarks.Colored, cell.tag);
            Assert.Same(look.sprite, cell.GetComponent<Image>()!.sprite);
            Assert.Equal(look.color, cell.GetComponent<Image>()!.color);
            Assert.Equal(1, c.ImageFilled);
            Assert.Equal(1, s.ColoredCount());
            // Out of the tray and out of sight, kept for the undo button.
            Assert.False(shape.gameObject.activeInHierarchy);
            Assert.NotSame(s.TrayObject().transform, shape.transform.parent);
            Assert.Single(s.Tray());
            return;
        }
        Assert.Equal(tagsBefore, c.targetObjects.Select(o => o.tag).ToArray());
        Assert.Equal(filledBefore, c.ImageFilled);
        Assert.False(shape.isInHand);
        Assert.Same(shape, Assert.Single(s.Tray()));
        Assert.Equal(start, shape.transform.position);
        Assert.Equal(new Vector3(ShapesDrag.TrayScale), shape.transform.localScale);
        // It nods as it goes back, and comes to rest at its own turn.
        Assert.True(Tween.Count(shape.gameObject) > 0);
        s.World.Frames(20);
        Assert.Equal(0f, shape.transform.eulerAngles.Z);
    }

    [Fact]
    public void A_placed_shape_leaves_the_tray_and_one_new_shape_joins_at_its_end()
    {
        using var s = HexagonTestGame.Start();
        var tray = s.Tray();
        Assert.Equal(3, tray.Count);
        var first = ShapeView.ReadTray(s.TrayObject())[0];
        // Only a placement that needs no taps will do, because the shape is dropped at the turn it
        // has in the tray.
        var placement = Planner.Fits(BoardView.Read(s.Controller()), first).First(p => p.Taps == 0);

        s.DropAt(tray[0], placement.Centre);
        s.World.Frames(40);

        var after = s.Tray();
        Assert.Equal(3, after.Count);
        Assert.Same(tray[1], after[0]);
        Assert.Same(tray[2], after[1]);
        Assert.DoesNotContain(tray[0], after);
        // The board started empty, so the count must equal the number of triangles in the shape.
        Assert.Equal(first.Size, s.Controller().ImageFilled);
        Assert.All(placement.Cells, cell => Assert.Equal(CellMarks.Colored, cell.Object.tag));
        // The shapes behind it have moved up a slot each, and the new one stands in the last.
        var slots = s.TrayObject().GetComponent<TraySlots>()!;
        for (var k = 0; k < 3; k++) Assert.Equal(slots.SlotPosition(k), after[k].transform.anchoredPosition);
        Assert.True(s.Controller().hammerButton!.interactable);
    }

    [Fact]
    public void A_tap_turns_a_shape_by_its_mark_from_where_it_rests_but_not_while_it_is_dragged()
    {
        using var s = HexagonTestGame.Start();
        var cues = CueProbe.Install(s.World);
        var shape = s.PutInTray("Diamond");
        s.World.Frames(1);

        s.Click(shape.gameObject);
        // One tap adds 120 degrees to a Diamond, so the angles in this test run 0, 120, 240.
        Assert.Equal(120f, shape.transform.eulerAngles.Z);
        Assert.True(cues.Click);

        // A tap in the middle of the nod after a refused drop turns it from its rest, not from the nod's tilt.
        s.DropAt(shape, new Vector2(540, 740));
        // Three frames leave the nod under way, which the tween count confirms. The tap must then
        // give 120 + 120 = 240, without the tilt of that moment added.
        s.World.Frames(3);
        Assert.True(Tween.Count(shape.gameObject) > 0);
        s.Click(shape.gameObject);
        Assert.Equal(240f, shape.transform.eulerAngles.Z);
        // Lets any remaining tween finish, to show that the nod does not set the shape back to its
        // old rest of 120.
        s.World.Frames(20);
        Assert.Equal(240f, shape.transform.eulerAngles.Z);

        s.Hold(shape, s.Cell(30).At());
        Assert.True(shape.isDragging);
        // Called directly because the pointer is still holding the shape. The isDragging flag is
        // up, so the angle must stay at 240.
        shape.OnClickRotation();
        Assert.Equal(240f, shape.transform.eulerAngles.Z);
        s.World.Release(s.Cell(30).At());
    }

    /// <summary>
    /// A press that wobbles a little before it lets go: within a few pixels on screen it is a tap and turns the
    /// shape, whatever the window's size; further, it is a drag, and the shape, let go over the tray, goes back.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 10f, true)]
    [InlineData(540, 960, 15f, true)]
    [InlineData(540, 960, 40f, false)]
    [InlineData(1080, 1920, 7f, true)]
    [InlineData(1080, 1920, 20f, false)]
    public void A_press_that_moves_only_a_few_pixels_on_screen_is_a_tap(int width, int height, float units, bool tap)
    {
        using var s = HexagonTestGame.Start();
        // The window's size: how many pixels a design unit covers on screen.
        s.World.Display.Resize(width, height);
        var shape = s.PutInTray("Diamond");
        var from = shape.gameObject.At();
        s.World.Press(from);
        s.World.MovePointer(from + new Vector2(units * 0.6f, units * 0.8f));
        s.World.Release(from + new Vector2(units * 0.6f, units * 0.8f));
        s.World.Frames(30);

        Assert.Equal(tap ? 120f : 0f, shape.transform.eulerAngles.Z, 2);
        Assert.Equal(0.5f, shape.transform.localScale.X);
        Assert.False(shape.isDragging);
    }

    public enum Held { OverItsCells, HalfACellOff, OverTheTray }

    /// <summary>While a shape is held: the cells it would fill lit with a rim, a "no" mark where it would not fit, nothing away from the board.</summary>
    [Theory]
    [InlineData(Held.OverItsCells)]
    [InlineData(Held.HalfACellOff)]
    [InlineData(Held.OverTheTray)]
    public void A_held_shape_shows_where_it_would_go_and_where_it_would_not_fit(Held where)
    {
        using var s = HexagonTestGame.Start();
        var shape = s.PutInTray("Diamond");
        var onCells = shape.DropPoint(0, s.Cell(0));
        var to = where switch
        {
            Held.OverItsCells => onCells,
            Held.HalfACellOff => onCells + new Vector2(75f, 0f),
            _ => new Vector2(540f, 600f),
        };
        s.Hold(shape, to);

        var preview = s.World.MainCamera!.GetComponent<DropPreview>()!;
        int Rims() => s.World.FindObjectsOfType<Image>().Count(i => i.gameObject.name == "TargetRim" && i.color.A > 0f);
        var rims = Rims();
        var noFit = preview.noFitMark!;
        var alpha = shape.GetComponent<CanvasGroup>()!.alpha;
        var tint = shape.transform.GetChild(0).gameObject.GetComponent<Image>()!.tint;
        switch (where)
        {
            case Held.OverItsCells:
                Assert.Equal(2, rims);
                Assert.False(preview.NoFitShown);
                Assert.Equal(ShapesDrag.FitsAlpha, alpha);
                Assert.Same(shape.transform.GetChild(1).gameObject.GetComponent<Image>()!.sprite, s.Cell(1).GetComponent<Image>()!.sprite);
                break;
            case Held.HalfACellOff:
                Assert.Equal(0, rims);
                Assert.True(preview.NoFitShown);
                Assert.Equal(1f, noFit.GetComponent<Image>()!.color.A);
                Assert.True(Vector2.Distance(shape.gameObject.At(), noFit.At()) < 1f);
                Assert.Equal(ShapesDrag.BlockedAlpha, alpha);
                Assert.Equal(ShapesDrag.BlockedTint, tint);
                break;
            default:
                Assert.Equal(0, rims);
                Assert.False(preview.NoFitShown);
                Assert.Equal(ShapesDrag.HeldAlpha, alpha);
                Assert.Equal(1f, tint);
                break;
        }

        s.World.Release(to);
        Assert.Equal(0, Rims());
        Assert.Equal(0f, noFit.GetComponent<Image>()!.color.A);
        Assert.All(shape.IsDestroyed ? [] : shape.GetComponentsInChildren<Image>().Skip(1), i => Assert.Equal(1f, i.tint));
    }
}
