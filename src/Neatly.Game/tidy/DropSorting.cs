using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A place of a sorting level, named after the kind it takes: any item of that kind goes on it, one at a time.
/// </summary>
public sealed class DropSorting : Behaviour, IDropHandler, IHoldsOneItem
{
    public GameController? gameController;

    private DragSorting? _holder;

    protected override void Awake() => gameController = TidyFeedback.Controller(World);

    /// <summary>An item lies on this place now.</summary>
    public bool IsOccupied => _holder.Exists() && _holder!.PlacedOn == gameObject;

    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag;
        var gc = gameController;
        if (item is null || gc is null || item.name != name || IsOccupied) return;
        DragLook.Drop();
        item.transform.anchoredPosition = transform.anchoredPosition;
        var group = item.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 1f;
        DragLook.Shake(this, item);
        gc.Taken.Add(item.name);
        item.name = DragSorting.PlacedName;
        _holder = item.GetComponent<DragSorting>();
        _holder?.Placed(gameObject);
        gc.SetObjs = gc.Taken.Count;
    }
}
