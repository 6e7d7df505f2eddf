using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Resources;
using Neatly.Engine.UI;

namespace Neatly.Game.Quests;

/// <summary>
/// While a piece is held, lights the diagram cells it would take if let go now, in its own edge colour and
/// pattern, and nothing where it would not rest; the held piece is fainter over cells it would take and dimmed over
/// the diagram where it would take none. On the diagram. The lit cells are a few pictures made once, which come
/// and go in colour only, so that carrying a piece about changes no structure and allocates nothing.
/// </summary>
public sealed class QuestPreview : Behaviour
{
    public const int MaxCells = 9;

    /// <summary>How strongly a lit cell takes the piece's colour.</summary>
    public float fillAlpha = 0.7f;

    /// <summary>The look of a lit cell, tinted with the piece's colour.</summary>
    public Sprite? fillSprite;

    /// <summary>Where the lit cells are drawn: over the diagram and its hints, under the trays and the pieces.</summary>
    public GameObject? layer;

    private readonly Image?[] _fills = new Image?[MaxCells];
    private readonly Image?[] _edges = new Image?[MaxCells];
    private readonly List<GameObject> _cells = new(MaxCells);
    private readonly GameObject?[] _shown = new GameObject?[MaxCells];
    private int _shownCount;
    private Sprite? _shownMark;
    private DiagramCreation? _builder;

    protected override void Awake()
    {
        _builder = GetComponent<DiagramCreation>();
        if (layer is null) return;
        for (var i = 0; i < MaxCells; i++)
        {
            var fill = World.CreateObject("PreviewCell", layer.transform).AddComponent<Image>();
            fill.sprite = fillSprite;
            fill.raycastTarget = false;
            fill.color = Color.White.WithAlpha(0f);
            var edge = World.CreateObject("PreviewEdge", fill.transform).AddComponent<Image>();
            edge.raycastTarget = false;
            edge.color = Color.White.WithAlpha(0f);
            var e = edge.transform;
            e.anchorMin = Vector2.Zero;
            e.anchorMax = Vector2.One;
            e.sizeDelta = Vector2.Zero;
            _fills[i] = fill;
            _edges[i] = edge;
        }
    }

    /// <summary>Lights what the held piece would take where it is now.</summary>
    public void Show(Drag held)
    {
        var piece = held.GetComponent<Compare>();
        if (piece is null) return;
        var fits = piece.FindRest(_cells) && _cells.Count <= MaxCells;
        if (!fits) _cells.Clear();
        piece.HeldLook(fits ? Compare.FitsAlpha : 1f, fits || !OverDiagram(piece.transform) ? 1f : Compare.BlockedTint);
        var mark = MarkOf(piece.gameObject);
        if (Same(mark)) return;
        Clear();
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i].transform;
            var fill = _fills[i]!;
            var t = fill.transform;
            t.sizeDelta = cell.rect.Size;
            t.position = cell.position;
            fill.color = piece.edgeColor.WithAlpha(fillAlpha);
            var edge = _edges[i]!;
            edge.sprite = mark;
            edge.color = Color.White;
            _shown[i] = _cells[i];
        }
        _shownCount = _cells.Count;
        _shownMark = mark;
    }

    /// <summary>Nothing lit.</summary>
    public void Clear()
    {
        for (var i = 0; i < _shownCount; i++)
        {
            _fills[i]!.color = Color.White.WithAlpha(0f);
            _edges[i]!.color = Color.White.WithAlpha(0f);
            _shown[i] = null;
        }
        _shownCount = 0;
    }

    /// <summary>Whether the cells lit now are the ones just found.</summary>
    private bool Same(Sprite? mark)
    {
        if (_cells.Count != _shownCount || mark != _shownMark) return false;
        for (var i = 0; i < _shownCount; i++)
            if (_shown[i] != _cells[i]) return false;
        return true;
    }

    private bool OverDiagram(Transform piece)
    {
        var p = piece.position;
        return transform.ContainsWorldPoint(new Vector2(p.X, p.Y));
    }

    private Sprite? MarkOf(GameObject piece)
    {
        if (_builder is null) return null;
        var index = DiagramCreation.colorBackgroundObject.IndexOf(piece);
        return index >= 0 && index < _builder.pieceMarks.Length ? _builder.pieceMarks[index] : null;
    }
}
