namespace Water.Engine.Tweening;

/// <summary>The curves behind <see cref="Ease"/>, as functions of normalised time.</summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Eased progress for <paramref name="t"/> in 0..1. <paramref name="overshoot"/> is how far the Back curves
    /// pull past their ends; <paramref name="amplitude"/> and <paramref name="period"/> shape the Elastic curves
    /// (period in normalised time; the InOut form stretches it by 1.5, as the classic formulas do).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot,
        float amplitude = DefaultAmplitude, float period = DefaultPeriod)
    {
        // The ends are pinned so a finished tween lands exactly on its end value, whatever the formula rounds to.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // u runs backwards from the end; the Out forms are the In forms mirrored through it.
        var u = 1f - t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * u * u;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - u * u * u;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - u * u * u * u;
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * u * u * u * u;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - u * u * u * u * u;
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * u * u * u * u * u;
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - u * u);
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (1f + MathF.Sqrt(1f - 4f * u * u));
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: return 1f - u * u * ((overshoot + 1f) * u - overshoot);
            case Ease.InOutBack:
                // The classic formula widens the overshoot so each half pulls back as far as the one-sided forms.
                var o = overshoot * 1.525f;
                var s = t < 0.5f ? 2f * t : 2f * u;
                var half = 0.5f * s * s * ((o + 1f) * s - o);
                return t < 0.5f ? half : 1f - half;
            case Ease.InElastic: return ElasticIn(t, amplitude, period);
            case Ease.OutElastic: return 1f - ElasticIn(u, amplitude, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * ElasticIn(2f * t, amplitude, period * 1.5f)
                    : 1f - 0.5f * ElasticIn(2f * u, amplitude, period * 1.5f);
            case Ease.InBounce: return 1f - BounceOut(u);
            case Ease.OutBounce: return BounceOut(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * (1f + BounceOut(2f * t - 1f));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float ElasticIn(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultPeriod;
        float shift;
        if (amplitude < 1f)
        {
            // Below 1 the curve could not reach its ends, so the classic formula falls back to a full swing.
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
