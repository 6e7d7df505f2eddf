/*
 * Totals the active children's heights and passes the padded sum to FitHeight before reading the
 * rect it aligns them in.
 */
namespace Neatly.Engine.UI;

/// <summary>Lays children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    internal override void Arrange()
    {
        var kids = ActiveChildren();
        var total = 0f;
        foreach (var k in kids) total += k.Size.Y;
        // Gaps lie only between children: three children add two, an empty group none.
        total += spacing * Math.Max(0, kids.Count - 1);
        FitHeight(total + padding.top + padding.bottom);
        var r = transform.rect;
        // Column is the remainder, row the quotient: 5 gives column 2, row 1.
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var y = padding.top + AlignOffset(r.Height - padding.top - padding.bottom - total, row);
        var innerW = r.Width - padding.left - padding.right;
        foreach (var k in kids)
        {
            var s = k.Size;
            var x = padding.left + AlignOffset(innerW - s.X, col);
            Place(k, x, y, s);
            y += s.Y + spacing;
        }
    }
}
