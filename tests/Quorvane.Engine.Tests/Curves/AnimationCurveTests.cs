/*
 * Checks how an AnimationCurve evaluates between, at and beyond its keys, and how it is read from
 * and written to JSON. Ramp is shared by the evaluation and round-trip tests, which only read it.
 */
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Curves;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The keys are out of time order on purpose, so parsing has to sort them. Without tangents
    /// they join by straight lines: time 1 lies halfway from 0 to 10 and gives 5.
    /// </summary>
    private static readonly AnimationCurve Ramp = AnimationCurve.FromJson(
        """{"keys":[{"time":2,"value":10},{"time":0,"value":0},{"time":4,"value":10}]}""");

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    [InlineData(4f, 10f)]
    [InlineData(99f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Bare_points_evaluate_as_a_polyline_clamped_at_the_ends(float time, float expected) =>
        Assert.Equal(expected, Ramp.Evaluate(time), 4);

    [Fact]
    public void Flat_tangents_ease_in_and_out_and_infinite_ones_step()
    {
        var eased = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        Assert.Equal(0.5f, eased.Evaluate(0.5f), 4);
        // With flat tangents the cubic gives 0.028 at 0.1, below the straight line, and mirrors
        // that near the end.
        Assert.True(eased.Evaluate(0.1f) < 0.1f);
        Assert.True(eased.Evaluate(0.9f) > 0.9f);

        // An infinite tangent holds the left key's value right up to the next key's time.
        var step = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("""{"keys":[{"time":"a","value":1}]}""")]
    [InlineData("[1,2]")]
    public void Bad_curve_text_is_refused_with_a_reason(string json)
    {
        Assert.False(AnimationCurve.TryParse(json, out var curve, out string error));
        Assert.Null(curve);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_curve_survives_its_own_text()
    {
        var copy = AnimationCurve.FromJson(Ramp.ToJson());
        // The range runs past the keys at 0 and 4, so the clamped ends are compared too.
        for (float t = -1f; t <= 5f; t += 0.25f)
        {
            Assert.Equal(Ramp.Evaluate(t), copy.Evaluate(t), 5);
        }
    }
}
