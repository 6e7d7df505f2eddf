using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Tidy.FootPrintCleaning;

/// <summary>
/// An object of a stain level that can be pushed anywhere (a rug over the stains); it stays where it is left, unless
/// that is outside the level: then it goes back to where the push began.
/// </summary>
public sealed class ItemDrag : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonSerialized] public Transform? rectTransform;
    [NonSerialized] public Canvas? canvas;

    private Vector3 _start;

    protected override void Awake()
    {
        rectTransform = transform;
        canvas = World.FindObjectOfType<Canvas>();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        TidyDrag.Catch(gameObject);
        _start = transform.position;
    }

    public void OnDrag(PointerEventData e)
    {
        DragLook.Pick();
        rectTransform!.anchoredPosition += e.delta / (canvas?.scaleFactor ?? 1f);
        DragLook.KeepInView(rectTransform);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!TidyDrag.InPlayArea(TidyFeedback.Controller(World), transform)) TidyDrag.FlyBack(this, gameObject, _start, null);
    }
}
