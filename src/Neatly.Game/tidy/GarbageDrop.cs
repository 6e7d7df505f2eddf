using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// A bin of a disposal level: the items of its name shrink away inside it, others are shaken off. It counts once,
/// when it holds <see cref="Totalchilds"/> children.
/// </summary>
public sealed class GarbageDrop : Behaviour, IDropHandler
{
    public GameController? gameController;

    /// <summary>Children of the full bin: its own plus the items that belong in it.</summary>
    public int Totalchilds;

    protected override void Awake() => gameController = TidyFeedback.Controller(World);

    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag;
        var gc = gameController;
        if (item is null || gc is null) return;
        if (item.name != name)
        {
            DragLook.Shake(this, item);
            return;
        }
        DragLook.Drop();
        this.ScaleTo(item, Vector3.Zero, new TweenArgs { Time = 0.5f, Ease = Ease.Linear });
        item.transform.SetParent(transform, true);
        item.GetComponent<GarbageDrag>()?.Dispose();
        if (transform.childCount == Totalchilds) gc.SetObjs = gc.Objcount + 1;
    }
}
