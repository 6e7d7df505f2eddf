using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Sandbox;

/// <summary>Says in the log when the pointer comes over the check scene's button, so a test driving the window from outside knows the game has seen it there.</summary>
public sealed class StubHover : Behaviour, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData e) => World.Log.Info("stub: pointer over the button");
}
