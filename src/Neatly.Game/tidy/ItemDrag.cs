using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a container level, named after its kind. Dropped near the centre of a container of its kind (or of
/// an "Empty" one) it goes in (<see cref="ContainerDrop"/>); dragged far enough from its container it comes out.
/// A container that refuses it, or a release outside the level, sends it back to where the drag began (into the
/// container it came from, if it lay in one).
/// </summary>
public sealed class ItemDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlacedItem
{
    /// <summary>How far from its container's centre an item must be dragged to come out.</summary>
    public const float TakeOutDistance = 165f;

    public GameController? gameController;
    public CanvasGroup? canvasGroup;

    /// <summary>True while the item lies in a container.</summary>
    public bool itemPlaced;

    /// <summary>The item's parent at the latest drag step.</summary>
    public GameObject? container;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
    }

    private bool _lifted;
    private Vector3 _start;
    private GameObject? _startPlace;

    public void OnBeginDrag(PointerEventData e)
    {
        TidyDrag.Catch(gameObject);
        _lifted = true;
        _start = transform.position;
        _startPlace = itemPlaced ? transform.parent?.gameObject : null;
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.5f, new Vector3(DragLook.LiftScale, DragLook.LiftScale, 0f));
    }

    public void OnDrag(PointerEventData e)
    {
        container = transform.parent?.gameObject;
        DragLook.Follow(transform, e.position);
        if (container is null || !itemPlaced || ContainerDrop.Distance(container, gameObject) <= TakeOutDistance) return;
        TakeOut(container);
    }

    // Out of its container: an emptied one takes any kind again, a full one counts no more.
    private void TakeOut(GameObject from)
    {
        var gc = gameController;
        if (from.transform.childCount == 1) from.name = ContainerDrop.EmptyName;
        else if (from.transform.childCount == 4 && gc is not null) gc.SetObjs = gc.Objcount - 1;
        var level = gc?.CurrentLevel;
        if (level is not null)
        {
            transform.SetParent(level.transform, true);
            transform.SetAsLastSibling();
        }
        itemPlaced = false;
    }

    bool IPlacedItem.LiesOn(GameObject place) => itemPlaced && transform.parent == place.transform;

    void IPlacedItem.TakeOff(GameObject place) => TakeOut(place);

    public void OnEndDrag(PointerEventData e)
    {
        var place = _lifted ? TidyDrag.Deliver(gameController, e) : null;
        DragLook.Restore(canvasGroup!, transform, 1f, new Vector3(1f, 1f, 0f));
        if (!_lifted) return;
        _lifted = false;
        if (itemPlaced)
        {
            TidyPlacement.Record(this, transform.parent?.gameObject, _start, _startPlace);
            return;
        }
        // A refusing container has shaken already.
        if (place is not null && place.GetComponent<ContainerDrop>() is not null) TidyDrag.FlyBack(this, gameObject, _start, _startPlace);
        else if (!TidyDrag.InPlayArea(gameController, transform)) TidyDrag.FlyBack(this, gameObject, _start, _startPlace);
    }

    protected override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        DragLook.Restore(canvasGroup!, transform, 1f, new Vector3(1f, 1f, 0f));
    }
}
