/*
 * Turns a tween's linear progress into curved progress, holding no state, so a result depends only
 * on the ease and t. Evaluate settles both ends first, then picks one formula by ease; the longer
 * curves live in private helpers that rely on that clamping and do no range checks of their own.
 * InBounce and InOutBounce are built by flipping and halving OutBounce, so a change there alters
 * all three.
 */
namespace Quorvane.Engine;

/// <summary>The ease functions: progress in [0, 1] to eased progress, 0 at 0 and 1 at 1 (back and elastic leave [0, 1] in between).</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;
    private const float InOutOvershoot = Overshoot * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends, so a finished tween lands on its end value whatever the rounding of the formula.
        if (!(t > 0f))
        {
            // The negated test also sends NaN here, which a plain t <= 0 would let through to the
            // formulas.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // An enum value without an arm falls through to linear progress instead of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InBack => (t * t) * (((Overshoot + 1f) * t) - Overshoot),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            _ => t,
        };
    }

    /// <summary>
    /// Needs n of at least 1, as r starts at x. InOut uses n = 1 for quadratics: its factor is
    /// Pow(2, 1) = 2.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    /// <summary>Power ease in for the first half, out for the second.</summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - (Pow((-2f * t) + 2f, power) / 2f);

    private static float OutBack(float t)
    {
        float u = t - 1f;
        // At t = 0.5, u is -0.5 and the result about 1.088, already past the end.
        return 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
    }

    private static float InOutBack(float t)
    {
        const float k = InOutOvershoot + 1f;
        if (t < 0.5f)
        {
            float a = 2f * t;
            return a * a * ((k * a) - InOutOvershoot) / 2f;
        }

        float b = (2f * t) - 2f;
        // Both halves give 0.5 at t = 0.5 (a = 1, b = -1), so the curve has no jump.
        return ((b * b * ((k * b) + InOutOvershoot)) + 2f) / 2f;
    }

    /// <summary>
    /// Four parabolas that meet at 1, where the ball touches: n equals d squared, so at t = 1/d the
    /// first gives 1. The second dips to 0.75 at 1.5/d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
