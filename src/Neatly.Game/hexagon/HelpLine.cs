using Neatly.Engine;
using Neatly.Engine.UI;

namespace Neatly.Game.Hexagon;

/// <summary>
/// The short line under the tray: how to play, or what the armed tool wants, or that no waiting shape fits
/// anywhere and one should be thrown away, or for a moment why the hammer cannot be used yet.
/// </summary>
public sealed class HelpLine : Behaviour
{
    public string idle = "";
    public string hammerArmed = "";
    public string removeArmed = "";
    public string nothingFits = "";
    public string nothingToHammer = "";

    /// <summary>How long a passing remark stays.</summary>
    public float remarkSeconds = 2.5f;

    /// <summary>Colour of the line while it asks for something.</summary>
    public Color callColor = Color.Hex("#C2413A");

    private Text? _text;
    private Color _plain;
    private DeleteShapes? _controller;
    private FitWatch? _watch;
    private double _remarkUntil = -1;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is not null) _plain = _text.color;
    }

    protected override void Start()
    {
        _controller = HexagonScene.Controller(World);
        _watch = World.MainCamera?.GetComponent<FitWatch>();
    }

    /// <summary>A press on the hammer before anything is painted.</summary>
    public void SayNothingToHammer() => _remarkUntil = World.Time.Now + remarkSeconds;

    protected override void LateUpdate()
    {
        if (_text is null || _controller is null) return;
        var (line, calls) = Choose();
        if (_text.text != line) _text.text = line;
        var colour = calls ? callColor : _plain;
        if (_text.color != colour) _text.color = colour;
    }

    private (string Line, bool Calls) Choose()
    {
        var c = _controller!;
        if (c.isHammeractive && c.ImageFilled > 0) return (hammerArmed, false);
        if (c.isRemoveHintsActive) return (removeArmed, false);
        if (_watch is { Stuck: true }) return (nothingFits, true);
        if (World.Time.Now < _remarkUntil) return (nothingToHammer, true);
        return (idle, false);
    }
}
