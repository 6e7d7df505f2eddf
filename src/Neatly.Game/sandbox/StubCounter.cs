using Neatly.Engine;
using Neatly.Engine.UI;
using Neatly.Game.Presentation;

namespace Neatly.Game.Sandbox;

/// <summary>
/// The check scene's button target: counts presses on its label, and taps of the back key and the showing of the
/// keyboard's focus ring in the log.
/// </summary>
public sealed class StubCounter : Behaviour
{
    public Text? label;
    private int _presses;
    private int _backKeys;
    private bool _ringShown;

    // Tests that drive the window from outside wait for this line before they press anything.
    protected override void Start() => World.Log.Info("stub: ready");

    public void Press()
    {
        _presses++;
        if (label is not null) label.text = $"Pressed {_presses}";
        World.Log.Info($"stub: button pressed {_presses}");
    }

    protected override void Update()
    {
        if (BackKey.WentDown(World)) World.Log.Info($"stub: back key {++_backKeys}");
        var ring = World.Events.Focus.RingTarget is not null;
        if (ring == _ringShown) return;
        _ringShown = ring;
        World.Log.Info(ring ? $"stub: focus ring on {World.Events.Focus.Focused?.name}" : "stub: focus ring away");
    }
}
