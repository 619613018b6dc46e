/*
 * Turns linear progress into shaped progress with pure functions that hold no state. Evaluate
 * settles out-of-range and NaN input first, so the formulas see only 0 < t < 1, then picks a curve
 * by ease. The power curves share In, Out and InOut on top of an integer Pow, and the bounce
 * curves are all built from the one landing curve in Bounce.
 */
namespace Longball.Platform.tween;
/// <summary>The ease curves, usable on their own (a hand-driven animation, a UI bar).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far Back overshoots: InBack dips to about -0.1 near t = 0.42 before it rises.
    /// </summary>
    const float BackC1 = 1.70158f;
    /// <summary>
    /// Larger than BackC1 because InOutBack halves the height of each half; the dip still comes to
    /// about 0.1.
    /// </summary>
    const float BackC2 = BackC1 * 1.525f;
    const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// One swing per 3 units of 10t, so 0.3 of the duration.
    /// </summary>
    const float ElasticC4 = 2f * MathF.PI / 3f;
    const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased fraction for progress <paramref name="t"/> in [0, 1] (outside values are clamped; NaN counts as 0).
    /// Exactly 0 at 0 and 1 at 1 for every ease; Back and Elastic leave [0, 1] in between. An unknown ease is Linear.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Negated so that NaN, which is not greater than 0, returns here too.
        if (!(t > 0)) return 0;
        // Some formulas miss their ends, so both are pinned: OutExpo at 1 would give 1 - 2^-10,
        // about 0.999.
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Sq(2f - 2f * t)) + 1f) / 2f;
            case Ease.InBack: return BackC3 * t * t * t - BackC1 * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + BackC3 * u * u * u + BackC1 * u * u; }
            case Ease.InOutBack:
                return t < 0.5f
                    ? Sq(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Sq(2f * t - 2f) * ((BackC2 + 1f) * (2f * t - 2f) + BackC2) + 2f) / 2f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticC4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticC4) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, 10f - 20f * t) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;
            // The landing curve played backwards and upside down, so the small hops come first.
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    static float Sq(float v) => v * v;

    static float In(float t, int power) => Pow(t, power);
    static float Out(float t, int power) => 1f - Pow(1f - t, power);
    /// <summary>
    /// Both halves give 0.5 at the middle. For power 2, t = 0.25 gives 2 × 0.0625 = 0.125 and t =
    /// 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Needs power ≥ 1; power 1 returns v itself, which InOut uses for 2^(2 - 1).
    /// </summary>
    static float Pow(float v, int power)
    {
        float r = v;
        for (int i = 1; i < power; i++) r *= v;
        return r;
    }

    // Four parabolic hops, each lower than the last, landing on 1.
    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifting t to the middle of the hop puts its lowest point at 0.75; at either edge t is
        // ±0.5 / d, which adds 0.25 and meets the neighbouring hops at 1.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
