using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a placing or sequence level: lifted and dragged by the pointer, its marker shown meanwhile, and taken
/// by the place of its name (<see cref="Dropitem"/>). A placed item of a placing level can be taken out again; in a
/// sequence level only the item placed last can. Taken out, it no longer counts, and a tap lifts it visibly off its
/// place; a place that refuses it, or a release outside the level, sends it back to where the drag began.
/// </summary>
public sealed class DragManager : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlacedItem
{
    public CanvasGroup? canvasGroup;
    public GameController? gameController;

    /// <summary>The item's place among its siblings when the current press began.</summary>
    public int SiblingIndex;

    /// <summary>Turn the item upright when it is picked up.</summary>
    public bool isrotaion = true;

    /// <summary>The current press is on an item that may not move (an earlier item of a sequence).</summary>
    public bool SeqPlaced;

    // The current press lifted the item; where it was then, and the place it lay on.
    private bool _lifted;
    private bool _dragged;
    private Vector3 _start;
    private GameObject? _startPlace;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
        SiblingIndex = transform.GetSiblingIndex();
    }

    private bool Playing => gameController is { islvlPlaying: true };

    public void OnPointerDown(PointerEventData e)
    {
        if (!Playing) return;
        var gc = gameController!;
        DragLook.Pick();
        SeqPlaced = false;
        var tookOut = false;
        if (gc.modelInfo?.leveltype == LevelType.Sequence)
        {
            if (TidyFeedback.NumberOf(gameObject) is not { } a) { SeqPlaced = true; return; }
            var t = gc.sequenceTack;
            if (a == t - 1)
            {
                gc.sequenceTack = a;
                tookOut = gc.Taken.Remove(name);
            }
            else if (a < t)
            {
                SeqPlaced = true;
                return;
            }
        }
        else tookOut = gc.Taken.Remove(name);

        TidyDrag.Catch(gameObject);
        _lifted = true;
        _dragged = false;
        _start = transform.position;
        _startPlace = tookOut ? PlaceOf(gc) : null;
        // What is off its place does not count, so the count shown is what the player sees.
        if (tookOut) gc.SetObjs = gc.Taken.Count;

        DragLook.Lift(canvasGroup!, transform, 0.75f, new Vector3(DragLook.LiftScale));
        SiblingIndex = DragLook.ToFront(transform);
        if (isrotaion) transform.eulerAngles = Vector3.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (SeqPlaced || !Playing) return;
        _dragged = true;
        DragLook.Lift(canvasGroup!, 0.75f);
        Marker()?.SetActive(true);
    }

    public void OnDrag(PointerEventData e)
    {
        if (SeqPlaced || !Playing) return;
        DragLook.Follow(transform, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        SeqPlaced = false;
        if (!_lifted || _dragged) return;
        // A tap that took the item out of its place lifts it off, so it does not look placed.
        _lifted = false;
        if (_startPlace is not null) TidyDrag.Hop(this, gameObject, gameController);
    }

    public void OnEndDrag(PointerEventData e)
    {
        var place = _lifted ? TidyDrag.Deliver(gameController, e) : null;
        DragLook.ToPlace(transform, SiblingIndex);
        DragLook.Restore(canvasGroup!);
        Marker()?.SetActive(false);
        if (!_lifted) return;
        _lifted = false;
        var gc = gameController;
        if (gc is null) return;
        if (gc.Taken.Contains(name))
        {
            TidyPlacement.Record(this, place, _start, _startPlace);
            return;
        }
        if (place is not null && place.GetComponent<Dropitem>() is not null) TidyDrag.Refuse(this, gameObject, _start, _startPlace);
        else if (!TidyDrag.InPlayArea(gc, transform)) TidyDrag.FlyBack(this, gameObject, _start, _startPlace);
    }

    // A drag cut short (the level hidden or left under the pointer) leaves nothing half lifted.
    protected override void OnDisable()
    {
        if (!_lifted) return;
        _lifted = false;
        SeqPlaced = false;
        DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);
        DragLook.ToPlace(transform, SiblingIndex);
        Marker()?.SetActive(false);
    }

    bool IPlacedItem.LiesOn(GameObject place)
    {
        var gc = gameController;
        if (gc is null || place.name != name || !gc.Taken.Contains(name)) return false;
        // In a sequence only the item put on last can come off again.
        return gc.modelInfo?.leveltype != LevelType.Sequence || TidyFeedback.NumberOf(gameObject) == gc.sequenceTack - 1;
    }

    void IPlacedItem.TakeOff(GameObject place)
    {
        var gc = gameController!;
        if (gc.modelInfo?.leveltype == LevelType.Sequence && TidyFeedback.NumberOf(gameObject) is { } n) gc.sequenceTack = n;
        gc.Taken.Remove(name);
        gc.SetObjs = gc.Taken.Count;
    }

    /// <summary>The place of this item's name.</summary>
    private GameObject? PlaceOf(GameController gc)
    {
        if (gc.CurrentLevel is not { } level) return null;
        foreach (var place in level.GetComponentsInChildren<Dropitem>())
            if (place.name == name) return place.gameObject;
        return null;
    }

    /// <summary>The hidden marker of this item: the child of its name under the marker group matching its own group.</summary>
    private GameObject? Marker()
    {
        var reference = gameController?.LevelReference;
        var group = transform.parent;
        if (reference is null || group is null) return null;
        var index = group.GetSiblingIndex();
        var marker = index < reference.transform.childCount ? reference.transform.GetChild(index).Find(name) : null;
        if (marker is null) World.Log.Warn($"tidy: item '{gameObject.Path}' has no marker");
        return marker?.gameObject;
    }
}
