/*
 * Turns a tween's time share into the share of the way that its track mixes between start and end
 * values. Tween.Advance calls Evaluate with elapsed over duration each time it applies a frame,
 * and Evaluate picks the formula, leaning on Pow for whole powers and OutBounce for the three
 * bounce curves. Nothing is stored between calls, so a curve depends on its arguments alone. Back
 * and Elastic results can leave [0, 1], which callers must allow for.
 */
namespace SprinkleWorks.Engine;

/// <summary>The ease curves as functions of the time share t in [0, 1].</summary>
public static class EaseFunctions
{
    const float HalfPi = MathF.PI / 2f;
    // How far Back curves overshoot, and the wider overshoot of the two-sided one.
    const float BackPull = 1.70158f;
    const float BackPullInOut = BackPull * 1.525f;
    // The spring periods of the elastic curves.
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The share of the way at time share <paramref name="t"/>. Times outside [0, 1] are held at
    /// the ends, and every curve gives exactly 0 at the start and exactly 1 at the end, so a tween
    /// lands precisely on its target.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negated comparison so that NaN also gives 0.
        if (!(t > 0f)) return 0f;
        // Some formulas miss their ends, so these two returns pin them: OutExpo at 1 would give 1
        // - 2^-10, about 0.999.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - Pow(1f - t, 2);
            // Both halves meet at 0.5; the factor before t in the InOut powers is 2^(n-1), here 2
            // * 0.25 = 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(2f - 2f * t, 2) / 2f;

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * Pow(t, 3) : 1f - Pow(2f - 2f * t, 3) / 2f;

            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(2f - 2f * t, 4) / 2f;

            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(2f - 2f * t, 5) / 2f;

            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? MathF.Pow(2f, 20f * t - 10f) / 2f
                    : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f;

            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - Pow(t - 1f, 2));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                    : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f;

            // The subtracted square wins early on, so the curve dips to about -0.1 near t = 0.42
            // before it climbs.
            case Ease.InBack: return (BackPull + 1f) * Pow(t, 3) - BackPull * t * t;
            case Ease.OutBack: return 1f + (BackPull + 1f) * Pow(t - 1f, 3) + BackPull * Pow(t - 1f, 2);
            case Ease.InOutBack:
                {
                    float u = 2f * t;
                    if (t < 0.5f) return u * u * ((BackPullInOut + 1f) * u - BackPullInOut) / 2f;
                    float v = u - 2f;
                    return (v * v * ((BackPullInOut + 1f) * v + BackPullInOut) + 2f) / 2f;
                }

            case Ease.InElastic:
                // The 10.75 sets the phase: at t = 1 the sine's angle is -0.75 * 2π/3 = -π/2, so
                // the negated product reaches 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                {
                    // At t = 0.5 the angle is -1.125 * 2π/4.5 = -π/2, so swing is -1 and both
                    // branches give 0.5.
                    float swing = MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut);
                    return t < 0.5f
                        ? -MathF.Pow(2f, 20f * t - 10f) * swing / 2f
                        : MathF.Pow(2f, 10f - 20f * t) * swing / 2f + 1f;
                }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f
                    ? (1f - OutBounce(1f - 2f * t)) / 2f
                    : (1f + OutBounce(2f * t - 1f)) / 2f;

            // Reached only for t strictly between 0 and 1; at the ends an undefined ease returns 0
            // or 1 without throwing.
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease curve");
        }
    }

    static float Pow(float x, int n)
    {
        // Starts at x, so n must be at least 1; plain multiplication keeps the sign of a negative
        // base such as t - 1.
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    // Four parabolas, each lower than the one before: the fall, then three ever smaller bounces.
    static float OutBounce(float t)
    {
        // This is span squared, so the first fall reaches 1 exactly when t = 1 / span, about
        // 0.364.
        const float k = 7.5625f;
        const float span = 2.75f;
        if (t < 1f / span) return k * t * t;
        if (t < 2f / span)
        {
            // Centres t on this bounce's lowest point; at its edges, 0.5 / span away, k * t * t is
            // 0.25, which with 0.75 joins the neighbours at 1.
            t -= 1.5f / span;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / span)
        {
            t -= 2.25f / span;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / span;
        return k * t * t + 0.984375f;
    }
}
