using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Tweening;
using Neatly.Engine.UI;

namespace Neatly.Game.Rotation;

/// <summary>
/// Says what the record player wants, under it: press Power (the switch pulses), then swing the arm's tip onto
/// the gold groove (a ring at the tip pulses until it first gets there), then keep it there while the meter fills
/// with the time played on the gold groove, 2.5 s in all. It reads the record player and changes no rule.
/// </summary>
public sealed class RecordPlayerGuide : Behaviour
{
    public string pressPower = "";
    public string swingArm = "";
    public string keepPlaying = "";
    public string backOnGold = "";
    public string done = "";

    public RecordPlayerLevel? recordPlayer;
    public CollisionDetection? tip;

    /// <summary>The line that says it.</summary>
    public Text? line;

    /// <summary>The meter of the time played on the gold groove; shown once the player is on.</summary>
    public GameObject? meter;

    /// <summary>Its fill: its right edge stands at the share of the time played.</summary>
    public Transform? fill;

    /// <summary>The ring at the arm's tip.</summary>
    public Image? tipRing;

    /// <summary>Seconds of one beat of the pulses.</summary>
    public float pulseSeconds = 0.9f;

    private float _needed;
    private bool _reached;

    protected override void Start() => _needed = tip?.timeCheck ?? 0f;

    protected override void Update()
    {
        if (recordPlayer is null || tip is null) return;
        var on = recordPlayer.isOn;
        var played = _needed > 0f ? Math.Clamp(1f - tip.timeCheck / _needed, 0f, 1f) : 0f;
        _reached |= tip.isStaying;

        var say = tip.isCompleted ? done : !on ? pressPower : tip.isStaying ? keepPlaying : _reached ? backOnGold : swingArm;
        if (line is not null && line.text != say) line.text = say;

        if (meter is not null && meter.activeSelf != on) meter.SetActive(on);
        if (fill is not null && fill.anchorMax.X != played) fill.anchorMax = new Vector2(played, 1f);

        var beat = 0.5f - 0.5f * MathF.Cos((float)(World.Time.Now % pulseSeconds) / pulseSeconds * MathF.Tau);
        // The switch beats until it is pressed; the ring at the tip until the tip first finds the gold groove.
        if (recordPlayer.switchBtn is { } sw && Tween.Count(sw) == 0 && sw.transform.localScale.Y > 0.5f)
        {
            var grow = on ? 1f : 1f + 0.08f * beat;
            var s = sw.transform.localScale;
            if (s.Y != grow) sw.transform.localScale = new Vector3(MathF.Sign(s.X) * grow, grow, s.Z);
        }
        if (tipRing is not null)
        {
            var a = on && !_reached && !tip.isCompleted ? 0.35f + 0.65f * beat : 0f;
            if (tipRing.color.A != a) tipRing.color = tipRing.color.WithAlpha(a);
        }
    }
}
