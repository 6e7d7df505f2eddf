using System.Numerics;
using Neatly.Engine;

namespace Neatly.Game.Presentation;

/// <summary>
/// What the game shows instead of motion when the player asked for less of it (<see cref="World.ReducedMotion"/>,
/// stored as "ReducedMotion"): no shaking, confetti, pulsing or sliding; things fade in where they stand, and a
/// refused piece dims for a moment instead of shaking.
/// </summary>
public static class Motion
{
    public const float FadeSeconds = 0.3f;
    public const float DipSeconds = 0.3f;

    /// <summary>How far a refused piece dims.</summary>
    public const float DipAlpha = 0.35f;

    /// <summary>Shows it where it stands, fading in (after a delay, in game time).</summary>
    public static void FadeIn(GameObject target, float delay = 0f, float seconds = FadeSeconds) => FaderOf(target).FadeIn(seconds, delay);

    /// <summary>Puts it at its place and size at once, fading in there.</summary>
    public static void Arrive(GameObject target, Vector3? position, Vector3? scale, float delay = 0f)
    {
        if (position is { } p) target.transform.position = p;
        if (scale is { } s) target.transform.localScale = s;
        FadeIn(target, delay);
    }

    /// <summary>Dims it for a moment: the refusal seen without anything moving.</summary>
    public static void Dip(GameObject target) => FaderOf(target).Dip(DipAlpha, DipSeconds);

    private static Fader FaderOf(GameObject target) => target.GetComponent<Fader>() ?? target.AddComponent<Fader>();
}
