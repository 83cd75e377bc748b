/*
 * Checks the easing functions on their own and as the default of the tween manager. Evaluate maps
 * progress from 0 to 1 onto a curve with the same ends, though a curve may leave that range in
 * between.
 */
using Pelorin.Engine.Tweens;

namespace Pelorin.Engine.Tests.Tweens;

public class EaseCurvesTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0, EaseCurves.Evaluate(ease, 0), 9);
        Assert.Equal(1, EaseCurves.Evaluate(ease, 1), 9);
        // Progress outside 0 to 1 is clamped to the ends, exactly and without tolerance.
        Assert.Equal(0, EaseCurves.Evaluate(ease, -0.5));
        Assert.Equal(1, EaseCurves.Evaluate(ease, 1.5));
        var mid = EaseCurves.Evaluate(ease, 0.5);
        Assert.True(double.IsFinite(mid) && mid > -1 && mid < 2, $"{ease}(0.5) = {mid}");
    }

    /// <summary>
    /// For example, out-quad at 0.5 is 1 - 0.5² = 0.75, and in-out-sine at 0.25 is (1 - cos 45°) /
    /// 2, about 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.InOutCubic, 0.5, 0.5)]
    [InlineData(Ease.InOutSine, 0.25, 0.14644660940672624)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    public void CurvesHaveTheirKnownShape(Ease ease, double t, double expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 9);

    [Fact]
    public void Back_curves_overshoot_and_in_back_dips_first()
    {
        Assert.True(EaseCurves.Evaluate(Ease.InBack, 0.2) < 0);
        Assert.True(EaseCurves.Evaluate(Ease.OutBack, 0.8) > 1);
    }

    [Fact]
    public void Tweeners_without_an_ease_use_the_managers_default()
    {
        var f = new TweenFixture();
        f.Tweens.To(() => f.Value, v => f.Value = v, 1, 1);
        f.Frame(0.5);
        // Halfway through, 0.75 is the out-quad value; a linear tween would give 0.5.
        Assert.Equal(0.75f, f.Value, 5);

        // The new default applies to the tween created after it, which now stands at 0.5 halfway.
        f.Tweens.DefaultEase = Ease.Linear;
        var g = 0f;
        f.Tweens.To(() => g, v => g = v, 1, 1);
        f.Frame(0.5);
        Assert.Equal(0.5f, g, 5);
    }
}
