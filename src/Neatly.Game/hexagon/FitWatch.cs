using Neatly.Engine;
using Neatly.Game.Flow;
using Neatly.Game.State;

namespace Neatly.Game.Hexagon;

/// <summary>
/// Watches, on the main camera, whether any waiting shape fits anywhere on the board (after any taps). When none
/// does, while the level is live and no tool is out, the remove button pulses and the help line says so: the way
/// on is to throw a shape away. The board and the tray are looked at again only when either has changed.
/// </summary>
public sealed class FitWatch : Behaviour
{
    /// <summary>How much larger the remove button grows at the top of its pulse.</summary>
    public float pulseScale = 0.1f;

    /// <summary>Seconds for one beat of the pulse.</summary>
    public float pulseSeconds = 0.8f;

    /// <summary>The button that pulses when nothing fits.</summary>
    public GameObject? removeButton;

    /// <summary>No waiting shape fits anywhere on the board as it stands.</summary>
    public bool NothingFits { get; private set; }

    /// <summary>Nothing fits, and the player can do something about it now.</summary>
    public bool Stuck => NothingFits && TransitionEffect.IsGameStart && GlobalValues.isSelectable;

    private DeleteShapes? _controller;
    private ShapeFit? _fit;
    private readonly Transform?[] _seen = new Transform?[TraySlots.MaxShapes];
    private readonly float[] _seenAngle = new float[TraySlots.MaxShapes];
    private int _seenFilled = -1;
    private bool _pulsing;

    protected override void Start()
    {
        _controller = GetComponent<DeleteShapes>();
        if (_controller is not null) _fit = new ShapeFit(_controller.targetObjects.Length);
    }

    protected override void LateUpdate()
    {
        if (_controller?.spawner is null || _fit is null) return;
        if (Changed()) NothingFits = Look();
        Pulse(Stuck);
    }

    /// <summary>Whether the tray's shapes, their turns or the painted count differ from the last look; remembers them.</summary>
    private bool Changed()
    {
        var tray = _controller!.spawner!.transform;
        var changed = _controller.ImageFilled != _seenFilled;
        _seenFilled = _controller.ImageFilled;
        var k = 0;
        for (var i = 0; i < tray.childCount && k < _seen.Length; i++)
        {
            var child = tray.GetChild(i);
            var shape = child.gameObject.GetComponent<ShapesDrag>();
            if (child.IsDestroyed || shape is null || shape.isRemoved) continue;
            var angle = child.eulerAngles.Z;
            if (_seen[k] != child || _seenAngle[k] != angle) changed = true;
            _seen[k] = child;
            _seenAngle[k++] = angle;
        }
        for (; k < _seen.Length; k++)
        {
            if (_seen[k] is not null) changed = true;
            _seen[k] = null;
        }
        return changed;
    }

    private bool Look()
    {
        _fit!.ReadBoard(_controller!.targetObjects);
        var any = false;
        foreach (var t in _seen)
        {
            if (t is null) continue;
            any = true;
            if (t.gameObject.GetComponent<ShapesDrag>() is { } shape && _fit.FitsAnywhere(shape)) return false;
        }
        // An empty tray (a moment between a shape going and the next coming) is not being stuck.
        return any;
    }

    private void Pulse(bool on)
    {
        if (removeButton is null) return;
        if (!on)
        {
            if (_pulsing) removeButton.transform.localScale = System.Numerics.Vector3.One;
            _pulsing = false;
            return;
        }
        _pulsing = true;
        var beat = 0.5f - 0.5f * MathF.Cos((float)(World.Time.Now % pulseSeconds) / pulseSeconds * MathF.Tau);
        removeButton.transform.localScale = new System.Numerics.Vector3(1f + pulseScale * beat, 1f + pulseScale * beat, 1f);
    }
}
