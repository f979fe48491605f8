/*
 * Pins the easing curves and the parser for their names. AllEases feeds every member of Ease to
 * the endpoint and round-trip tests, so a new member is covered there at once, while the table of
 * mid values is written by hand and needs its own row. Evaluate maps a time from 0 to 1 onto
 * progress, which may leave that range between the ends for curves that overshoot.
 */
using Tavelo.Platform.Tweens;

namespace Tavelo.Platform.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly(Ease ease)
    {
        // Compared without tolerance, because a tween has to land on its target exactly. The usual
        // InExpo formula, 2^(10t - 10), gives about 0.001 at 0, so a plain formula is not enough
        // at the ends.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Out-of-range and NaN times clamp instead of running the curve off its ends.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 3f));
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The values can be worked out by hand: InOutQuint at 0.75 is 1 - 0.5^5 / 2 = 0.984375. The
    /// InOut power curves are sampled off centre because at 0.5 each of them gives 0.5 whatever its
    /// power. Results are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Mid_values_follow_the_standard_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void Overshooting_eases_leave_0_to_1_on_both_sides(Ease ease)
    {
        float min = 0, max = 0;
        // Samples 0.01 to 0.99. The first half of such a curve dips below 0 and the second half
        // rises above 1, so both extremes are tracked in one pass.
        for (int i = 1; i < 100; i++)
        {
            float v = Eases.Evaluate(ease, i / 100f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.True(min < 0, $"never dipped below 0 (min {min})");
        Assert.True(max > 1, $"never passed 1 (max {max})");
    }

    /// <summary>
    /// Case and outer spaces are ignored, and a leading "ease" is optional.
    /// </summary>
    [Theory]
    [InlineData("OutQuad", Ease.OutQuad)]
    [InlineData("outquad", Ease.OutQuad)]
    [InlineData("easeInOutBack", Ease.InOutBack)]
    [InlineData("EASEOUTBOUNCE", Ease.OutBounce)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("easeLinear", Ease.Linear)]
    [InlineData(" InSine ", Ease.InSine)]
    public void Names_parse_in_either_spelling(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_name_round_trips(Ease ease)
    {
        Assert.True(Eases.TryParse(ease.ToString(), out var plain));
        Assert.True(Eases.TryParse("ease" + ease, out var prefixed));
        Assert.Equal(ease, plain);
        Assert.Equal(ease, prefixed);
    }

    /// <summary>
    /// Enum.TryParse alone would accept "3" and the comma list, so these cases hold the parser to
    /// single names. "easeeaseOutQuad" shows that only one prefix is removed, and "ease" that
    /// nothing may be left over.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ease")]
    [InlineData("Quad")]
    [InlineData("3")]
    [InlineData("InQuad, OutQuad")]
    [InlineData("easeeaseOutQuad")]
    public void Unknown_names_fail_and_fall_back_to_the_default(string? name)
    {
        Assert.False(Eases.TryParse(name, out var ease));
        // A failed parse still hands back OutQuad, so a caller may use the result without checking
        // the return value.
        Assert.Equal(Ease.OutQuad, ease);
    }
}
