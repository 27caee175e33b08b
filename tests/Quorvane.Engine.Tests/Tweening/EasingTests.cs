/*
 * Checks Easing.Evaluate as a plain function from progress to eased value. Theories fed by
 * AllEases hold the whole enum to the shared rules: exact ends, no jump near them, and clamped
 * input. Fixed values and sampled curves then pin the shape of particular eases, including those
 * that leave the range 0 to 1 on the way.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added ease is held to the shared rules without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_exactly_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A formula with a wrong constant jumps at one end even when the exact ends are pinned.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Progress_outside_0_to_1_is_clamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so a clamp made only of less-than and greater-than
        // tests would let it through; it has to come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The values follow from the curve formulas. InOutQuad at 0.25 is 2 × 0.25² = 0.125,
    /// InOutCubic at 0.75 is 1 − 4 × 0.25³ = 0.9375, and InBounce mirrors OutBounce: 1 − 0.765625 =
    /// 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, 1f, 1.2f)]
    [InlineData(Ease.OutElastic, 1f, 1.5f)]
    public void Overshooting_eases_go_past_the_end_and_come_back(Ease ease, float above, float atMost)
    {
        // Samples run from 0.01 to 0.99 and leave out the end, so a peak above 1.01 can only come
        // from a real overshoot.
        float peak = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).Max();
        Assert.InRange(peak, above + 0.01f, atMost);
    }

    [Fact]
    public void In_back_pulls_below_the_start_first()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.InOutBack, 0.1f) < 0f);
        Assert.True(Easing.Evaluate(Ease.InOutBack, 0.9f) > 1f);
    }

    [Fact]
    public void Out_bounce_touches_the_end_at_each_bounce_and_never_passes_it()
    {
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.OutBounce, i / 1000f)).ToArray();
        Assert.All(samples, v => Assert.InRange(v, 0f, 1f));
        // The thousandth steps above miss 1/2.75 ≈ 0.3636 and 2/2.75 ≈ 0.7273, where the curve
        // touches 1, so these points are evaluated directly.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 4);
    }
}
