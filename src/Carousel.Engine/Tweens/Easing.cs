namespace Carousel.Engine;

/// <summary>The easing functions: normalized time in [0, 1] to normalized progress (docs/engine.md §6.7).</summary>
public static class Easing
{
    /// <summary>The library's shared overshoot / amplitude default (back and elastic curves).</summary>
    public const float DefaultAmplitude = 1.70158f;

    /// <summary>Elastic period as a fraction of the duration when none is given.</summary>
    public const float DefaultPeriod = 0.3f;

    private const double TwoPi = Math.PI * 2.0;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/>. <paramref name="amplitude"/> is the back
    /// overshoot or the elastic amplitude; <paramref name="period"/> the elastic period as a fraction of the
    /// duration (0: <see cref="DefaultPeriod"/>).</summary>
    public static float Evaluate(Ease ease, float t, float amplitude = DefaultAmplitude, float period = 0f)
    {
        double x = t;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return (float)(x * x);
            case Ease.OutQuad: return (float)(x * (2.0 - x));
            case Ease.InOutQuad: return (float)(x < 0.5 ? 2.0 * x * x : 1.0 - 2.0 * (1.0 - x) * (1.0 - x));
            case Ease.InCubic: return (float)(x * x * x);
            case Ease.OutCubic: { double u = 1.0 - x; return (float)(1.0 - u * u * u); }
            case Ease.InOutCubic: { double u = 1.0 - x; return (float)(x < 0.5 ? 4.0 * x * x * x : 1.0 - 4.0 * u * u * u); }
            case Ease.InSine: return (float)(1.0 - Math.Cos(x * Math.PI / 2.0));
            case Ease.OutSine: return (float)Math.Sin(x * Math.PI / 2.0);
            case Ease.InOutSine: return (float)(-0.5 * (Math.Cos(Math.PI * x) - 1.0));
            case Ease.InBack: return (float)InBack(x, amplitude);
            case Ease.OutBack: return (float)(1.0 - InBack(1.0 - x, amplitude));
            case Ease.InOutBack:
                return (float)(x < 0.5 ? 0.5 * InBack(2.0 * x, amplitude * 1.525) : 1.0 - 0.5 * InBack(2.0 - 2.0 * x, amplitude * 1.525));
            case Ease.InElastic: return (float)InElastic(x, amplitude, period);
            case Ease.OutElastic: return (float)OutElastic(x, amplitude, period);
            default: return t;
        }
    }

    private static double InBack(double x, double s) => x * x * ((s + 1.0) * x - s);

    private static double OutElastic(double t, double a, double p)
    {
        if (t <= 0.0) return 0.0;
        if (t >= 1.0) return 1.0;
        ElasticShape(ref a, ref p, out double s);
        return a * Math.Pow(2.0, -10.0 * t) * Math.Sin((t - s) * TwoPi / p) + 1.0;
    }

    private static double InElastic(double t, double a, double p)
    {
        if (t <= 0.0) return 0.0;
        if (t >= 1.0) return 1.0;
        ElasticShape(ref a, ref p, out double s);
        double u = t - 1.0;
        return -(a * Math.Pow(2.0, 10.0 * u) * Math.Sin((u - s) * TwoPi / p));
    }

    private static void ElasticShape(ref double a, ref double p, out double s)
    {
        if (p <= 0.0) p = DefaultPeriod;
        if (a < 1.0)
        {
            a = 1.0;
            s = p / 4.0;
        }
        else
        {
            s = p / TwoPi * Math.Asin(1.0 / a);
        }
    }
}
