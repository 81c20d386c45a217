using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Settings and controls shared by tween and sequence handles. Each returns the handle so calls
/// chain; on an inactive handle each does nothing. Timing settings (delay, loops, relative end)
/// must be made before the tween starts playing and before it joins a sequence; ease, clock,
/// target and callbacks can change at any time. Callbacks added to one event run in the order added.
/// </summary>
public static class TweenHandleExtensions
{
    /// <summary>
    /// Sets the curve. <paramref name="parameter"/> is the overshoot of Back curves, the amplitude of
    /// Elastic ones or the arrivals of Flash ones; <paramref name="period"/> the period of Elastic ones
    /// (NaN: the curve's default).
    /// </summary>
    public static T SetEase<T>(this T handle, Ease ease, float parameter = float.NaN, float period = float.NaN) where T : struct, ITweenHandle
    {
        if (handle.Handle.Core is { } core)
        {
            if (Enum.IsDefined(ease))
            {
                core.Ease = ease;
                core.EaseParameter = parameter;
                core.EasePeriod = period;
            }
            else
            {
                Log.Warning($"Unknown ease {(int)ease} refused; the tween keeps {core.Ease}.", core.Target);
            }
        }

        return handle;
    }

    /// <summary>Waits <paramref name="seconds"/> before playing (once, not before every loop).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (Timing(handle, "delay", out var core))
        {
            if (float.IsFinite(seconds) && seconds >= 0f)
            {
                core.Delay = seconds;
            }
            else
            {
                Log.Warning($"A delay of {seconds} s was refused.", core.Target);
            }
        }

        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever) with <paramref name="type"/> between loops.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (Timing(handle, "loops", out var core))
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = Enum.IsDefined(type) ? type : LoopType.Restart;
        }

        return handle;
    }

    /// <summary>Treats the end value as an offset from the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (Timing(handle, "relative end", out var core))
        {
            core.Relative = relative;
        }

        return handle;
    }

    /// <summary>Chooses the clock: game time (default), real time (runs while paused) or physics steps.</summary>
    public static T SetClock<T>(this T handle, TweenClock clock) where T : struct, ITweenHandle
    {
        if (handle.Handle.Core is { } core && Enum.IsDefined(clock))
        {
            core.Clock = clock;
            if (clock == TweenClock.Physics)
            {
                core.Runner.PhysicsClockChosen();
            }
        }

        return handle;
    }

    /// <summary>Sets the key that <see cref="Tween.KillTweensOf"/> finds the tween by (what it animates, unless set).</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        handle.Handle.Core?.SetTarget(target);
        return handle;
    }

    /// <summary>Adds a callback for the moment the tween starts playing (after its delay, start values read).</summary>
    public static T OnStart<T>(this T handle, Action callback) where T : struct, ITweenHandle => Add(handle, TweenEvent.Start, callback);

    /// <summary>Adds a callback for every update in which the tween wrote its value.</summary>
    public static T OnUpdate<T>(this T handle, Action callback) where T : struct, ITweenHandle => Add(handle, TweenEvent.Update, callback);

    /// <summary>Adds a callback for the end of every loop (the last included).</summary>
    public static T OnStepComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle => Add(handle, TweenEvent.StepComplete, callback);

    /// <summary>Adds a callback for the tween reaching its end (never for endless tweens unless completed by hand).</summary>
    public static T OnComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle => Add(handle, TweenEvent.Complete, callback);

    /// <summary>Adds a callback for the tween going away: after completing, when killed, or when its target was destroyed.</summary>
    public static T OnKill<T>(this T handle, Action callback) where T : struct, ITweenHandle => Add(handle, TweenEvent.Kill, callback);

    /// <summary>Stops the tween at once; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        if (handle.Handle.Core is { } core)
        {
            core.Runner.Kill(core, complete);
        }
    }

    /// <summary>Jumps to the end (the end of the current loop for endless tweens), completes and ends.</summary>
    public static void Complete<T>(this T handle) where T : struct, ITweenHandle => handle.Kill(complete: true);

    /// <summary>Holds the tween where it is until <see cref="Play{T}"/>.</summary>
    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Handle.Core is { } core)
        {
            core.Paused = true;
        }

        return handle;
    }

    /// <summary>Lets a paused tween go on.</summary>
    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Handle.Core is { } core)
        {
            core.Paused = false;
        }

        return handle;
    }

    private static T Add<T>(T handle, TweenEvent moment, Action callback) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (handle.Handle.Core is { } core)
        {
            core.Callbacks[(int)moment] += callback;
        }

        return handle;
    }

    private static bool Timing<T>(T handle, string setting, out TweenCore core) where T : struct, ITweenHandle
    {
        core = handle.Handle.Core!;
        if (core is null)
        {
            return false;
        }

        if (core.Locked)
        {
            Log.Warning($"The {setting} of a {core.Kind} tween that is playing or inside a sequence cannot change.", core.Target);
            return false;
        }

        return true;
    }
}
