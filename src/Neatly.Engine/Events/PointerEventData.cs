using System.Numerics;

namespace Neatly.Engine.Events;

/// <summary>The state of the one pointer as the event handlers see it (positions in design units).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;

    /// <summary>The object under the pointer this frame (the top-most ray target).</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The object that took the press (handles PointerDown, or the first click handler).</summary>
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerClick;

    /// <summary>The object that handles the drag started by the current press.</summary>
    public GameObject? pointerDrag;

    public GameObject? pointerEnter;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public int clickCount;
    public double clickTime;
    public GameObject? lastPress;

    /// <summary>Set by a handler that wants the rest of the game not to act on this event.</summary>
    public bool used;
}
