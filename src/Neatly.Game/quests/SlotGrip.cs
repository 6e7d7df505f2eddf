using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Quests;

/// <summary>
/// On a colour slot: the whole slot takes the pointer for the piece lying in it, so that a small piece at tray size
/// is as easy to pick up as a large one. A press next to a piece's cells is passed to the piece as if it had hit
/// them; once the piece has left its slot the slot takes nothing.
/// </summary>
public sealed class SlotGrip : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Drag? _drag;
    private Compare? _compare;
    private bool _pressed;

    protected override void Awake()
    {
        var piece = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        _drag = piece?.GetComponent<Drag>();
        _compare = piece?.GetComponent<Compare>();
    }

    /// <summary>The piece lies in its slot (not resting on the diagram, not held).</summary>
    private bool PieceHome =>
        _drag is not null && _compare is not null && !_compare.Replace && _drag.transform.localPosition == System.Numerics.Vector3.Zero;

    public void OnPointerDown(PointerEventData e)
    {
        _pressed = PieceHome;
        if (_pressed) _drag!.Pointer_Down();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_pressed) _drag!.Pointer_Up();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (_pressed) _drag!.dragObjects();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_pressed) _compare!.compare();
        _pressed = false;
    }
}
