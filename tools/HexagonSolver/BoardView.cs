using System.Numerics;
using Neatly.Engine;
using Neatly.Game.Hexagon;

namespace Neatly.Tools.HexagonSolver;

/// <summary>The board as the player sees it: where each cell is on screen, which way it points, whether it is empty.</summary>
public sealed class BoardView
{
    /// <summary>Cells sharing an edge have centres this far apart (two in-radii of a triangle), a little more at most.</summary>
    private const float NeighbourDistance = 95f;

    public sealed record Cell(int Index, GameObject Object, Vector2 Centre, bool PointsDown)
    {
        public bool Empty;
        public readonly List<Cell> Neighbours = new();
    }

    public List<Cell> Cells { get; } = new();

    public static BoardView Read(DeleteShapes controller)
    {
        var view = new BoardView();
        for (var i = 0; i < controller.targetObjects.Length; i++)
        {
            var go = controller.targetObjects[i];
            var p = go.transform.position;
            var down = MathF.Abs(go.transform.eulerAngles.Z - 180f) < 1f;
            view.Cells.Add(new Cell(i, go, new Vector2(p.X, p.Y), down) { Empty = go.CompareTag(CellMarks.Uncolored) });
        }
        foreach (var a in view.Cells)
            foreach (var b in view.Cells)
                if (a != b && Vector2.Distance(a.Centre, b.Centre) < NeighbourDistance) a.Neighbours.Add(b);
        return view;
    }

    /// <summary>The cell whose centre is at this point (within a few units), or null.</summary>
    public Cell? At(Vector2 p)
    {
        foreach (var c in Cells)
            if (Vector2.DistanceSquared(c.Centre, p) < 16f) return c;
        return null;
    }
}
