using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy.FootPrintCleaning;

/// <summary>An object of a stain level that can be pushed anywhere (a rug over the stains); it stays where it is left.</summary>
public sealed class ItemDrag : Behaviour, IDragHandler
{
    [NonSerialized] public Transform? rectTransform;
    [NonSerialized] public Canvas? canvas;

    protected override void Awake()
    {
        rectTransform = transform;
        canvas = World.FindObjectOfType<Canvas>();
    }

    public void OnDrag(PointerEventData e)
    {
        DragLook.Pick();
        rectTransform!.anchoredPosition += e.delta / (canvas?.scaleFactor ?? 1f);
    }
}
