using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A slot of a shelf (the slot's parent) in a shelf level. Any item goes on it and joins the shelf; the shelf
/// counts, and is named "Completed", once it holds <see cref="totalChild_Place"/> children and its items are all
/// alike. The item takes the slot's anchored position, so shelves and the tray are laid out alike.
/// </summary>
public sealed class ItemDrop : Behaviour, IDropHandler, IHoldsOneItem
{
    public const string CompletedName = "Completed";
    public const string UncompletedName = "Uncompleted";

    public GameController? gameController;

    /// <summary>Children of the full shelf: its slots plus the items on them.</summary>
    public int totalChild_Place;

    /// <summary>The shelf's slots, which are its first children.</summary>
    public int totalPlaces;

    private SameItemSort.ItemDrag? _holder;

    protected override void Awake() => gameController = TidyFeedback.Controller(World);

    /// <summary>An item lies on this slot now.</summary>
    public bool IsOccupied => _holder.Exists() && _holder!.itemPlaced && _holder.slot == gameObject;

    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag;
        var drag = item?.GetComponent<SameItemSort.ItemDrag>();
        var shelf = transform.parent;
        if (item is null || drag is null || shelf is null) return;
        DragLook.Drop();
        item.transform.anchoredPosition = transform.anchoredPosition;
        item.transform.SetParent(shelf, true);
        name = item.name;
        drag.itemPlaced = true;
        drag.slot = gameObject;
        _holder = drag;
        // A shelf that already counts does not count twice.
        if (shelf.gameObject.name != CompletedName && shelf.childCount >= totalChild_Place && SameItems(shelf) && gameController is { } gc)
        {
            gc.SetObjs = gc.Objcount + 1;
            shelf.gameObject.name = CompletedName;
        }
    }

    /// <summary>Whether at least <see cref="totalPlaces"/> of the shelf's items bear the name of its first item.</summary>
    private bool SameItems(Transform shelf)
    {
        if (totalPlaces >= totalChild_Place) return false;
        var r = shelf.GetChild(totalPlaces).gameObject.name;
        var same = 0;
        for (var i = totalPlaces; i < totalChild_Place && i < shelf.childCount; i++)
            if (shelf.GetChild(i).gameObject.name == r) same++;
        return same >= totalPlaces;
    }
}
