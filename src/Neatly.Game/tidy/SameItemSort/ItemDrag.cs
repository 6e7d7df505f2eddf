using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy.SameItemSort;

/// <summary>
/// An item of a shelf level: it can go on any slot of any shelf (<see cref="ItemDrop"/>). Dragged off a shelf it
/// goes back to the tray, the level's object named "Item Container"; a full shelf it leaves stops counting. Let go
/// outside the level, it goes back to where its drag began (onto its slot again, if it lay on one).
/// </summary>
public sealed class ItemDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlacedItem
{
    public const string TrayName = "Item Container";

    /// <summary>How far (on screen) an item must be from its shelf to leave it.</summary>
    public const float TakeOutDistance = 30f;

    public GameController? gameController;
    public CanvasGroup? canvasGroup;

    /// <summary>The item's parent at the latest drag step.</summary>
    public GameObject? itemParent;

    /// <summary>The tray loose items lie in.</summary>
    public GameObject? itemContainer;

    /// <summary>True while the item lies on a shelf.</summary>
    public bool itemPlaced;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        itemContainer = World.Find(TrayName);
        if (itemContainer is null) World.Log.Error($"tidy: no '{TrayName}' for '{gameObject.Path}' to go back to");
    }

    /// <summary>The slot it lies on while it is on a shelf.</summary>
    internal GameObject? slot;

    private bool _lifted;
    private Vector3 _start;
    private GameObject? _startPlace;

    public void OnBeginDrag(PointerEventData e)
    {
        TidyDrag.Catch(gameObject);
        _lifted = true;
        _start = transform.position;
        _startPlace = itemPlaced ? slot : null;
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.75f, new Vector3(DragLook.LiftScale, DragLook.LiftScale, 0f));
        LeaveFullShelf();
    }

    // A full shelf the item leaves counts no more.
    private void LeaveFullShelf()
    {
        var shelf = transform.parent?.gameObject;
        if (shelf is not null && shelf.name == ItemDrop.CompletedName)
        {
            shelf.name = ItemDrop.UncompletedName;
            if (gameController is { } gc) gc.SetObjs = gc.Objcount - 1;
        }
    }

    bool IPlacedItem.LiesOn(GameObject place) => itemPlaced && slot == place && transform.parent == place.transform.parent;

    /// <summary>Off its slot, back into the tray, as a drag off the shelf takes it.</summary>
    void IPlacedItem.TakeOff(GameObject place)
    {
        LeaveFullShelf();
        if (itemContainer is not null) transform.SetParent(itemContainer.transform, true);
        itemPlaced = false;
        slot = null;
    }

    public void OnDrag(PointerEventData e)
    {
        DragLook.Follow(transform, e.position);
        itemParent = transform.parent?.gameObject;
        if (itemParent is null || !itemPlaced || itemContainer is null) return;
        var a = transform.position;
        var b = itemParent.transform.position;
        if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= TakeOutDistance) return;
        transform.SetParent(itemContainer.transform, true);
        itemPlaced = false;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (_lifted) TidyDrag.Deliver(gameController, e);
        DragLook.Restore(canvasGroup!, transform, 1f, new Vector3(1f, 1f, 0f));
        if (!_lifted) return;
        _lifted = false;
        if (itemPlaced) TidyPlacement.Record(this, slot, _start, _startPlace);
        if (!itemPlaced && !TidyDrag.InPlayArea(gameController, transform)) TidyDrag.FlyBack(this, gameObject, _start, _startPlace);
    }

    protected override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        DragLook.Restore(canvasGroup!, transform, 1f, new Vector3(1f, 1f, 0f));
    }
}
