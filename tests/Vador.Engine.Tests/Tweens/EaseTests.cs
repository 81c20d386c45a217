/*
 * Holds the library's easing curves against formulas written again here in double precision. The
 * enum supplies the cases, each case looks up its formula in the shared table, and the longer
 * piecewise curves call the helpers at the bottom of the class. Separate tests cover the optional
 * curve parameters and the lookup of curves by index and by name.
 */
using Vador.Engine.Tweens;

namespace Vador.Engine.Tests.Tweens;

public sealed class EaseTests
{
    private const double Pi = Math.PI;

    /// <summary>Closed forms of the curves, written out independently of the library.</summary>
    private static readonly Dictionary<Ease, Func<double, double>> Formulas = new()
    {
        [Ease.Linear] = t => t,
        [Ease.InSine] = t => 1 - Math.Cos(t * Pi / 2),
        [Ease.OutSine] = t => Math.Sin(t * Pi / 2),
        [Ease.InOutSine] = t => -(Math.Cos(Pi * t) - 1) / 2,
        [Ease.InQuad] = t => t * t,
        [Ease.OutQuad] = t => 1 - ((1 - t) * (1 - t)),
        [Ease.InOutQuad] = t => t < 0.5 ? 2 * t * t : 1 - (Math.Pow(-2 * t + 2, 2) / 2),
        [Ease.InCubic] = t => t * t * t,
        [Ease.OutCubic] = t => 1 - Math.Pow(1 - t, 3),
        [Ease.InOutCubic] = t => t < 0.5 ? 4 * t * t * t : 1 - (Math.Pow(-2 * t + 2, 3) / 2),
        [Ease.InQuart] = t => Math.Pow(t, 4),
        [Ease.OutQuart] = t => 1 - Math.Pow(1 - t, 4),
        [Ease.InOutQuart] = t => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - (Math.Pow(-2 * t + 2, 4) / 2),
        [Ease.InQuint] = t => Math.Pow(t, 5),
        [Ease.OutQuint] = t => 1 - Math.Pow(1 - t, 5),
        [Ease.InOutQuint] = t => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - (Math.Pow(-2 * t + 2, 5) / 2),
        [Ease.InExpo] = t => Math.Pow(2, (10 * t) - 10),
        [Ease.OutExpo] = t => 1 - Math.Pow(2, -10 * t),
        [Ease.InOutExpo] = t => t < 0.5 ? Math.Pow(2, (20 * t) - 10) / 2 : (2 - Math.Pow(2, (-20 * t) + 10)) / 2,
        [Ease.InCirc] = t => 1 - Math.Sqrt(1 - (t * t)),
        [Ease.OutCirc] = t => Math.Sqrt(1 - Math.Pow(t - 1, 2)),
        [Ease.InOutCirc] = t => t < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * t, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        [Ease.InBack] = t => (2.70158 * t * t * t) - (1.70158 * t * t),
        [Ease.OutBack] = t => 1 + (2.70158 * Math.Pow(t - 1, 3)) + (1.70158 * Math.Pow(t - 1, 2)),
        [Ease.InOutBack] = t => InOutBack(t),
        [Ease.InElastic] = t => -Math.Pow(2, (10 * t) - 10) * Math.Sin(((t * 10) - 10.75) * (2 * Pi / 3)),
        [Ease.OutElastic] = t => (Math.Pow(2, -10 * t) * Math.Sin(((t * 10) - 0.75) * (2 * Pi / 3))) + 1,
        [Ease.InOutElastic] = t => InOutElastic(t),
        [Ease.InBounce] = t => 1 - OutBounce(1 - t),
        [Ease.OutBounce] = OutBounce,
        [Ease.InOutBounce] = t => t < 0.5 ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2,
        [Ease.Flash] = t => t,
        [Ease.InFlash] = t => t * t,
        [Ease.OutFlash] = t => 1 - ((1 - t) * (1 - t)),
        [Ease.InOutFlash] = t => t < 0.5 ? 2 * t * t : 1 - (Math.Pow(-2 * t + 2, 2) / 2),
    };

