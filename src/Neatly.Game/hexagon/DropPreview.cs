using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Hexagon;

/// <summary>
/// While a shape is held, faintly lights the board cells it would fill if let go now, and only when every one of
/// its triangles would pass the placement test; on the main camera.
/// </summary>
public sealed class DropPreview : Behaviour
{
    public const int MaxTriangles = 8;

    /// <summary>How strongly a lit cell takes the held shape's colour.</summary>
    public float strength = 0.55f;

    /// <summary>The colour of an empty cell, given back when the light moves on.</summary>
    public Color emptyColor = Color.Black;

    private readonly Image?[] _lit = new Image?[MaxTriangles];
    private readonly Image?[] _next = new Image?[MaxTriangles];
    private int _litCount;

    /// <summary>Lights the cells under the held shape, if it fits where it is.</summary>
    public void Show(ShapesDrag shape)
    {
        var t = shape.transform;
        var n = 0;
        var fits = true;
        var tint = Color.White;
        for (var i = 0; i < t.childCount; i++)
        {
            var triangle = t.GetChild(i).gameObject.GetComponent<RaycastingAndPlacing>();
            if (triangle is null) continue;
            triangle.Raycasting();
            var cell = triangle.targetObj?.GetComponent<Image>();
            if (!triangle.isPlaced || cell is null || n == MaxTriangles)
            {
                fits = false;
                break;
            }
            _next[n++] = cell;
            tint = triangle.gameObject.GetComponent<Image>()?.color ?? tint;
        }
        if (!fits || n == 0) n = 0;
        if (Same(n)) return;
        Clear();
        var lit = new Color(tint.R, tint.G, tint.B, strength);
        for (var i = 0; i < n; i++)
        {
            _lit[i] = _next[i];
            _lit[i]!.color = lit;
            _next[i] = null;
        }
        _litCount = n;
    }

    /// <summary>Puts the lit cells back to the empty look.</summary>
    public void Clear()
    {
        for (var i = 0; i < _litCount; i++)
        {
            var cell = _lit[i];
            if (cell.Exists() && cell!.gameObject.CompareTag(CellMarks.Uncolored)) cell.color = emptyColor;
            _lit[i] = null;
        }
        _litCount = 0;
    }

    private bool Same(int n)
    {
        if (n != _litCount) return false;
        for (var i = 0; i < n; i++)
            if (_lit[i] != _next[i]) return false;
        return true;
    }
}
