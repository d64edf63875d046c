/*
 * Checks the easing curves from three sides: their ends, single values worked out by hand, and the
 * symmetry that ties each In, Out and InOut family together. EaseFunctions.Evaluate is called
 * directly, without an engine or tweens. The last test covers the optional overshoot argument of
 * the Back curves.
 */
using Water.Engine.Tweening;

namespace Water.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reads the enum itself, so an ease added later is tested at its ends without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_pinned_at_its_ends_and_its_formula_meets_them(Ease ease)
    {
        // Compared without tolerance: a finished tween must land exactly on its end value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Just inside the ends the formula itself must already be there, not only the pins.
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The values follow from the usual formulas. InOutQuad at 0.25 is 2 * 0.25² = 0.125, OutQuint
    /// at 0.5 is 1 - 0.5^5 = 0.96875, and InExpo at 0.5 is 2^-5 = 0.03125. OutElastic is taken at
    /// 0.075 because its sine is zero there, so the curve crosses 1 for the first time.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.075f, 1f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_In_and_InOut_is_point_symmetric(Ease @in, Ease @out, Ease inOut)
    {
        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOut, 0.5f), 1e-4f);
        // Ten samples from 0.05 to 0.95; the ends are left out because they are pinned and would
        // not test the formula.
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out is In turned by half a circle around (0.5, 0.5). For Quad at t = 0.25 that gives
            // 1 - 0.75² = 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(@in, 1f - t), EaseFunctions.Evaluate(@out, t), 1e-4f);
            // The same turn must map InOut onto itself, so its second half follows from its first.
            Assert.Equal(1f - EaseFunctions.Evaluate(inOut, 1f - t), EaseFunctions.Evaluate(inOut, t), 1e-4f);
        }
    }

    [Fact]
    public void OutBack_with_a_larger_overshoot_pulls_further_past_one_and_still_ends_on_it()
    {
        // Finds the highest value on a grid of 0.01, which is fine enough to compare overshoots
        // but can lie slightly under the true peak.
        float Peak(float overshoot)
        {
            var peak = 0f;
            for (var t = 0.01f; t < 1f; t += 0.01f) peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, t, overshoot));
            return peak;
        }

        Assert.True(Peak(2f) > Peak(EaseFunctions.DefaultOvershoot));
        // The InBack value at 0.5 above implies a default overshoot of 1.70158, whose peak is
        // about 1.1.
        Assert.True(Peak(EaseFunctions.DefaultOvershoot) > 1.05f);
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.OutBack, 1f, overshoot: 2f));
    }
}
