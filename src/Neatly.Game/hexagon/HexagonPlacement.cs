using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Hexagon;

/// <summary>
/// A shape put down on the board, for the undo button: the cells it painted, the shape itself (kept out of sight)
/// and the shape that joined the tray for it. Taken back, the cells are empty again as the hammer leaves them, the
/// new shape goes and the shape is back in its slot as it was turned.
/// </summary>
internal sealed class HexagonPlacement : IUndoablePlacement
{
    private readonly ShapesDrag _shape;
    private readonly Transform? _tray;
    private readonly int _slot;
    private readonly List<(GameObject Cell, Sprite? Sprite, Color Color)> _cells = new(6);

    /// <summary>The shape that joined the tray when this one was put down.</summary>
    public GameObject? Replacement { get; set; }

    public HexagonPlacement(ShapesDrag shape)
    {
        _shape = shape;
        _tray = shape.transform.parent;
        _slot = shape.transform.GetSiblingIndex();
    }

    /// <summary>A cell this placement paints, as it looked before.</summary>
    public void Paints(GameObject? cell)
    {
        if (cell is null) return;
        var image = cell.GetComponent<Image>();
        _cells.Add((cell, image?.sprite, image?.color ?? Color.White));
    }

    /// <summary>The shape leaves the tray (it holds no slot) and is hidden, kept at the spot it was picked up from.</summary>
    public void PutAway(Vector3 pickedAt)
    {
        _shape.isRemoved = true;
        Tween.Stop(_shape.gameObject);
        var t = _shape.transform;
        if (_tray?.parent is { } aside) t.SetParent(aside, true);
        t.position = pickedAt;
        _shape.gameObject.SetActive(false);
    }

    /// <summary>The level is live, no tool is out, every painted cell is still painted and the new shape still waits in the tray.</summary>
    public bool Stands
    {
        get
        {
            if (!TransitionEffect.IsGameStart || !GlobalValues.isSelectable) return false;
            if (!_shape.Exists() || _tray is null || !_tray.Exists()) return false;
            if (Replacement is { } next && (!next.Exists() || next.transform.parent != _tray || next.GetComponent<ShapesDrag>() is { isRemoved: true } or { isDragging: true }))
                return false;
            foreach (var (cell, _, _) in _cells)
                if (!cell.Exists() || !cell.CompareTag(CellMarks.Colored)) return false;
            return true;
        }
    }

    public void Undo()
    {
        var controller = HexagonScene.Controller(_shape.World);
        foreach (var (cell, sprite, color) in _cells)
        {
            if (cell.GetComponent<Image>() is { } image)
            {
                image.sprite = sprite;
                image.color = color;
            }
            cell.tag = CellMarks.Uncolored;
        }
        if (controller is not null) controller.ImageFilled -= _cells.Count;
        if (Replacement?.GetComponent<ShapesDrag>() is { } next) next.Remove();
        else if (Replacement is not null) _shape.World.Destroy(Replacement);
        var t = _shape.transform;
        t.SetParent(_tray, true);
        t.SetSiblingIndex(Math.Min(_slot, _tray!.childCount - 1));
        t.localScale = new Vector3(ShapesDrag.TrayScale);
        _shape.isRemoved = false;
        _shape.gameObject.SetActive(true);
    }
}
