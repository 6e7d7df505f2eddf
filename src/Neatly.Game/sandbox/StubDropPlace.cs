using Neatly.Engine;
using Neatly.Engine.Events;
using Neatly.Engine.UI;

namespace Neatly.Game.Sandbox;

/// <summary>The check scene's place: takes the item dropped on it, centres it and says so.</summary>
public sealed class StubDropPlace : Behaviour, IDropHandler
{
    public Text? status;
    public ParticleSystem? burst;

    public void OnDrop(PointerEventData e)
    {
        var item = e.pointerDrag?.GetComponent<StubDraggable>();
        if (item is null) return;
        item.placed = true;
        item.transform.position = transform.position;
        if (status is not null) status.text = "Placed!";
        burst?.Play();
        World.Log.Info("stub: item placed");
    }
}
