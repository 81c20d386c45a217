namespace Vador.Engine.Tweens;

/// <summary>
/// Evaluates the <see cref="Ease"/> curves: progress 0..1 in, eased progress out (0 at 0 and 1 at
/// 1; Back and Elastic curves leave 0..1 on the way). Curves are found by name or by index.
/// </summary>
public static class Eases
{
    /// <summary>How far Back curves go past their ends.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>How high Elastic curves swing (at least 1).</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>The length of one Elastic swing, as a fraction of the tween (InOutElastic uses 1.5 times this).</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>How many times Flash curves arrive at the end.</summary>
    public const float DefaultFlashes = 1f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>How many curves there are; valid indices are 0 to <c>Count - 1</c>.</summary>
    public static int Count => (int)Ease.InOutFlash + 1;

    /// <summary>The curve at <paramref name="index"/> of the curve list.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside the list.</exception>
    public static Ease FromIndex(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"An ease index is 0 to {Count - 1}.");
        }

        return (Ease)index;
    }

    /// <summary>Finds a curve by its name ("OutQuad", any letter case); false for an unknown name.</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        var trimmed = name.Trim();
        foreach (var candidate in Enum.GetValues<Ease>())
        {
            if (string.Equals(candidate.ToString(), trimmed, StringComparison.OrdinalIgnoreCase))
            {
                ease = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1) with the default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// The eased value of progress <paramref name="t"/> (clamped to 0..1). The first parameter is the
    /// overshoot of Back curves, the amplitude of Elastic curves or the arrivals of Flash curves; the
    /// second is the period of Elastic curves. NaN means the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float parameter, float period)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return InOutPower(t, 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return InOutPower(t, 3);
            case Ease.InQuart:
                return Square(t * t);
            case Ease.OutQuart:
                return 1f - Square(Square(1f - t));
            case Ease.InOutQuart:
                return InOutPower(t, 4);
            case Ease.InQuint:
                return Square(t * t) * t;
            case Ease.OutQuint:
                return 1f - (Square(Square(1f - t)) * (1f - t));
            case Ease.InOutQuint:
                return InOutPower(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - Square(t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Square((-2f * t) + 2f)) + 1f) / 2f;
            case Ease.InBack:
                return InBack(t, Or(parameter, DefaultOvershoot));
            case Ease.OutBack:
                return 1f - InBack(1f - t, Or(parameter, DefaultOvershoot));
            case Ease.InOutBack:
            {
                var s = Or(parameter, DefaultOvershoot) * 1.525f;
                return t < 0.5f ? InBack(2f * t, s) / 2f : (2f - InBack(2f - (2f * t), s)) / 2f;
            }

            case Ease.InElastic:
                return InElastic(t, Or(parameter, DefaultAmplitude), Or(period, DefaultPeriod));
            case Ease.OutElastic:
                return 1f - InElastic(1f - t, Or(parameter, DefaultAmplitude), Or(period, DefaultPeriod));
            case Ease.InOutElastic:
            {
                var amplitude = Or(parameter, DefaultAmplitude);
                var p = Or(period, DefaultPeriod * 1.5f);
                return t < 0.5f ? InElastic(2f * t, amplitude, p) / 2f : (2f - InElastic(2f - (2f * t), amplitude, p)) / 2f;
            }

            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            case Ease.Flash:
                return Flash(t, parameter);
            case Ease.InFlash:
                return Flash(t * t, parameter);
            case Ease.OutFlash:
                return Flash(1f - ((1f - t) * (1f - t)), parameter);
            case Ease.InOutFlash:
                return Flash(InOutPower(t, 2), parameter);
            default:
                return t;
        }
    }

    private static float Or(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float InOutPower(float t, int power)
    {
        if (t < 0.5f)
        {
            return MathF.Pow(2f, power - 1) * MathF.Pow(t, power);
        }

        return 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);
    }

    private static float InBack(float t, float s) => ((s + 1f) * t * t * t) - (s * t * t);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (period <= 0f)
        {
            period = DefaultPeriod;
        }

        float shift;
        if (amplitude < 1f)
        {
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

    /// <summary>
    /// Trips between 0 and 1 at an even pace over the (already warped) progress <paramref name="w"/>:
    /// with n arrivals there are 2n − 1 trips, so the curve always ends on 1.
    /// </summary>
    private static float Flash(float w, float arrivals)
    {
        var count = Math.Max(1, (int)MathF.Round(Or(arrivals, DefaultFlashes)));
        var trips = (2 * count) - 1;
        var s = w * trips;
        var trip = (int)MathF.Floor(s);
        if (trip >= trips)
        {
            return 1f;
        }

        var f = s - trip;
        return (trip & 1) == 0 ? f : 1f - f;
    }
}