    /// <summary>
    /// Takes its cases from the enum rather than from the table, so an Ease member added without a
    /// formula fails the test instead of going unnoticed.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_follows_its_formula_and_runs_from_0_to_1(Ease ease)
    {
        Assert.True(Formulas.TryGetValue(ease, out var formula), $"no formula for {ease}");
        // The ends are checked exactly and apart from the formulas, because some formulas miss
        // them: InExpo at 0 gives 2^-10, about 0.001, not 0.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Time outside 0 to 1 gives the value of the nearer end.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // Nineteen inner points, 0.05 to 0.95; the tolerance absorbs the gap between double
        // formulas and float results.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20.0;
            Assert.Equal(formula(t), Eases.Evaluate(ease, (float)t), 1e-5);
        }
    }

    /// <summary>
    /// Three arrivals at 1 take five trips, three out and two back, each 0.2 long. Time 0.3 is
    /// halfway through the second trip, going back, and 0.9 is halfway through the fifth, going
    /// out, so both give 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.9f, 0.5f)]
    public void Flash_with_three_arrivals_trips_back_and_forth_five_times(float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(Ease.Flash, t, 3f, float.NaN), 4);
    }

    [Fact]
    public void Parameters_change_the_overshoot_of_back_and_the_swing_of_elastic()
    {
        // An overshoot of 2 turns InBack into 3t³ - 2t², which is -0.125 at 0.5, still below the
        // start.
        Assert.Equal((3 * 0.125) - (2 * 0.25), Eases.Evaluate(Ease.InBack, 0.5f, 2f, float.NaN), 4);
        var wide = Eases.Evaluate(Ease.OutElastic, 0.1f, 1f, 0.6f);
        // The test asks for a difference, not a value; the default curve, whose sine has a period
        // of 0.3, gives 1.25 at 0.1.
        Assert.NotEqual(Eases.Evaluate(Ease.OutElastic, 0.1f), wide);
    }

    [Fact]
    public void Curves_are_found_by_index_and_by_name()
    {
        Assert.Equal(Ease.Linear, Eases.FromIndex(0));
        // Indices follow the order of the enum, so reordering its members breaks these checks.
        Assert.Equal(Ease.OutQuad, Eases.FromIndex(5));
        Assert.Equal(Ease.InOutFlash, Eases.FromIndex(Eases.Count - 1));
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => Eases.FromIndex(Eases.Count)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Eases.FromIndex(-1));

        Assert.True(Eases.TryParse("outback", out var ease));
        Assert.Equal(Ease.OutBack, ease);
        // Digits are refused, although Enum.TryParse would accept them as a member's number.
        Assert.False(Eases.TryParse("5", out _));
        Assert.False(Eases.TryParse("Wobble", out _));
    }

    /// <summary>
    /// Four parabolas of equal steepness, shifted sideways and lifted so that neighbours meet at 1;
    /// the lifts 0.75, 0.9375 and 0.984375 are the low points of the bounces.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            // The assignment runs before the second factor is read, so both factors are the
            // shifted t: 0.5 becomes about -0.0455 and the result is 0.7656.
            return (n * (t -= 1.5 / d) * t) + 0.75;
        }

        if (t < 2.5 / d)
        {
            return (n * (t -= 2.25 / d) * t) + 0.9375;
        }

        return (n * (t -= 2.625 / d) * t) + 0.984375;
    }

    /// <summary>
    /// The halves meet at 0.5. At 0.25 the first half gives about -0.1, the dip before the rise.
    /// </summary>
    private static double InOutBack(double t)
    {
        const double c2 = 1.70158 * 1.525;
        return t < 0.5
            ? Math.Pow(2 * t, 2) * (((c2 + 1) * 2 * t) - c2) / 2
            : ((Math.Pow((2 * t) - 2, 2) * (((c2 + 1) * ((t * 2) - 2)) + c2)) + 2) / 2;
    }

    private static double InOutElastic(double t)
    {
        // This is 80 degrees, so at t = 0.5 the sine's angle is -1.125 × 80 = -90 and both
        // branches give 0.5.
        const double c5 = 2 * Pi / 4.5;
        return t < 0.5
            ? -(Math.Pow(2, (20 * t) - 10) * Math.Sin(((20 * t) - 11.125) * c5)) / 2
            : (Math.Pow(2, (-20 * t) + 10) * Math.Sin(((20 * t) - 11.125) * c5) / 2) + 1;
    }
}
