using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a disposal level, named after the bin it belongs in (<see cref="GarbageDrop"/>). A bin that refuses
/// it, or a release outside the level, sends it back to where the drag began.
/// </summary>
public sealed class GarbageDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlacedItem
{
    public CanvasGroup? canvasGroup;
    public GameController? gameController;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
    }

    private bool _lifted;
    private Vector3 _start;

    // Where the item lay among the level's items before a bin took it in: an undo puts it back there.
    private Transform? _homeParent;
    private int _homeSibling;

    private bool Playing => gameController is { islvlPlaying: true };

    public void OnPointerDown(PointerEventData e)
    {
        if (!Playing) return;
        TidyDrag.Catch(gameObject);
        _lifted = true;
        _start = transform.position;
        _homeParent = transform.parent;
        _homeSibling = transform.GetSiblingIndex();
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.75f, new Vector3(DragLook.LiftScale));
    }

    public void OnPointerUp(PointerEventData e)
    {
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
        if (!e.dragging) _lifted = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Lift(canvasGroup!, 0.75f);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Follow(transform, e.position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var bin = _lifted ? TidyDrag.Deliver(gameController, e) : null;
        // Taken by its bin (this very drop): it shrinks away there.
        if (!enabled) return;
        DragLook.Restore(canvasGroup!);
        if (!_lifted) return;
        _lifted = false;
        // The bin has shaken it off already.
        if (bin is not null && bin.GetComponent<GarbageDrop>() is not null) TidyDrag.FlyBack(this, gameObject, _start, null);
        else if (!TidyDrag.InPlayArea(gameController, transform)) TidyDrag.FlyBack(this, gameObject, _start, null);
    }

    protected override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
    }

    bool IPlacedItem.LiesOn(GameObject place) => !enabled && transform.parent == place.transform;

    /// <summary>Out of the bin again: a full bin counts no more, and the item is whole and can be picked up.</summary>
    void IPlacedItem.TakeOff(GameObject place)
    {
        var bin = place.GetComponent<GarbageDrop>();
        if (bin is not null && place.transform.childCount == bin.Totalchilds && gameController is { } gc) gc.SetObjs = gc.Objcount - 1;
        Tween.Stop(gameObject);
        if (_homeParent is not null && _homeParent.Exists())
        {
            transform.SetParent(_homeParent, true);
            transform.SetSiblingIndex(Math.Min(_homeSibling, _homeParent.childCount - 1));
        }
        enabled = true;
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
    }

    /// <summary>The item went into its bin: it shrinks away there and is never picked up again.</summary>
    internal void Dispose()
    {
        _lifted = false;
        canvasGroup!.blocksRaycasts = false;
        enabled = false;
        // Its drag ends unheard now (the item is switched off), so the drop is kept for undo here.
        TidyPlacement.Record(this, transform.parent?.gameObject, _start, null);
    }
}
