using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Sandbox;

/// <summary>The check scene's item: follows the pointer while dragged, lifted and see-through, and falls back if nothing takes it.</summary>
public sealed class StubDraggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private CanvasGroup? _group;
    private System.Numerics.Vector3 _home;

    /// <summary>Set by the place that took it.</summary>
    [NonSerialized] public bool placed;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _home = transform.position;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        placed = false;
        DragLook.Lift(_group!, transform, 0.75f, new System.Numerics.Vector3(DragLook.LiftScale));
        DragLook.ToFront(transform);
    }

    public void OnDrag(PointerEventData e) => DragLook.Follow(transform, e.position);

    public void OnEndDrag(PointerEventData e)
    {
        DragLook.Restore(_group!, transform, 1f, System.Numerics.Vector3.One);
        if (!placed) transform.position = _home;
    }
}
