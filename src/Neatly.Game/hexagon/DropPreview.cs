using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;

namespace Neatly.Game.Hexagon;

/// <summary>How a held shape stands over the board.</summary>
public enum DropSpot
{
    /// <summary>Not over the board: nothing to show.</summary>
    Away,

    /// <summary>Let go now, it would be painted into the lit cells.</summary>
    Fits,

    /// <summary>Over the board, but let go now it would go back.</summary>
    Blocked,
}

/// <summary>
/// While a shape is held, shows where it would go: the board cells it would fill if let go now, only when every
/// one of its triangles would pass the placement test, each painted in the shape's colour with a bright rim; over
/// the board where it would not fit, a "no" mark at the shape. On the main camera. The rims and the mark stay in
/// the tree and only come and go in colour, so that carrying a shape about changes no structure and allocates nothing.
/// </summary>
public sealed class DropPreview : Behaviour
{
    public const int MaxTriangles = 8;

    /// <summary>How strongly a lit cell shows the triangle that would land in it.</summary>
    public float strength = 0.8f;

    /// <summary>The rim drawn round each cell the held shape would fill.</summary>
    public Sprite? targetRim;

    /// <summary>Shown at a held shape that is over the board where it would not fit.</summary>
    public GameObject? noFitMark;

    /// <summary>The board: its rectangle is where a held shape counts as over it, and the rims are drawn on it.</summary>
    public GameObject? board;

    private readonly Image?[] _lit = new Image?[MaxTriangles];
    private readonly Image?[] _next = new Image?[MaxTriangles];
    private readonly Image?[] _from = new Image?[MaxTriangles];
    private readonly Image?[] _rims = new Image?[MaxTriangles];
    private Image? _mark;
    private bool _marked;
    private int _litCount;
    private DeleteShapes? _controller;

    protected override void Awake()
    {
        _controller = GetComponent<DeleteShapes>();
        _mark = noFitMark?.GetComponent<Image>();
        Mark(null);
        if (board is null || targetRim is null) return;
        for (var i = 0; i < MaxTriangles; i++)
        {
            var rim = World.CreateObject("TargetRim", board.transform);
            var image = rim.AddComponent<Image>();
            image.sprite = targetRim;
            image.raycastTarget = false;
            image.color = Color.White.WithAlpha(0f);
            _rims[i] = image;
        }
    }

    /// <summary>Whether the "no" mark shows now.</summary>
    public bool NoFitShown => _marked;

    /// <summary>Lights the cells under the held shape if it fits where it is; says how it stands.</summary>
    public DropSpot Show(ShapesDrag shape)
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
        var spot = n > 0 ? DropSpot.Fits : OverBoard(t) ? DropSpot.Blocked : DropSpot.Away;
        Mark(spot == DropSpot.Blocked ? t : null);
        if (Same(n)) return spot;
        ClearCells();
        for (var i = 0; i < n; i++)
        {
            var cell = _next[i]!;
            var look = _from[i]!;
            cell.sprite = look.sprite;
            cell.color = look.color with { A = look.color.A * strength };
            _lit[i] = cell;
            Rim(i, cell.transform);
        }
        _litCount = n;
        return spot;
    }

    /// <summary>Puts the lit cells back to the empty look and hides the marks.</summary>
    public void Clear()
    {
        ClearCells();
        Mark(null);
    }

    private void ClearCells()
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
            if (_rims[i] is { } rim) rim.color = Color.White.WithAlpha(0f);
        }
        _litCount = 0;
    }

    private bool OverBoard(Transform shape)
    {
        if (board is null) return false;
        var p = shape.position;
        return board.transform.ContainsWorldPoint(new Vector2(p.X, p.Y));
    }

    /// <summary>The rim lies exactly over the cell, turned as it is.</summary>
    private void Rim(int i, Transform cell)
    {
        var rim = _rims[i];
        if (rim is null) return;
        var r = rim.transform;
        r.pivot = cell.pivot;
        r.sizeDelta = cell.rect.Size;
        r.position = cell.position;
        r.rotation = cell.rotation;
        rim.color = Color.White;
    }

    private void Mark(Transform? at)
    {
        if (_mark is null) return;
        if (at is null)
        {
            if (_marked) _mark.color = Color.White.WithAlpha(0f);
            _marked = false;
            return;
        }
        var p = at.position;
        var m = _mark.transform;
        if (m.position.X != p.X || m.position.Y != p.Y) m.position = new Vector3(p.X, p.Y, m.position.Z);
        if (!_marked) _mark.color = Color.White;
        _marked = true;
    }

    private bool Same(int n)
    {
        if (n != _litCount) return false;
        for (var i = 0; i < n; i++)
            if (_lit[i] != _next[i]) return false;
        return true;
    }
}
