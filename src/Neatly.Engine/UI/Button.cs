using Neatly.Engine.Events;

namespace Neatly.Engine.UI;

/// <summary>A pressable control: a tap that starts and ends on it, or Enter while it has the focus, runs its click bindings.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public EventBinding onClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(World);
    }

    public void OnSubmit()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke(World);
    }
}
