using Neatly.Engine.Events;

namespace Neatly.Engine.UI;

/// <summary>
/// A control the pointer can use (button, slider). Usable when its own flag and every enabled canvas group above
/// it allow it; pressing it selects it in the event system.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler
{
    [SerializeField] private bool _interactable = true;

    /// <summary>The drawing that shows the pressed state (a rounded face sinks onto its edge; a picture darkens).</summary>
    public Graphic? targetGraphic;

    /// <summary>Takes part in the menus by keyboard (Tab, the arrows, Enter).</summary>
    public bool navigable = true;

    /// <summary>Where the keyboard's focus goes first when a screen or panel opens with nothing focused on it.</summary>
    public bool focusFirst;

    protected bool IsPressed { get; private set; }
    protected bool IsHovered { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshLook(); }
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Usable now: its own flag and the canvas groups above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.isActiveAndEnabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        World.Events.SetSelectedGameObject(gameObject);
        IsPressed = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; RefreshLook(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; RefreshLook(); }
    public virtual void OnSelect() { }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        RefreshLook();
    }

    private void RefreshLook()
    {
        var down = IsPressed && IsHovered && IsInteractable();
        switch (targetGraphic)
        {
            case RoundedBox rb: rb.pressed = down ? 1f : 0f; rb.tint = _interactable ? 1f : 0.6f; break;
            case Graphic g: g.tint = !_interactable ? 0.6f : down ? 0.82f : 1f; break;
        }
    }
}
