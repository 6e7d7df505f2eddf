using Neatly.Engine;
using Neatly.Engine.Events;

namespace Neatly.Game.Sandbox;

/// <summary>
/// Says in the log when the pointer comes over the check scene's button and when it leaves it (counted), so a test
/// driving the window from outside knows where the game has seen it.
/// </summary>
public sealed class StubHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private int _left;

    public void OnPointerEnter(PointerEventData e) => World.Log.Info("stub: pointer over the button");

    public void OnPointerExit(PointerEventData e) => World.Log.Info($"stub: pointer off the button {++_left}");
}
