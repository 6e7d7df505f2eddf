using System.Globalization;
using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;
using Neatly.Game.State;

namespace Neatly.Game.Hexagon;

/// <summary>
/// A shape of triangles in the tray: a tap turns it by the degrees written in its mark; dragged, it follows the
/// pointer at full size, and let go it is painted into the board if every triangle lies over an empty cell of its
/// orientation, or goes back to where it was picked up at half size, with a shake. A press whose pointer never
/// strays more than <see cref="TapSlopPixels"/> pixels on screen is a tap, however small the window.
/// </summary>
public sealed class ShapesDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The size of a shape waiting in the tray.</summary>
    public const float TrayScale = 0.5f;

    /// <summary>A held shape lets the lit cells beneath it show through.</summary>
    public const float HeldAlpha = 0.82f;

    /// <summary>Held where it fits, the shape is fainter, so that the cells it would fill stand out beneath it.</summary>
    public const float FitsAlpha = 0.55f;

    /// <summary>Held over the board where it would not fit, the shape is dimmed, grey and faint.</summary>
    public const float BlockedAlpha = 0.7f;
    public const float BlockedTint = 0.5f;

    /// <summary>How far a finger or mouse may wobble, in pixels on screen, and the press still be a tap.</summary>
    public const float TapSlopPixels = 8f;

    /// <summary>A drag of this shape is under way.</summary>
    [NonSerialized] public bool isDragging;

    /// <summary>Set when a drag begins; cleared when a triangle fails the test at its end.</summary>
    [NonSerialized] public bool isInHand;

    [NonSerialized] public Instantiation? instantiation;

    /// <summary>Put down or thrown away: it leaves the tray at the end of this frame and holds no slot.</summary>
    [NonSerialized] public bool isRemoved;

    private CanvasGroup _group = null!;
    private DropPreview? _preview;
    private bool _lifted;

    // The pointer has gone further than a tap's wobble since the press: from then on this is a drag.
    private bool _beyondSlop;

    private DropSpot _spot;

    // The turn the shape rests at while it shakes: a tap or a drag ends the shake there first.
    private Vector3 _restEuler;
    private bool _shaking;

    protected override void Awake()
    {
        instantiation = HexagonScene.Spawner(World);
        _preview = World.MainCamera?.GetComponent<DropPreview>();
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        isDragging = true;
        isInHand = true;
        GlobalValues.tempPos = transform.position;
        _beyondSlop = false;
        // The pick-up waits until the pointer has gone beyond a tap's wobble.
        PastSlop(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!PastSlop(e) || !GlobalValues.isSelectable) return;
        DragLook.Follow(transform, e.position);
        HeldLook(_preview?.Show(this) ?? DropSpot.Away);
    }

    /// <summary>Fainter where it fits (the lit cells show), dimmed where it would not, as lifted elsewhere.</summary>
    private void HeldLook(DropSpot spot)
    {
        if (spot == _spot) return;
        _spot = spot;
        _group.alpha = spot switch { DropSpot.Fits => FitsAlpha, DropSpot.Blocked => BlockedAlpha, _ => HeldAlpha };
        var tint = spot == DropSpot.Blocked ? BlockedTint : 1f;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<Image>() is { } image) image.tint = tint;
    }

    /// <summary>Whether the pointer has left a tap's wobble; the first time it has, the shape is picked up.</summary>
    private bool PastSlop(PointerEventData e)
    {
        if (_beyondSlop) return true;
        var scale = World.Display.Scale;
        if (Vector2.Distance(e.pressPosition, e.position) * scale <= TapSlopPixels) return false;
        _beyondSlop = true;
        DragLook.Pick();
        if (!GlobalValues.isSelectable) return true;
        // Its pop into the tray ends too: the held shape is full size.
        if (Tween.Count(gameObject) > 0) Tween.Stop(gameObject);
        Settle();
        transform.localScale = new Vector3(1f, 1f, 0f);
        DragLook.Lift(_group, HeldAlpha);
        _lifted = true;
        return true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        isDragging = false;
        if (!_beyondSlop)
        {
            // It never left the wobble of a tap: a tap it is.
            OnClickRotation();
            return;
        }
        _beyondSlop = false;
        DragLook.Drop();
        _preview?.Clear();
        HeldLook(DropSpot.Away);
        if (_lifted)
        {
            DragLook.Restore(_group);
            _lifted = false;
        }

        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var triangle = t.GetChild(i).gameObject.GetComponent<RaycastingAndPlacing>();
            if (triangle is null) continue;
            triangle.Raycasting();
            if (triangle.isPlaced) continue;
            isInHand = false;
            break;
        }

        if (isInHand)
        {
            var placement = new HexagonPlacement(this);
            for (var i = 0; i < t.childCount; i++)
                if (t.GetChild(i).gameObject.GetComponent<RaycastingAndPlacing>() is { } triangle)
                {
                    placement.Paints(triangle.targetObj);
                    triangle.FillShapes();
                }
            // Kept out of sight rather than destroyed: the undo button can bring it back to its slot.
            placement.PutAway(GlobalValues.tempPos);
            placement.Replacement = instantiation?.AddShape();
            Flow.LevelControls.Placed(placement);
            return;
        }

        t.position = GlobalValues.tempPos;
        t.localScale = new Vector3(TrayScale);
        Shake();
    }

    /// <summary>Takes the shape out of the tray.</summary>
    public void Remove()
    {
        isRemoved = true;
        World.Destroy(gameObject);
    }

    public void OnPointerClick(PointerEventData e) => OnClickRotation();

    /// <summary>Turns the shape by its mark's degrees, unless a tool is armed or the shape is being dragged.</summary>
    public void OnClickRotation()
    {
        SoundsManager.controller?.click();
        if (!GlobalValues.isSelectable || isDragging) return;
        if (!int.TryParse(gameObject.tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out var degrees))
        {
            World.Log.Error($"hexagon: shape '{gameObject.name}' has the mark '{gameObject.tag}', not a turn in degrees");
            return;
        }
        Settle();
        var euler = transform.localEulerAngles;
        transform.localEulerAngles = euler with { Z = euler.Z + degrees };
    }

    /// <summary>The refused shape's nod, from the turn it rests at.</summary>
    private void Shake()
    {
        Settle();
        _restEuler = transform.localEulerAngles;
        _shaking = true;
        DragLook.Shake(this, gameObject);
    }

    /// <summary>Ends a shake where the shape rests, so that turns and the placement test read whole angles.</summary>
    private void Settle()
    {
        if (!_shaking) return;
        Tween.Stop(gameObject, TweenKind.Shake);
        transform.localEulerAngles = _restEuler;
        _shaking = false;
    }
}
