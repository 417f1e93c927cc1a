/*
 * Pins the easing curves, which turn a tween's progress into eased progress. Each member of Ease
 * must hit both ends exactly and clamp outside them, so that a tween can land right on its target;
 * chosen points then check the formulas.
 */
using Groundfall.Engine.Tweening;

namespace Groundfall.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// Worked by hand: OutQuad at 0.5 is 1 - (1 - 0.5)^2 = 0.75, and InOutQuad at 0.25 is 2 *
    /// 0.25^2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]   // (1 - cos(pi/4)) / 2
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    public void Eases_follow_their_formulas(Ease ease, float u, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, u), 1e-6f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Out_back_is_pennerss_formula_with_c_1_70158(float u)
    {
        const double c = 1.70158;
        double expected = 1 + (c + 1) * Math.Pow(u - 1, 3) + c * Math.Pow(u - 1, 2);

        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, u), 1e-5);
    }

    [Fact]
    public void Out_back_overshoots_one()
    {
        // By the formula above, 0.6 gives 1 - 2.70158 * 0.064 + 1.70158 * 0.16, about 1.099.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }
}
