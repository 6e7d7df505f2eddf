namespace Neatly.Engine.Events;

/// <summary>The pointer events an event trigger can bind.</summary>
public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll,
}

/// <summary>
/// Binds pointer events of its object to operations of components, from the scene file. Removing the component
/// removes the bindings.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>One binding: an event and the calls it makes.</summary>
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public EventBinding callback = new();
    }

    public List<Entry> triggers = new();

    private void Run(EventTriggerType type)
    {
        foreach (var e in triggers)
            if (e.eventID == type) e.callback.Invoke(World);
    }

    public void OnPointerEnter(PointerEventData e) => Run(EventTriggerType.PointerEnter);
    public void OnPointerExit(PointerEventData e) => Run(EventTriggerType.PointerExit);
    public void OnPointerDown(PointerEventData e) => Run(EventTriggerType.PointerDown);
    public void OnPointerUp(PointerEventData e) => Run(EventTriggerType.PointerUp);
    public void OnPointerClick(PointerEventData e) => Run(EventTriggerType.PointerClick);
    public void OnInitializePotentialDrag(PointerEventData e) => Run(EventTriggerType.InitializePotentialDrag);
    public void OnBeginDrag(PointerEventData e) => Run(EventTriggerType.BeginDrag);
    public void OnDrag(PointerEventData e) => Run(EventTriggerType.Drag);
    public void OnEndDrag(PointerEventData e) => Run(EventTriggerType.EndDrag);
    public void OnDrop(PointerEventData e) => Run(EventTriggerType.Drop);
    public void OnScroll(PointerEventData e) => Run(EventTriggerType.Scroll);
}
