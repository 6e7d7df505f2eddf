using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Hexagon;

/// <summary>
/// While a shape is held, faintly lights the board cells it would fill if let go now, and only when every one of
/// its triangles would pass the placement test: each shows a pale copy of the triangle that would land there. On
/// the main camera.
/// </summary>
public sealed class DropPreview : Behaviour
{
    public const int MaxTriangles = 8;

    /// <summary>How strongly a lit cell shows the triangle that would land in it.</summary>
    public float strength = 0.45f;

    private readonly Image?[] _lit = new Image?[MaxTriangles];
    private readonly Image?[] _next = new Image?[MaxTriangles];
    private readonly Image?[] _from = new Image?[MaxTriangles];
    private int _litCount;
    private DeleteShapes? _controller;

    protected override void Awake() => _controller = GetComponent<DeleteShapes>();

    /// <summary>Lights the cells under the held shape, if it fits where it is.</summary>
    public void Show(ShapesDrag shape)
    {
        var t = shape.transform;
        var n = 0;
        var fits = true;
        for (var i = 0; i < t.childCount; i++)
        {
            var triangle = t.GetChild(i).gameObject.GetComponent<RaycastingAndPlacing>();
            if (triangle is null) continue;
            triangle.Raycasting();
            var cell = triangle.targetObj?.GetComponent<Image>();
            var look = triangle.gameObject.GetComponent<Image>();
            if (!triangle.isPlaced || cell is null || look is null || n == MaxTriangles)
            {
                fits = false;
                break;
            }
            _from[n] = look;
            _next[n++] = cell;
        }
        if (!fits) n = 0;
        if (Same(n)) return;
        Clear();
        for (var i = 0; i < n; i++)
        {
            var cell = _next[i]!;
            var look = _from[i]!;
            cell.sprite = look.sprite;
            cell.color = look.color with { A = look.color.A * strength };
            _lit[i] = cell;
        }
        _litCount = n;
    }

    /// <summary>Puts the lit cells back to the empty look.</summary>
    public void Clear()
    {
        for (var i = 0; i < _litCount; i++)
        {
            var cell = _lit[i];
            if (cell.Exists() && cell!.gameObject.CompareTag(CellMarks.Uncolored))
            {
                cell.sprite = _controller?.targetShape;
                cell.color = Color.Black;
            }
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
