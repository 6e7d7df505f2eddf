/*
 * Gives active children one cell size and places them by index from a single aligned origin,
 * filling each row before the next.
 */
using System.Numerics;

namespace Neatly.Engine.UI;

/// <summary>Lays children out in a grid of equal cells, row by row, a fixed number of columns wide.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public int columns = 3;

    internal override void Arrange()
    {
        var kids = ActiveChildren();
        var cols = Math.Max(1, columns);
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = (kids.Count + cols - 1) / cols;
        var gridW = cols * cellSize.X + (cols - 1) * spacing.X;
        // Max stops an empty grid from getting a negative spacing term.
        var gridH = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        FitHeight(gridH + padding.top + padding.bottom);
        var r = transform.rect;
        // gridW counts full rows, so a short last row keeps the same left edge.
        var x0 = padding.left + AlignOffset(r.Width - padding.left - padding.right - gridW, (int)childAlignment % 3);
        var y0 = padding.top + AlignOffset(r.Height - padding.top - padding.bottom - gridH, (int)childAlignment / 3);
        for (var i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k.Size != cellSize) k.SetSize(cellSize);
            Place(k, x0 + (i % cols) * (cellSize.X + spacing.X), y0 + (i / cols) * (cellSize.Y + spacing.Y), cellSize);
        }
    }
}
