namespace Vador.Engine;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; the classes below wait
/// longer. A wait object holds only its settings, so one instance can be kept and yielded again
/// and again without allocating.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

/// <summary>Waits until at least this many seconds of game time have passed (never while time scale is 0).</summary>
public sealed class WaitForSeconds : WaitInstruction
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

/// <summary>Waits until at least this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : WaitInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; set; }
}

/// <summary>Waits until the predicate is true; it is asked once per frame, after the frame updates.</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}

/// <summary>Waits while the predicate is true; it is asked once per frame, after the frame updates.</summary>
public sealed class WaitWhile : WaitInstruction
{
    public WaitWhile(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}

/// <summary>Waits for the next physics step; the routine resumes right after the step's contact notices.</summary>
public sealed class WaitForFixedStep : WaitInstruction
{
    internal WaitForFixedStep()
    {
    }
}

/// <summary>Waits for the end of the current frame, after every update and before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame : WaitInstruction
{
    internal WaitForEndOfFrame()
    {
    }
}

/// <summary>A wait of one's own: the routine resumes on the first frame <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait : WaitInstruction
{
    protected CustomWait()
    {
    }

    public abstract bool KeepWaiting { get; }
}

/// <summary>The shared wait instances.</summary>
public static class Wait
{
    public static readonly WaitForFixedStep FixedStep = new();

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForSecondsRealtime RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
