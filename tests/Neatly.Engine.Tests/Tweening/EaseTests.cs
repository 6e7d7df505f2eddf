/*
 * Checks the curves that Eases.Evaluate computes and the names that Eases.TryParse and Eases.Parse
 * read. The curve tests look at the two ends, at sample points worked from the formulas, and at
 * the symmetry that ties the in, out and in-out forms together, so a sample checked for one form
 * also backs its mirror image. The expo family has its own end values, because its formula does
 * not quite reach 0 or 1.
 */
using Neatly.Engine.Tweening;

namespace Neatly.Engine.Tests.Tweening;

public class EaseTests
{
    private const float Tight = 1e-5f;
    /// <summary>
    /// About 0.00098, which is what 2^(-10t) still amounts to at t = 1.
    /// </summary>
    private static readonly float Expo = MathF.Pow(2f, -10f);

    /// <summary>
    /// Reads the enum itself, so a newly added ease is held to the end rule without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_except_expo_which_misses_by_at_most_2_to_the_minus_10(Ease e)
    {
        var isExpo = e is Ease.EaseInExpo or Ease.EaseOutExpo or Ease.EaseInOutExpo;
        var tolerance = isExpo ? Expo + Tight : Tight;
        Assert.InRange(Eases.Evaluate(e, 0f), -tolerance, tolerance);
        Assert.InRange(Eases.Evaluate(e, 1f), 1f - tolerance, 1f + tolerance);
    }

    /// <summary>
    /// EaseOutExpo is 1 - 2^(-10t), which gives 1 - 1/1024 at t = 1. The in-out form fits each half
    /// into half the height, which halves the miss to 1/2048.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseInExpo, 0f, 1f / 1024f)]
    [InlineData(Ease.EaseOutExpo, 1f, 1f - 1f / 1024f)]
    [InlineData(Ease.EaseInOutExpo, 0f, 1f / 2048f)]
    [InlineData(Ease.EaseInOutExpo, 1f, 1f - 1f / 2048f)]
    public void Expo_misses_its_ends_exactly_as_the_formula_says(Ease e, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(e, t), 1e-6f);

    /// <summary>
    /// The samples can be worked by hand. EaseOutBounce at 0.2 is on its first arc: 7.5625 * 0.2 *
    /// 0.2 = 0.3025. EaseOutElastic is 1 + 2^(-10t) * sin((t - 0.075) * 2pi / 0.3): at 0.075 the
    /// sine is 0 and the result 1, at 0.15 the sine is 1 and adds 0.35355, at 0.3 it is -1 and
    /// takes off 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.EaseInQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.EaseOutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseOutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.EaseInOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.EaseOutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.EaseInCirc, 0.6f, 0.2f)]
    [InlineData(Ease.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.EaseInOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseOutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.EaseOutElastic, 0.075f, 1f)]
    [InlineData(Ease.EaseOutElastic, 0.15f, 1.3535534f)]
    [InlineData(Ease.EaseOutElastic, 0.3f, 0.875f)]
    public void Curves_have_their_textbook_shape(Ease e, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(e, t), 1e-4f);

    [Theory]
    [InlineData(Ease.EaseInQuad, Ease.EaseOutQuad, Ease.EaseInOutQuad)]
    [InlineData(Ease.EaseInCubic, Ease.EaseOutCubic, Ease.EaseInOutCubic)]
    [InlineData(Ease.EaseInQuart, Ease.EaseOutQuart, Ease.EaseInOutQuart)]
    [InlineData(Ease.EaseInQuint, Ease.EaseOutQuint, Ease.EaseInOutQuint)]
    [InlineData(Ease.EaseInSine, Ease.EaseOutSine, Ease.EaseInOutSine)]
    [InlineData(Ease.EaseInExpo, Ease.EaseOutExpo, Ease.EaseInOutExpo)]
    [InlineData(Ease.EaseInCirc, Ease.EaseOutCirc, Ease.EaseInOutCirc)]
    [InlineData(Ease.EaseInBack, Ease.EaseOutBack, Ease.EaseInOutBack)]
    [InlineData(Ease.EaseInBounce, Ease.EaseOutBounce, Ease.EaseInOutBounce)]
    [InlineData(Ease.EaseInElastic, Ease.EaseOutElastic, Ease.EaseInOutElastic)]
    public void In_mirrors_out_and_in_out_is_point_symmetric(Ease @in, Ease @out, Ease inOut)
    {
        // The 41 points include both ends and the middle. At t = 0.5 the second check compares a
        // value with 1 minus itself, which pins the in-out curve to 0.5 there.
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            Assert.Equal(Eases.Evaluate(@in, t), 1f - Eases.Evaluate(@out, 1f - t), 1e-4f);
            Assert.Equal(Eases.Evaluate(inOut, t), 1f - Eases.Evaluate(inOut, 1f - t), 1e-4f);
        }
    }

    [Fact]
    public void Spring_overshoots_near_the_middle_and_ends_on_exactly_1()
    {
        Assert.Equal(1.051f, Eases.Evaluate(Ease.Spring, 0.5f), 1e-3f);
        Assert.True(Eases.Evaluate(Ease.Spring, 0.6f) > 1f);
        // The ends are compared without a tolerance, unlike the samples above.
        Assert.Equal(1f, Eases.Evaluate(Ease.Spring, 1f));
        Assert.Equal(0f, Eases.Evaluate(Ease.Spring, 0f));
    }

    /// <summary>
    /// The bare formula gives about 1.0005 for EaseOutElastic at t = 1, as 2^-10 meets a sine of
    /// 0.5 there. Exact equality therefore needs the ends handled apart from the formula.
    /// </summary>
    [Theory]
    [InlineData(Ease.EaseInElastic)]
    [InlineData(Ease.EaseOutElastic)]
    [InlineData(Ease.EaseInOutElastic)]
    public void Elastic_is_exact_at_both_ends(Ease e)
    {
        Assert.Equal(0f, Eases.Evaluate(e, 0f));
        Assert.Equal(1f, Eases.Evaluate(e, 1f));
    }

    /// <summary>
    /// Spaces around the name are accepted too, and TryParse and Parse must agree on the result.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("spring", Ease.Spring)]
    [InlineData("easeOutExpo", Ease.EaseOutExpo)]
    [InlineData("easeInOutBack", Ease.EaseInOutBack)]
    [InlineData("EASEOUTELASTIC", Ease.EaseOutElastic)]
    [InlineData(" easeInOutCubic ", Ease.EaseInOutCubic)]
    public void Names_are_read_in_any_letter_case(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var e));
        Assert.Equal(expected, e);
        Assert.Equal(expected, Eases.Parse(name));
    }

    /// <summary>
    /// Enum.TryParse on its own would take "3" as a numeric value and "linear, spring" as a
    /// combined one, so a parser built on it must turn both away itself.
    /// </summary>
    [Theory]
    [InlineData("punch")]
    [InlineData("easeOutExpoo")]
    [InlineData("")]
    [InlineData("3")]
    [InlineData("linear, spring")]
    public void Unknown_names_and_punch_are_rejected(string name)
    {
        Assert.False(Eases.TryParse(name, out _));
        // The message must carry the rejected text in single quotes.
        var error = Assert.Throws<FormatException>(() => Eases.Parse(name));
        Assert.Contains($"'{name}'", error.Message);
    }
}
