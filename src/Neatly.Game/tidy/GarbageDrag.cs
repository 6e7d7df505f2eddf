using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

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
        TidyFeedback.Pick();
        canvasGroup!.alpha = 0.75f;
        canvasGroup.blocksRaycasts = false;
        transform.localScale = new Vector3(1.1f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        canvasGroup!.alpha = 1f;
        canvasGroup.blocksRaycasts = true;
        transform.localScale = Vector3.One;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!Playing) return;
        canvasGroup!.alpha = 0.75f;
        canvasGroup.blocksRaycasts = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!Playing) return;
        TidyFeedback.FollowPointer(transform, e.position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        canvasGroup!.alpha = 1f;
        canvasGroup.blocksRaycasts = true;
    }

    /// <summary>The item went into its bin: it shrinks away there and is never picked up again.</summary>
    internal void Dispose()
    {
        canvasGroup!.blocksRaycasts = false;
        enabled = false;
    }
}
