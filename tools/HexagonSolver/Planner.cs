using System.Numerics;
using System.Text;

namespace Neatly.Tools.HexagonSolver;

/// <summary>
/// Chooses the solver's next move on what it sees: every place each tray shape fits after 0 to 5 taps, scored so
/// that shapes go in large, snug against the edge and the painted cells, and leave no single cell boxed in.
/// </summary>
public static class Planner
{
    public const int MaxTaps = 5;
    private static readonly Vector2 Screen = new(1080, 1920);

    public sealed record Placement(ShapeView Shape, int Taps, BoardView.Cell Anchor, Vector2 Centre, BoardView.Cell[] Cells, float Score);

    /// <summary>The best-scored fitting placement of any tray shape, or null when none fits anywhere.</summary>
    public static Placement? Best(BoardView board, IReadOnlyList<ShapeView> tray)
    {
        Placement? best = null;
        foreach (var shape in tray)
            foreach (var p in Fits(board, shape))
                if (best is null || p.Score > best.Score) best = p;
        return best;
    }

    /// <summary>Every distinct way the shape fits the board's empty cells, with the taps that turn it so.</summary>
    public static IEnumerable<Placement> Fits(BoardView board, ShapeView shape)
    {
        var seen = new HashSet<string>();
        for (var taps = 0; taps <= MaxTaps; taps++)
        {
            var config = shape.After(taps);
            if (config is null || config.Length == 0 || !seen.Add(Signature(config))) continue;
            foreach (var anchor in board.Cells)
            {
                if (!anchor.Empty || anchor.PointsDown != config[0].Down) continue;
                var centre = anchor.Centre - config[0].Offset;
                if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.X || centre.Y > Screen.Y) continue;
                var cells = new BoardView.Cell[config.Length];
                var fits = true;
                for (var k = 0; k < config.Length && fits; k++)
                {
                    var cell = board.At(centre + config[k].Offset);
                    fits = cell is { Empty: true } && cell.PointsDown == config[k].Down;
                    cells[k] = cell!;
                }
                if (fits) yield return new Placement(shape, taps, anchor, centre, cells, Score(cells) - 0.1f * taps);
            }
        }
    }

    /// <summary>The shape to throw away when nothing fits: the largest (the least likely to fit later).</summary>
    public static ShapeView Discard(IReadOnlyList<ShapeView> tray) =>
        tray.OrderByDescending(s => s.Size).ThenBy(s => s.Slot).First();

    /// <summary>
    /// A painted cell beside an empty one that, emptied, lets a tray shape of two or more triangles in, the one
    /// that lets the largest in; or null.
    /// </summary>
    public static BoardView.Cell? HammerToOpen(BoardView board, IReadOnlyList<ShapeView> tray)
    {
        BoardView.Cell? best = null;
        var bestSize = 1;
        foreach (var cell in board.Cells)
        {
            if (cell.Empty || !cell.Neighbours.Any(n => n.Empty)) continue;
            cell.Empty = true;
            foreach (var shape in tray)
                if (shape.Size > bestSize && Fits(board, shape).Any(p => p.Cells.Contains(cell)))
                {
                    best = cell;
                    bestSize = shape.Size;
                }
            cell.Empty = false;
        }
        return best;
    }

    private static float Score(BoardView.Cell[] cells)
    {
        var contacts = 0;
        foreach (var c in cells)
        {
            contacts += 3 - c.Neighbours.Count;
            foreach (var n in c.Neighbours)
                if (!n.Empty) contacts++;
        }
        var boxedIn = 0;
        foreach (var c in cells)
            foreach (var e in c.Neighbours)
            {
                if (!e.Empty || cells.Contains(e)) continue;
                var hadRoom = e.Neighbours.Any(n => n.Empty);
                var hasRoom = e.Neighbours.Any(n => n.Empty && !cells.Contains(n));
                if (hadRoom && !hasRoom) boxedIn++;
            }
        return 3f * cells.Length + 2f * contacts - 20f * boxedIn;
    }

    private static string Signature((Vector2 Offset, bool Down)[] config)
    {
        var parts = config
            .Select(t => $"{MathF.Round(t.Offset.X):0},{MathF.Round(t.Offset.Y):0},{(t.Down ? 1 : 0)}")
            .OrderBy(s => s, StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var p in parts) sb.Append(p).Append(';');
        return sb.ToString();
    }
}
