/*
 * Checks the curves of Easing.Evaluate at both ends, close to the ends, at known points between
 * and for progress outside 0 to 1.
 */
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_approaches_both_smoothly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The pinned ends must agree with the curve itself, or a tween would jump on its last frame.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25^2 = 0.125, and 0.75 mirrors it as 1 - 0.125. OutBounce first
    /// touches 1 at 4/11, about 0.3636364.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.3636364f, 1f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Progress_outside_the_range_holds_at_the_ends()
    {
        // OutBack runs past 1 on its way, so only clamping gives exact ends here.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutBack, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 1.5f));
        // NaN fails every ordered comparison, so a plain range check would let it through.
        Assert.Equal(0f, Easing.Evaluate(Ease.InQuad, float.NaN));
    }
}
