/*
 * Maps linear progress to eased progress with pure functions. Evaluate settles both ends first,
 * then picks a formula, so the elastic and bounce helpers only see t strictly between them. Back
 * and elastic curves leave the 0 to 1 range on the way.
 */
namespace Larkfold.Engine.Tweening;

/// <summary>The easing curves, t from 0 to 1. Every curve gives exactly 0 at t = 0 and 1 at t = 1.</summary>
public static class Eases
{
    /// <summary>The ease a tween uses when none was set.</summary>
    public const Ease Default = Ease.OutQuad;

    const float Back = 1.70158f;
    const float ElasticAmplitude = 1.70158f;
    const float ElasticPeriod = 0.3f;
    const float ElasticInOutPeriod = 0.45f;
    const float TwoPi = MathF.PI * 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // Some formulas miss their end: OutElastic would give about 1.0017 at t = 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            // Dips below zero first: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((Back + 1f) * u + Back);
            }
            case Ease.InOutBack:
            {
                // Both halves meet at 0.5 when u = 1, whatever s is.
                const float s = Back * 1.525f;
                var u = 2f * t;
                if (u < 1f) return u * u * ((s + 1f) * u - s) / 2f;
                u -= 2f;
                return (u * u * ((s + 1f) * u + s) + 2f) / 2f;
            }
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return InOutElastic(t);
            case Ease.OutBounce: return OutBounce(t);
            // Takes OutQuad and Unset, matching Default; t = 0.5 gives 0.75.
            default: return t * (2f - t);
        }
    }

    /// <summary>
    /// Shifts the sine to -1 / amplitude at t = 0, which cancels the + 1 in OutElastic. The
    /// amplitude must be at least 1, or Asin returns NaN.
    /// </summary>
    static float ElasticShift(float period) => period / TwoPi * MathF.Asin(1f / ElasticAmplitude);

    static float OutElastic(float t)
    {
        var s = ElasticShift(ElasticPeriod);
        return ElasticAmplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / ElasticPeriod) + 1f;
    }

    static float InOutElastic(float t)
    {
        var s = ElasticShift(ElasticInOutPeriod);
        // u runs from -1 to 1; the swing grows up to the middle and then decays, and both branches
        // give 0.5 at u = 0.
        var u = 2f * t - 1f;
        var wave = MathF.Sin((u - s) * TwoPi / ElasticInOutPeriod);
        if (u < 0f) return -0.5f * ElasticAmplitude * MathF.Pow(2f, 10f * u) * wave;
        return 0.5f * ElasticAmplitude * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

    static float OutBounce(float t)
    {
        // k is d squared, so the first arc reaches 1 at t = 1 / d. Each later arc is recentred on
        // its lowest point, such as 0.75 at t = 1.5 / d, and meets its neighbour at 1.
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
