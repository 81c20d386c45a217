/*
 * Gives routines their wait objects; the two without settings are shared by every routine.
 */
namespace Vador.Engine.Routines;

/// <summary>The shared wait instances.</summary>
public static class Wait
{
    public static readonly WaitForFixedStep FixedStep = new();

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>
    /// Makes a new object on each call; keep the result to yield it repeatedly without allocating.
    /// </summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
