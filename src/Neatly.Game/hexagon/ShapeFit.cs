using System.Globalization;
using System.Numerics;
using Neatly.Engine;

namespace Neatly.Game.Hexagon;

/// <summary>
/// Whether a waiting shape fits anywhere on the board's empty cells, after any number of taps: the placement
/// test asked of every empty cell as the place of the shape's first triangle, on the board as it stands. It reads
/// the scene and changes nothing.
/// </summary>
public sealed class ShapeFit
{
    /// <summary>A triangle's centre lies on its cell's centre: allow for rounding only.</summary>
    private const float SameSpot = 4f;

    private readonly Vector2[] _centre;
    private readonly bool[] _down;
    private readonly bool[] _empty;
    private readonly Vector2[] _offset = new Vector2[DropPreview.MaxTriangles];
    private readonly bool[] _pointsDown = new bool[DropPreview.MaxTriangles];
    private int _cells;

    public ShapeFit(int cells)
    {
        _centre = new Vector2[cells];
        _down = new bool[cells];
        _empty = new bool[cells];
    }

    /// <summary>Reads where each board cell is, which way it points and whether it is empty.</summary>
    public void ReadBoard(GameObject[] cells)
    {
        _cells = Math.Min(cells.Length, _centre.Length);
        for (var i = 0; i < _cells; i++)
        {
            var cell = cells[i];
            if (cell is null || cell.IsDestroyed)
            {
                _empty[i] = false;
                continue;
            }
            var p = cell.transform.position;
            _centre[i] = new Vector2(p.X, p.Y);
            _down[i] = MathF.Abs(cell.transform.eulerAngles.Z - 180f) < 1f;
            _empty[i] = cell.CompareTag(CellMarks.Uncolored);
        }
    }

    /// <summary>Whether the shape, turned by some taps of its own, fits the board last read.</summary>
    public bool FitsAnywhere(ShapesDrag shape)
    {
        var t = shape.transform;
        var step = int.TryParse(shape.gameObject.tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
        var turns = step > 0 ? Math.Max(1, 360 / step) : 1;
        var angle = t.eulerAngles.Z;
        for (var k = 0; k < turns; k++)
            if (Configure(t, angle + k * step) is var n and > 0 && FitsSomewhere(n)) return true;
        return false;
    }

    /// <summary>Each triangle's place from the shape's centre held at full size and turned so; 0 when one points no cell's way.</summary>
    private int Configure(Transform shape, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Mathx.Deg2Rad);
        var n = 0;
        for (var i = 0; i < shape.childCount && n < _offset.Length; i++)
        {
            var tri = shape.GetChild(i);
            if (tri.gameObject.GetComponent<RaycastingAndPlacing>() is null) continue;
            var folded = RaycastingAndPlacing.MapingFunction(Mathx.Repeat360(angle + tri.localEulerAngles.Z));
            if (MathF.Abs(folded - 180f) <= RaycastingAndPlacing.AngleTolerance) _pointsDown[n] = true;
            else if (MathF.Abs(folded) <= RaycastingAndPlacing.AngleTolerance) _pointsDown[n] = false;
            else return 0;
            var lp = tri.localPosition;
            _offset[n++] = new Vector2(lp.X * cos - lp.Y * sin, lp.X * sin + lp.Y * cos);
        }
        return n;
    }

    private bool FitsSomewhere(int triangles)
    {
        for (var a = 0; a < _cells; a++)
        {
            if (!_empty[a] || _down[a] != _pointsDown[0]) continue;
            var centre = _centre[a] - _offset[0];
            var all = true;
            for (var k = 1; k < triangles && all; k++)
            {
                var c = CellAt(centre + _offset[k]);
                all = c >= 0 && _empty[c] && _down[c] == _pointsDown[k];
            }
            if (all) return true;
        }
        return false;
    }

    private int CellAt(Vector2 p)
    {
        for (var i = 0; i < _cells; i++)
            if (Vector2.DistanceSquared(_centre[i], p) < SameSpot * SameSpot) return i;
        return -1;
    }
}
