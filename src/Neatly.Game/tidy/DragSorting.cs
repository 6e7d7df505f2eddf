using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a sorting level, named after its kind: any place of that kind takes it (<see cref="DropSorting"/>, or
/// a crate of its kind, <see cref="SortingCrate"/>), after which it is named "Placed". Picked up again, it gets its
/// kind's name back and no longer counts; a tap lifts it visibly off its place, and a refusing place or a release
/// outside the level sends it back to where the drag began. Also the tool of the spot-cleaning levels, which read
/// <see cref="isdragging"/>.
/// </summary>
public sealed class DragSorting : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlacedItem
{
    public const string PlacedName = "Placed";

    public CanvasGroup? canvasGroup;
    public GameController? gameController;
    public int SiblingIndex;

    /// <summary>True between the start and the end of a drag of this item.</summary>
    public bool isdragging;

    /// <summary>Turn the item upright when it is pressed.</summary>
    public bool isrotaion = true;

    private int _groupIndex = -1;

    // The item's kind, as authored: what it is called again when it leaves a place.
    private string _kind = "";

    // The place it lies on while it is placed.
    private GameObject? _placedOn;

    private bool _lifted;
    private bool _dragged;
    private Vector3 _start;
    private GameObject? _startPlace;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        SiblingIndex = transform.GetSiblingIndex();
        _kind = name;
    }

    /// <summary>The place this item lies on now, or null while it is loose.</summary>
    internal GameObject? PlacedOn => name == PlacedName ? _placedOn : null;

    internal void Placed(GameObject place) => _placedOn = place;

    // Each kind has its own group, so the item's group comes last too while it is held: the item is then drawn
    // over the loose items of the other kinds as well.
    private void LiftGroup()
    {
        var group = transform.parent;
        if (group is null || _groupIndex >= 0) return;
        _groupIndex = group.GetSiblingIndex();
        group.SetAsLastSibling();
    }

    private void LowerGroup()
    {
        if (_groupIndex < 0) return;
        transform.parent?.SetSiblingIndex(_groupIndex);
        _groupIndex = -1;
    }

    private bool Playing => gameController is { islvlPlaying: true };

    public void OnPointerDown(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Pick();
        TidyDrag.Catch(gameObject);
        _lifted = true;
        _dragged = false;
        _start = transform.position;
        _startPlace = null;
        DragLook.Lift(canvasGroup!, transform, 0.5f, new Vector3(DragLook.LiftScale));
        SiblingIndex = DragLook.ToFront(transform);
        LiftGroup();
        if (isrotaion) transform.eulerAngles = Vector3.Zero;
        if (name == PlacedName) TakeKindBack();
    }

    /// <summary>Off its place: the kind's name again, one of its kind fewer in the count.</summary>
    private void TakeKindBack()
    {
        var gc = gameController!;
        name = _kind;
        gc.Taken.Remove(name);
        _startPlace = _placedOn;
        _placedOn = null;
        gc.SetObjs = gc.Taken.Count;
    }

    bool IPlacedItem.LiesOn(GameObject place) => PlacedOn == place;

    void IPlacedItem.TakeOff(GameObject place) => TakeKindBack();

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Playing) return;
        _dragged = true;
        DragLook.Lift(canvasGroup!, 0.5f);
        isdragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Follow(transform, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        DragLook.Restore(canvasGroup!, transform, 0.75f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        LowerGroup();
        if (!_lifted || _dragged) return;
        _lifted = false;
        if (_startPlace is not null) TidyDrag.Hop(this, gameObject, gameController);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var place = _lifted ? TidyDrag.Deliver(gameController, e) : null;
        DragLook.ToPlace(transform, SiblingIndex);
        LowerGroup();
        DragLook.Restore(canvasGroup!);
        isdragging = false;
        if (!_lifted) return;
        _lifted = false;
        if (name == PlacedName)
        {
            TidyPlacement.Record(this, _placedOn, _start, _startPlace);
            return;
        }
        if (place is not null && (place.GetComponent<DropSorting>() is not null || place.GetComponent<SortingCrate>() is not null))
            TidyDrag.Refuse(this, gameObject, _start, _startPlace);
        else if (!TidyDrag.InPlayArea(gameController, transform)) TidyDrag.FlyBack(this, gameObject, _start, _startPlace);
    }

    // A drag cut short (the level hidden or left under the pointer) leaves nothing half lifted, and no spot sees a
    // tool that is no longer held.
    protected override void OnDisable()
    {
        isdragging = false;
        if (!_lifted) return;
        _lifted = false;
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        LowerGroup();
    }
}
