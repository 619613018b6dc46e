/*
 * Checks Easing.Evaluate as a plain function of an ease and a progress value, with no scene or
 * tween involved. Two theories draw their cases from the Ease enum itself, so a newly added ease
 * is tested at its ends and middle without an edit here. The others pin chosen eases to worked
 * numbers, to overshoot and to clamping.
 */
namespace Longball.Tests.Platform.Tween;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_its_ends_and_continuous_into_them(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The formulas must meet the pinned ends, not jump to them.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Piecewise_eases_join_without_a_jump_at_the_middle(Ease ease)
    {
        // The two samples lie about 2e-6 apart, so a difference of 0.01 can only come from halves
        // that do not meet.
        float before = Easing.Evaluate(ease, 0.5f - 1e-6f), after = Easing.Evaluate(ease, 0.5f + 1e-6f);
        Assert.True(MathF.Abs(after - before) < 0.01f, $"{ease}: {before} → {after}");
    }

    /// <summary>
    /// Worked by hand: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutCubic at 0.25 is 4 × 0.25³ =
    /// 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Known_midpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_on_the_way(Ease ease)
    {
        float max = 0;
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.02f, $"{ease} peaked at {max}");
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_unit_range_is_clamped(float t, float expected) => Assert.Equal(expected, Easing.Evaluate(Ease.OutQuad, t));
}
