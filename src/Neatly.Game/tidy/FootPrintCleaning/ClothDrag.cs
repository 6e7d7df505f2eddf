using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy.FootPrintCleaning;

/// <summary>The cloth of a stain level: wiped over the stains while dragged, back at its resting place when let go.</summary>
public sealed class ClothDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>True while any cloth is being dragged.</summary>
    public static bool isDragging;

    [NonSerialized] public Transform? rectTransform;
    [NonSerialized] public Canvas? canvas;

    /// <summary>The resting place (anchored position when created).</summary>
    [NonSerialized] public Vector2 pos;

    private Image? _image;

    // This cloth is the one being dragged.
    private bool _held;

    protected override void Awake()
    {
        rectTransform = transform;
        canvas = World.FindObjectOfType<Canvas>();
        pos = transform.anchoredPosition;
        _image = GetComponent<Image>();
    }

    public void OnBeginDrag(PointerEventData e) => DragLook.Pick();

    public void OnDrag(PointerEventData e)
    {
        isDragging = true;
        _held = true;
        rectTransform!.anchoredPosition += e.delta / (canvas?.scaleFactor ?? 1f);
        DragLook.KeepInView(rectTransform);
        // The stains under the cloth must get the pointer.
        if (_image is not null) _image.raycastTarget = false;
    }

    public void OnEndDrag(PointerEventData e) => LetGo();

    private void LetGo()
    {
        isDragging = false;
        _held = false;
        rectTransform!.anchoredPosition = pos;
        if (_image is not null) _image.raycastTarget = true;
    }

    // The drag also ends when the cloth goes (the level is left, or hidden, while it is held): no stain may think a
    // cloth is still wiping.
    protected override void OnDisable()
    {
        if (_held) LetGo();
    }

    // A new run puts these back (the run resets every class that registered).
    static ClothDrag() => State.RunState.OnEachRun(ResetStatics);

    internal static void ResetStatics() => isDragging = false;
}
