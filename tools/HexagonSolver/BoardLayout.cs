using System.Globalization;
using System.Numerics;
using System.Text;

namespace Neatly.Tools.HexagonSolver;

/// <summary>
/// The board's geometry: a regular hexagon of side 3 on a grid of triangles of side <see cref="Side"/>, 54 cells
/// in rows of 7, 9, 11, 11, 9 and 7 from the top, each row left to right. Used to write the board into the scene
/// (<c>board</c>); the solver reads the board from the scene itself.
/// </summary>
public static class BoardLayout
{
    public const float Side = 150f;
    public static readonly float Height = Side * MathF.Sqrt(3f) / 2f;
    public static readonly int[] RowLengths = [7, 9, 11, 11, 9, 7];
    public const int CellCount = 54;

    /// <summary>One cell: its centre (the centroid, relative to the board's centre) and whether it points down.</summary>
    public readonly record struct Cell(int Index, int Row, Vector2 Centre, bool PointsDown);

    public static IReadOnlyList<Cell> Cells()
    {
        var cells = new List<Cell>(CellCount);
        for (var r = 0; r < RowLengths.Length; r++)
        {
            var top = (3 - r) * Height;
            var bottom = top - Height;
            // The upper half's rows are wider at the bottom and start with an upward triangle; the lower half's
            // are wider at the top and start with a downward one.
            var upper = r < 3;
            var wide = upper ? 4 + r : 9 - r;
            var left = -wide * Side / 2f;
            for (var k = 0; k < RowLengths[r]; k++)
            {
                var down = upper ? k % 2 == 1 : k % 2 == 0;
                var x = left + (k + 1) * Side / 2f;
                var y = down ? top - Height / 3f : bottom + Height / 3f;
                cells.Add(new Cell(cells.Count, r, new Vector2(x, y), down));
            }
        }
        return cells;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The scene lines of the board's cells, each with its hammer icon (indented for a child of the board).</summary>
    public static string SceneText(string indent)
    {
        var sb = new StringBuilder();
        var h = Height;
        sb.Append(indent).Append("# Written by: dotnet run --project tools/HexagonSolver -- board\n");
        foreach (var c in Cells())
        {
            var n = c.Index.ToString("00", CultureInfo.InvariantCulture);
            sb.Append(indent).Append($"object Cell{n} pos=({F(c.Centre.X)},{F(c.Centre.Y)}) size=({F(Side)},{F(h)}) pivot=(0.5,0.333333) rot={(c.PointsDown ? 180 : 0)} tag=uncolored\n");
            sb.Append(indent).Append("  Image sprite=\"Hexagon/cell_empty\" color=#000000 raycastTarget=false\n");
            sb.Append(indent).Append($"  PolygonCollider2D points=[({F(-Side / 2)},{F(-h / 3)}), ({F(Side / 2)},{F(-h / 3)}), (0,{F(2 * h / 3)})]\n");
            // The icon stands on the cell's centre (the rectangle's centre lies above it) and upright on a turned cell.
            sb.Append(indent).Append($"  object Hammer{n} pos=(0,{F(-h / 2 + h / 3)}) size=(92,92){(c.PointsDown ? " rot=180" : "")} active=false\n");
            sb.Append(indent).Append("    Image sprite=\"Hexagon/hammer_badge\"\n");
            sb.Append(indent).Append("    Button onClick=[call(@\"Main Camera\", DeleteShapes.DeleteTriangle)]\n");
        }
        return sb.ToString();
    }
}
