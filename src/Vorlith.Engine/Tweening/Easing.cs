/*
 * Maps an Ease and a progress value to eased progress, without keeping any state. Evaluate picks
 * the formula; the power, circular and bounce curves share the private helpers below it, and the
 * rest are written in place. Progress is not clamped on entry, and Back and Elastic results leave
 * [0, 1] by design, so a caller needing a bounded value must clamp the result, as Sequence does
 * before it moves its timeline.
 */
namespace Vorlith.Engine.Tweening;

/// <summary>The easing curves as plain functions of progress t in [0, 1]; a switch, so no delegates.</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595; the larger factor serves InOutBack, whose halves are each squeezed into half
    /// the range.
    /// </summary>
    const float BackOvershootInOut = BackOvershoot * 1.525f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;
    const float HalfPi = MathF.PI / 2f;

    /// <summary>Eased progress; <see cref="Ease.Unset"/> evaluates as linear.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // At t = 0 the power alone gives 2^-10, about 0.001, so the guard makes the start
            // exact; t = 1 already gives 1.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - Sqrt(1f - t * t);
            case Ease.OutCirc: return Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - Sqrt(1f - 4f * t * t)) / 2f
                    : (Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            // The subtracted square wins early on, so the curve first dips below zero: t = 0.5
            // gives about -0.088.
            case Ease.InBack: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.InOutBack:
            {
                const float c = BackOvershootInOut;
                if (t < 0.5f) return 2f * t * (2f * t) * ((c + 1f) * 2f * t - c) / 2f;
                // u runs from -1 to 0 over the second half; at t = 0.5 both branches give 0.5, so
                // there is no jump.
                float u = 2f * t - 2f;
                return (u * u * ((c + 1f) * u + c) + 2f) / 2f;
            }
            case Ease.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The phase 10.75 puts the sine at -1 when t = 1, so the swing ends on its peak at
                // 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined enum value also plays as linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Repeated multiplication for the small whole exponents used here; n = 1 returns x.
    /// </summary>
    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// The factor 2^(n-1) makes the halves meet at 0.5: for n = 3, 4 · 0.125 = 0.5 and 1 - 1/2 =
    /// 0.5.
    /// </summary>
    static float InOutPower(float t, int n) =>
        t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(2f - 2f * t, n) / 2f;

    // Progress slightly outside [0, 1] (overshooting curves upstream) must not turn into NaN.
    static float Sqrt(float x) => MathF.Sqrt(x < 0f ? 0f : x);

    /// <summary>
    /// Four parabolas that touch 1 at each seam. Since n = d², t = 1/d gives exactly 1; each later
    /// arc shifts t to its own centre and adds its lowest height. For example, t = 0.5 falls in the
    /// second arc and gives about 0.766.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
