using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A place of a placing or sequence level: it takes the item of its own name, in a sequence level only when that
/// item is the next one. The item takes the place's anchored position, so the place's parent and the item's group
/// are laid out alike.
/// </summary>
public sealed class Dropitem : Behaviour, IDropHandler
{
    public GameController? gameController;

    /// <summary>The number of the item last dropped here in a sequence level.</summary>
    public int sequence;

    protected override void Awake() => gameController = TidyFeedback.Controller(World);

    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag;
        var gc = gameController;
        if (item is null || gc is null) return;
        if (gc.modelInfo?.leveltype == LevelType.Sequence)
        {
            if (item.name != name || TidyFeedback.NumberOf(item) is not { } n) return;
            sequence = n;
            if (sequence != gc.sequenceTack) return;
            if (Collect(gc, item)) gc.sequenceTack++;
        }
        else if (item.name == name) Collect(gc, item);
    }

    private bool Collect(GameController gc, GameObject item)
    {
        if (gc.Taken.Contains(item.name)) return false;
        DragLook.Drop();
        var group = item.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = 1f;
        item.transform.anchoredPosition = transform.anchoredPosition;
        DragLook.Shake(this, item);
        gc.Taken.Add(item.name);
        gc.SetObjs = gc.Taken.Count;
        return true;
    }
}
