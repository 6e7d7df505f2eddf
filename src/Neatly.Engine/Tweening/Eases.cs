/*
 * Turns a fraction of elapsed time into an eased fraction through one switch in Evaluate, with
 * helpers for the power, bounce, elastic and spring shapes. Most "in-out" curves squeeze an "in"
 * half and an "out" half into 0..0.5 and 0.5..1. Evaluate does not clamp t in general, so callers
 * keep it in 0..1; EaseInCirc at 1.1, for instance, takes the root of a negative number and gives
 * NaN. TryParse and Parse map text to the enum by its member names.
 */
namespace Neatly.Engine.Tweening;

/// <summary>Ease curves on t in 0..1 (0 at the start, 1 at the end, except where a curve overshoots or, like expo, stops 2^-10 short) and their names.</summary>
public static class Eases
{
    /// <summary>
    /// Sets the overshoot: EaseInBack dips to about -0.1 near t = 0.42, and EaseOutBack mirrors it,
    /// rising to about 1.1.
    /// </summary>
    private const float BackS = 1.70158f;
    /// <summary>
    /// The in-out form halves each curve, so the larger factor is needed to keep its overshoot at
    /// about 0.1.
    /// </summary>
    private const float BackInOutS = BackS * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticShift = ElasticPeriod / 4f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Names and Values both come in the order of the enum's values, so one index serves both;
    /// TryParse relies on this.
    /// </summary>
    private static readonly string[] Names = Enum.GetNames<Ease>();
    private static readonly Ease[] Values = Enum.GetValues<Ease>();

    /// <summary>The eased fraction at <paramref name="t"/>.</summary>
    public static float Evaluate(Ease e, float t)
    {
        switch (e)
        {
            case Ease.Linear: return t;
            case Ease.Spring: return Spring(t);

            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return Out(t, 2);
            case Ease.EaseInOutQuad: return InOutPower(t, 2);
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return Out(t, 3);
            case Ease.EaseInOutCubic: return InOutPower(t, 3);
            case Ease.EaseInQuart: return Power(t, 4);
            case Ease.EaseOutQuart: return Out(t, 4);
            case Ease.EaseInOutQuart: return InOutPower(t, 4);
            case Ease.EaseInQuint: return Power(t, 5);
            case Ease.EaseOutQuint: return Out(t, 5);
            case Ease.EaseInOutQuint: return InOutPower(t, 5);

            case Ease.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.EaseInOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));

            case Ease.EaseInExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.EaseInOutExpo:
            {
                var u = 2f * t;
                // The halves meet at 0.5, but the ends are about 0.0005 and 0.9995, not exactly 0
                // and 1.
                return u < 1f ? 0.5f * MathF.Pow(2f, 10f * (u - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
            }

            case Ease.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.EaseOutCirc: { var v = t - 1f; return MathF.Sqrt(1f - v * v); }
            case Ease.EaseInOutCirc:
            {
                var u = 2f * t;
                if (u < 1f) return -0.5f * (MathF.Sqrt(1f - u * u) - 1f);
                // Moves the second half to -1..0, measured back from the end: t = 0.75 gives u =
                // -0.5 and a result of about 0.933.
                u -= 2f;
                return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
            }

            case Ease.EaseInBack: return t * t * ((BackS + 1f) * t - BackS);
            case Ease.EaseOutBack: { var v = t - 1f; return v * v * ((BackS + 1f) * v + BackS) + 1f; }
            case Ease.EaseInOutBack:
            {
                var u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((BackInOutS + 1f) * u - BackInOutS));
                u -= 2f;
                return 0.5f * (u * u * ((BackInOutS + 1f) * u + BackInOutS) + 2f);
            }

            case Ease.EaseInBounce: return 1f - BounceOut(1f - t);
            case Ease.EaseOutBounce: return BounceOut(t);
            case Ease.EaseInOutBounce:
                // The first half is the bounce mirrored: t = 0.25 gives 0.5 * (1 -
                // BounceOut(0.5)), about 0.117.
                return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * BounceOut(2f * t - 1f) + 0.5f;

            case Ease.EaseInElastic: return ElasticIn(t);
            case Ease.EaseOutElastic: return ElasticOut(t);
            case Ease.EaseInOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * ElasticIn(2f * t) : 0.5f * ElasticOut(2f * t - 1f) + 0.5f;

            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    private static float Power(float t, int n)
    {
        var r = t;
        for (var i = 1; i < n; i++) r *= t;
        return r;
    }

    /// <summary>
    /// The power curve turned half round: Out(0.25, 2) = 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    private static float Out(float t, int n) => 1f - Power(1f - t, n);

    private static float InOutPower(float t, int n)
    {
        var u = 2f * t;
        // Both halves meet at 0.5; with n = 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
        return u < 1f ? 0.5f * Power(u, n) : 1f - 0.5f * Power(2f - u, n);
    }

    private static float BounceOut(float t)
    {
        // k is d squared, so the first arc reaches exactly 1 at t = 1/d. The later arcs are
        // centred on 1.5/d, 2.25/d and 2.625/d, and their low points of 1 - 1/4, 1 - 1/16 and 1 -
        // 1/64 make them touch 1 at each joint. Changing one constant alone breaks the joints.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    // Amplitude equals the change, so the phase shift is a quarter period; the ends are pinned exactly.
    private static float ElasticIn(float t)
    {
        // Unpinned, the formula would start at about -0.0005 here, and ElasticOut would end at
        // about 1.0005.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var v = t - 1f;
        return -MathF.Pow(2f, 10f * v) * MathF.Sin((v - ElasticShift) * TwoPi / ElasticPeriod);
    }

    private static float ElasticOut(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * TwoPi / ElasticPeriod) + 1f;
    }

    // The named-argument library's spring: overshoots early, wobbles, settles on exactly 1.
    private static float Spring(float t)
    {
        // Beyond 1 the power below would have a negative base and give NaN.
        t = Mathx.Clamp01(t);
        // At t = 1 the sine term is multiplied by 0 and the last factor is 1, leaving exactly 1;
        // at t = 0.5 the result is already about 1.05.
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }

    // ---- names ----

    /// <summary>Reads an ease name such as "linear", "spring" or "easeOutExpo", in any letter case.</summary>
    public static bool TryParse(string? name, out Ease e)
    {
        // On failure the caller gets Linear along with false.
        e = Ease.Linear;
        if (name is null) return false;
        var text = name.AsSpan().Trim();
        for (var i = 0; i < Names.Length; i++)
        {
            // Only member names match, so a number such as "0" is refused, which Enum.TryParse
            // would accept.
            if (!text.Equals(Names[i], StringComparison.OrdinalIgnoreCase)) continue;
            e = Values[i];
            return true;
        }
        return false;
    }

    /// <summary>Reads an ease name; an unknown name (including "punch", which is no ease) is a <see cref="FormatException"/>.</summary>
    public static Ease Parse(string? name) =>
        TryParse(name, out var e) ? e : throw new FormatException($"unknown ease '{name}'");
}
