using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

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
        transform.localScale = new System.Numerics.Vector3(1.1f);
        _group!.alpha = 0.75f;
        _group.blocksRaycasts = false;
        transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData e) => transform.position = new System.Numerics.Vector3(e.position, 0);

    public void OnEndDrag(PointerEventData e)
    {
        transform.localScale = System.Numerics.Vector3.One;
        _group!.alpha = 1f;
        _group.blocksRaycasts = true;
        if (!placed) transform.position = _home;
    }
}
