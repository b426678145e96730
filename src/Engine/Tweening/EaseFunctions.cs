namespace QuadPile.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/>. Every ease gives exactly 0 at t = 0 and exactly 1 at t = 1.</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The amplitude of the elastic eases when none is given.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>The period of InElastic and OutElastic when none (0) is given.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>The period of InOutElastic when none (0) is given; longer, since it is two halves.</summary>
    public const float DefaultInOutElasticPeriod = 0.45f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased progress at <paramref name="t"/> (0..1) with the default overshoot, amplitude and period.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, 0f);

    /// <summary>
    /// The eased progress at <paramref name="t"/> (0..1). <paramref name="amplitudeOrOvershoot"/> is the
    /// overshoot of the back eases or the amplitude of the elastic ones (NaN for the default);
    /// <paramref name="period"/> is the elastic period (0 or less for the default). Outside 0..1, t is clamped.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float amplitudeOrOvershoot, float period)
    {
        // Pinning the ends keeps every tween landing exactly on its end value.
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square(-2f * t + 2f) / 2f),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f),
            Ease.InQuart => Square(t * t),
            Ease.OutQuart => 1f - Square(Square(1f - t)),
            Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - (Square(Square(-2f * t + 2f)) / 2f),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InBack => InBack(t, Overshoot(amplitudeOrOvershoot)),
            Ease.OutBack => 1f - InBack(1f - t, Overshoot(amplitudeOrOvershoot)),
            Ease.InOutBack => InOutBack(t, Overshoot(amplitudeOrOvershoot) * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) / 2f
                : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.InElastic => InElastic(t, amplitudeOrOvershoot, period > 0f ? period : DefaultElasticPeriod),
            Ease.OutElastic => OutElastic(t, amplitudeOrOvershoot, period > 0f ? period : DefaultElasticPeriod),
            Ease.InOutElastic => InOutElastic(t, amplitudeOrOvershoot, period > 0f ? period : DefaultInOutElasticPeriod),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    private static float InBack(float t, float s) => t * t * (((s + 1f) * t) - s);

    private static float InOutBack(float t, float s)
    {
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * (((s + 1f) * u) - s) / 2f;
        }

        var v = (2f * t) - 2f;
        return ((v * v * (((s + 1f) * v) + s)) + 2f) / 2f;
    }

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

    // The phase shift puts the spring's zero crossing at t = 1, so it meets the end exactly.
    private static float ElasticShift(ref float amplitude, float period)
    {
        if (float.IsNaN(amplitude) || amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }

        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        var s = ElasticShift(ref amplitude, period);
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        var s = ElasticShift(ref amplitude, period);
        return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period)) + 1f;
    }

    private static float InOutElastic(float t, float amplitude, float period)
    {
        var s = ElasticShift(ref amplitude, period);
        var u = (2f * t) - 1f;
        if (u < 0f)
        {
            return -0.5f * amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period);
        }

        return (0.5f * amplitude * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / period)) + 1f;
    }
}
