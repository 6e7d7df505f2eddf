using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy;

/// <summary>An item of a disposal level, named after the bin it belongs in (<see cref="GarbageDrop"/>).</summary>
public sealed class GarbageDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public CanvasGroup? canvasGroup;
    public GameController? gameController;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        gameController = TidyFeedback.Controller(World);
    }

    private bool Playing => gameController is { islvlPlaying: true };

    public void OnPointerDown(PointerEventData e)
    {
        if (!Playing) return;
        DragLook.Pick();
        DragLook.Lift(canvasGroup!, transform, 0.75f, new Vector3(DragLook.LiftScale));
    }

    public void OnPointerUp(PointerEventData e) => DragLook.Restore(canvasGroup!, transform, 1f, Vector3.One);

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

    public void OnEndDrag(PointerEventData e) => DragLook.Restore(canvasGroup!);

    /// <summary>The item went into its bin: it shrinks away there and is never picked up again.</summary>
    internal void Dispose()
    {
        canvasGroup!.blocksRaycasts = false;
        enabled = false;
    }
}
