using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Backend.Headless;
using Neatly.Engine.Backend.Skia;
using Neatly.Engine.Physics;
using Neatly.Game.Hexagon;
using Neatly.Tools.HexagonSolver;

namespace Neatly.Game.Tests.Hexagon;

/// <summary>The scene's content: the board's geometry, the six shapes, and how a full board looks at any size.</summary>
public class BoardContentTests
{
    private const float Adjacent = 86.6f;

    [Fact]
    public void The_board_is_a_hexagon_of_54_cells_in_rows_of_7_9_11_11_9_7_each_with_its_hidden_hammer()
    {
        using var s = HexagonTestGame.Start();
        var c = s.Controller();
        Assert.Equal(54, c.targetObjects.Length);
        Assert.Equal(54, c.hammerIcons.Length);
        var board = s.World.Find("Board")!.At();
        var expected = BoardLayout.Cells();
        for (var i = 0; i < 54; i++)
        {
            var cell = c.targetObjects[i];
            Assert.True(Vector2.Distance(expected[i].Centre, cell.At() - board) < 0.01f, $"cell {i} is not at its place on the grid");
            Assert.Equal(expected[i].PointsDown ? 180f : 0f, cell.transform.eulerAngles.Z);
            Assert.Equal(CellMarks.Uncolored, cell.tag);
            Assert.Same(cell.transform, c.hammerIcons[i].transform.parent);
            Assert.False(c.hammerIcons[i].activeSelf);
            // The icon stands upright on its cell's centre.
            Assert.Equal(0f, c.hammerIcons[i].transform.eulerAngles.Z);
            Assert.True(Vector2.Distance(cell.At(), c.hammerIcons[i].At()) < 0.01f);
        }
        // A row's middle lies a sixth of a triangle's height above an upward cell's centre and below a downward one's.
        var rows = c.targetObjects.GroupBy(o => MathF.Round(o.At().Y + (o.transform.eulerAngles.Z == 0 ? 21.65f : -21.65f)))
            .OrderByDescending(g => g.Key).Select(g => g.Count()).ToArray();
        Assert.Equal([7, 9, 11, 11, 9, 7], rows);
        // Cells side by side point opposite ways, and the point query finds each cell at its own centre.
        foreach (var a in c.targetObjects)
        {
            foreach (var b in c.targetObjects.Where(b => b != a && Vector2.Distance(a.At(), b.At()) < Adjacent + 1))
                Assert.NotEqual(a.transform.eulerAngles.Z, b.transform.eulerAngles.Z);
            Assert.Same(a, s.World.Physics.OverlapPoint(a.At())?.gameObject);
        }
    }

    [Fact]
    public void The_six_shapes_have_one_to_six_triangles_on_the_grid_and_one_is_a_single_triangle_a_tap_flips()
    {
        using var s = HexagonTestGame.Start();
        var templates = s.World.MainCamera!.GetComponent<Instantiation>()!.shapeTemplates;
        Assert.Equal(6, templates.Length);
        Assert.Equal([1, 2, 3, 4, 5, 6], templates.Select(t => t.transform.childCount).Order().ToArray());
        foreach (var t in templates)
        {
            var turn = int.Parse(t.tag, CultureInfo.InvariantCulture);
            Assert.True(turn % 60 == 0 && turn > 0, $"{t.name}: a tap turns it {turn} degrees, off the grid");
            var tris = t.transform.Children.ToList();
            Assert.All(tris, tri =>
            {
                Assert.Equal(Physics2D.IgnoreRaycastLayer, 1 << tri.gameObject.layer);
                Assert.Null(tri.gameObject.GetComponent<Collider2D>());
                Assert.NotNull(tri.gameObject.GetComponent<RaycastingAndPlacing>());
            });
            // Every triangle shares an edge with another of the shape, pointing the other way.
            if (tris.Count > 1)
                foreach (var a in tris)
                    Assert.Contains(tris, b => b != a && MathF.Abs(Vector2.Distance(Local(a), Local(b)) - Adjacent) < 0.1f
                        && a.localEulerAngles.Z != b.localEulerAngles.Z);
        }
        var single = templates.Single(t => t.transform.childCount == 1);
        Assert.Equal(60, int.Parse(single.tag, CultureInfo.InvariantCulture) % 120);
    }

    private static Vector2 Local(Transform t) => new(t.localPosition.X, t.localPosition.Y);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(700, 1100)]
    [InlineData(333, 592)]
    [InlineData(1280, 1400)]
    public void A_full_board_shows_no_seam_between_its_triangles_at_any_window_size(int width, int height)
    {
        using var s = HexagonTestGame.Start();
        // Painted past the count that would end the level: the celebration would cover the board.
        s.Controller().TotalImages = 55;
        for (var i = 0; i < 54; i++) s.Paint(i);
        s.World.Frames(1);
        using var r = new SkiaRenderer(width, height);
        s.World.Drawing.Draw(r, r.Display);
        var px = r.Pixels();

        // Along every edge two cells share, only the painted coral's darker rim shows (blue 86), never the board
        // beneath: a hairline of it raises the blue (a triangle drawn without its bleed reads 122).
        var cells = s.Controller().targetObjects;
        var worst = 0;
        foreach (var a in cells)
            foreach (var b in cells.Where(b => b != a && Vector2.Distance(a.At(), b.At()) < Adjacent + 1))
            {
                var mid = (a.At() + b.At()) / 2;
                var along = Vector2.Normalize(new Vector2(b.At().Y - a.At().Y, a.At().X - b.At().X));
                for (var k = -3; k <= 3; k++)
                {
                    var w = r.Display.DesignToWindow(mid + along * (k * 20f));
                    var i = ((int)w.Y * px.Width + (int)w.X) * 4;
                    worst = Math.Max(worst, px.Rgba[i + 2]);
                }
            }
        Assert.True(worst < 100, $"a pixel on a shared edge has blue {worst}: the board shows through");
    }
}
