/*
 * Tests EaseFunctions.Evaluate in two ways: general rules that every value of the Ease enum must
 * meet, and exact results for chosen curves. The overshoot of the Back curves gets a test of its
 * own, because the general limits are too wide to show it.
 */
using Brinewake.Platform.Tweening;

namespace Brinewake.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndStaysFinite(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Input outside 0 to 1 is clamped to the nearer end, and NaN counts as 0, so a bad time
        // cannot spread into animated values.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
        for (int i = 1; i < 100; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 100f);
            // The limits reach past 0 and 1 because some curves overshoot on purpose.
            Assert.True(float.IsFinite(v) && v > -0.5f && v < 1.5f, $"{ease}({i / 100f}) = {v}");
        }
        // Continuous near the ends: no jump onto the exact end values.
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.00001f), -0.01f, 0.01f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.99999f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The numbers follow from the usual formulas. InOutQuad at 0.25 is 2 * 0.25² = 0.125,
    /// InOutCubic at 0.75 is 1 - 4 * 0.25³ = 0.9375, and OutBounce at 0.5 lies on its second arc,
    /// 0.75 + 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);

    [Fact]
    public void BackOutOvershootsAndInBackDipsBelowZero()
    {
        float peak = 0f;
        // The highest of 99 samples stands for the true peak, so the check below allows a range
        // around it.
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.15f); // the classic 10 % overshoot
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
