/*
 * Lines up the active children in one row, in child order: it sums their widths and gaps, fits its
 * own width when asked, then places each child by the alignment.
 */
namespace Neatly.Engine.UI;

/// <summary>Lays children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float spacing;

    internal override void Arrange()
    {
        var kids = ActiveChildren();
        var r = transform.rect;
        var total = 0f;
        foreach (var k in kids) total += k.Size.X;
        total += spacing * Math.Max(0, kids.Count - 1);
        FitWidth(total + padding.left + padding.right);
        // Read again because FitWidth may just have resized the element.
        r = transform.rect;
        // Value 5 gives column 2 and row 1: all spare width goes left, half the spare height
        // above.
        var col = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var x = padding.left + AlignOffset(r.Width - padding.left - padding.right - total, col);
        var innerH = r.Height - padding.top - padding.bottom;
        foreach (var k in kids)
        {
            var s = k.Size;
            var y = padding.top + AlignOffset(innerH - s.Y, row);
            Place(k, x, y, s);
            x += s.X + spacing;
        }
    }
}
