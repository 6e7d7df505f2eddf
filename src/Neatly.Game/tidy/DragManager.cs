using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>
/// An item of a placing or sequence level: lifted and dragged by the pointer, its marker shown meanwhile, and taken
/// by the place of its name (<see cref="Dropitem"/>). A placed item of a placing level can be taken out again; in a
/// sequence level only the item placed last can.
/// </summary>
public sealed class DragManager : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CanvasGroup? canvasGroup;
    public GameController? gameController;

    /// <summary>The item's place among its siblings when the current press began.</summary>
    public int SiblingIndex;

    /// <summary>Turn the item upright when it is picked up.</summary>
    public bool isrotaion = true;

    /// <summary>The current press is on an item that may not move (an earlier item of a sequence).</summary>
    public bool SeqPlaced;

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
        if (gc.modelInfo?.leveltype == LevelType.Sequence)
        {
            if (TidyFeedback.NumberOf(gameObject) is not { } a) { SeqPlaced = true; return; }
            var t = gc.sequenceTack;
            if (a == t - 1)
            {
                gc.sequenceTack = a;
                gc.Taken.Remove(name);
            }
            else if (a < t)
            {
                SeqPlaced = true;
                return;
            }
        }
        else gc.Taken.Remove(name);

        DragLook.Lift(canvasGroup!, transform, 0.75f, new Vector3(DragLook.LiftScale));
        SiblingIndex = DragLook.ToFront(transform);
        if (isrotaion) transform.eulerAngles = Vector3.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (SeqPlaced || !Playing) return;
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
    }

    public void OnEndDrag(PointerEventData e)
    {
        DragLook.ToPlace(transform, SiblingIndex);
        DragLook.Restore(canvasGroup!);
        Marker()?.SetActive(false);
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
