namespace Vador.Engine.Tweens;

/// <summary>
/// The shapes a tween can follow from its start to its end value. The numeric value of each
/// member is its index in the curve list (designer data may store a curve by index; see
/// <see cref="Eases.FromIndex"/>). In curves start slowly, Out curves end slowly, InOut do both.
/// </summary>
public enum Ease
{
    Linear = 0,
    InSine = 1,
    OutSine = 2,
    InOutSine = 3,
    InQuad = 4,
    OutQuad = 5,
    InOutQuad = 6,
    InCubic = 7,
    OutCubic = 8,
    InOutCubic = 9,
    InQuart = 10,
    OutQuart = 11,
    InOutQuart = 12,
    InQuint = 13,
    OutQuint = 14,
    InOutQuint = 15,
    InExpo = 16,
    OutExpo = 17,
    InOutExpo = 18,
    InCirc = 19,
    OutCirc = 20,
    InOutCirc = 21,

    /// <summary>Pulls back before it goes (by the overshoot, 1.70158 unless set).</summary>
    InBack = 22,

    /// <summary>Goes past the end and settles back (by the overshoot).</summary>
    OutBack = 23,
    InOutBack = 24,

    /// <summary>A growing spring wind-up (amplitude 1 and period 0.3 unless set).</summary>
    InElastic = 25,

    /// <summary>A spring that overshoots and settles on the end.</summary>
    OutElastic = 26,
    InOutElastic = 27,
    InBounce = 28,

    /// <summary>A ball dropped on the end value.</summary>
    OutBounce = 29,
    InOutBounce = 30,

    /// <summary>
    /// Goes back and forth between start and end, arriving at the end a given number of times
    /// (the first ease parameter, 1 unless set), at an even pace.
    /// </summary>
    Flash = 31,

    /// <summary>Like <see cref="Flash"/>, the trips speeding up.</summary>
    InFlash = 32,

    /// <summary>Like <see cref="Flash"/>, the trips slowing down.</summary>
    OutFlash = 33,

    /// <summary>Like <see cref="Flash"/>, speeding up then slowing down.</summary>
    InOutFlash = 34,
}
