using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Sandbox;

/// <summary>The check scene's button target: counts presses on its label.</summary>
public sealed class StubCounter : Behaviour
{
    public Text? label;
    private int _presses;

    public void Press()
    {
        _presses++;
        if (label is not null) label.text = $"Pressed {_presses}";
        World.Log.Info($"stub: button pressed {_presses}");
    }
}
