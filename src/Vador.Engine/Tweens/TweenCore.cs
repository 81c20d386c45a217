using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle: settings, callbacks and playback. A core
/// is evaluated by position (seconds played since its delay ended) so that the runner and an
/// enclosing sequence drive it the same way. Subclasses read start values and write values.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Positions this close to the end count as the end (frame times do not add up exactly).</summary>
    internal const double TimeEpsilon = 1e-5;

    private Component? _lifeComponent;
    private SceneObject? _lifeObject;

    /// <summary>Grows whenever the core is killed, so that handles made before go stale.</summary>
    internal int Id { get; set; } = 1;

    internal TweenRunner Runner { get; set; } = null!;

    /// <summary>Killed or completed: no longer runs, waits to go back to the pool.</summary>
    internal bool Dead { get; set; }

    /// <summary>In the runner's list (which recycles it when it meets it dead).</summary>
    internal bool InList { get; set; }

    internal SequenceCore? Parent { get; set; }

    /// <summary>Part of a sequence, or playing: its timing can no longer change.</summary>
    internal bool Locked => Parent is not null || Started;

    internal float Delay { get; set; }

    /// <summary>Length of one loop in seconds.</summary>
    internal float Duration { get; set; }

    /// <summary>Loops to play; −1 plays forever.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal Ease Ease { get; set; }

    internal float EaseParameter { get; set; } = float.NaN;

    internal float EasePeriod { get; set; } = float.NaN;

    internal TweenClock Clock { get; set; }

    internal bool Paused { get; set; }

    /// <summary>The end value is an offset from the start value read when the tween starts.</summary>
    internal bool Relative { get; set; }

    /// <summary>What the tween writes (a transform, a renderer…); the tween ends when it is destroyed.</summary>
    internal object? Subject { get; private set; }

    /// <summary>The key that kills the tween by target: the subject unless set otherwise.</summary>
    internal object? Target { get; private set; }

    /// <summary>The callbacks of each <see cref="TweenEvent"/>, by its number.</summary>
    internal Action?[] Callbacks { get; } = new Action?[5];

    /// <summary>Time on the root clock, delay included (roots only).</summary>
    internal double Elapsed { get; set; }

    /// <summary>Start values were read.</summary>
    internal bool Started { get; private set; }

    internal bool Completed { get; private set; }

    /// <summary>The loop being played.</summary>
    internal int Loop { get; private set; }

    /// <summary>The last position evaluated.</summary>
    internal double Position { get; private set; }

    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>True when the tween's target (or the object it belongs to) has been destroyed.</summary>
    internal bool IsTargetGone => (_lifeComponent is not null && _lifeComponent.IsDestroyed) || (_lifeObject is not null && _lifeObject.IsDestroyed);

    /// <summary>A short description for log lines.</summary>
    internal abstract string Kind { get; }

    /// <summary>Sets what the tween writes; it becomes the target too and decides the tween's lifetime.</summary>
    internal void SetSubject(object? subject)
    {
        Subject = subject;
        Target = subject;
        SetLifetime(subject);
    }

    /// <summary>Sets the kill key; without a subject, the target also decides the lifetime.</summary>
    internal void SetTarget(object? target)
    {
        Target = target;
        if (Subject is null)
        {
            SetLifetime(target);
        }
    }

    /// <summary>Moves a root tween on by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(double dt)
    {
        if (IsTargetGone)
        {
            Runner.Retire(this);
            return;
        }

        Elapsed += dt;
        if (Elapsed + TimeEpsilon < Delay)
        {
            return;
        }

        Goto(Math.Max(0.0, Elapsed - Delay));
    }

    /// <summary>
    /// Plays to <paramref name="position"/> seconds after the delay: starts the tween if it has not
    /// started, finishes the loops passed on the way, applies the value, and completes at the end.
    /// </summary>
    internal void Goto(double position)
    {
        if (Dead || (!Started && !BeginPlaying()))
        {
            return;
        }

        var total = TotalDuration;
        var end = position >= total - TimeEpsilon;
        if (end)
        {
            position = total;
        }
        else if (position < 0)
        {
            position = 0;
        }

        int loop;
        double local;
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 0;
        }
        else if (end)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else
        {
            // A position a hair before a loop's end counts as the next loop's start.
            var loops = Math.Floor((position + TimeEpsilon) / Duration);
            loop = loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
            local = Math.Max(0.0, position - (loop * (double)Duration));
        }

        if (loop < Loop)
        {
            // Played backwards by an enclosing sequence.
            Loop = loop;
            Completed = false;
        }

        while (Loop < loop)
        {
            EvaluateLoop(Loop, Duration);
            if (Dead || !Invoke(TweenEvent.StepComplete))
            {
                return;
            }

            Loop++;
            BeginLoop(Loop);
            if (Dead)
            {
                return;
            }
        }

        EvaluateLoop(loop, local);
        Position = position;
        if (Dead || !Invoke(TweenEvent.Update))
        {
            return;
        }

        if (!end)
        {
            Completed = false;
            return;
        }

        if (Completed)
        {
            return;
        }

        Completed = true;
        if (!Invoke(TweenEvent.StepComplete) || !Invoke(TweenEvent.Complete))
        {
            return;
        }

        if (Parent is null)
        {
            Runner.Retire(this);
        }
    }

    /// <summary>Jumps to the end (of the current loop for endless tweens) and completes, with callbacks.</summary>
    internal void CompleteNow()
    {
        if (Dead || (!Started && !BeginPlaying()))
        {
            return;
        }

        if (Loops >= 0)
        {
            Goto(TotalDuration);
            return;
        }

        EvaluateLoop(Loop, Duration);
        if (!Dead && Invoke(TweenEvent.Update) && Invoke(TweenEvent.StepComplete))
        {
            Completed = true;
            if (Invoke(TweenEvent.Complete))
            {
                Runner.Retire(this);
            }
        }
    }

    /// <summary>Puts a started tween back to its start values, as before it played (sequences rewinding).</summary>
    internal virtual void Rewind()
    {
        if (Started && !IsTargetGone)
        {
            ApplyProgress(0f);
        }

        Loop = 0;
        Position = 0;
        Completed = false;
    }

    /// <summary>Clears everything but the identity before the core goes back to the pool.</summary>
    internal virtual void Reset()
    {
        Dead = false;
        InList = false;
        Parent = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        EaseParameter = float.NaN;
        EasePeriod = float.NaN;
        Clock = TweenClock.Game;
        Paused = false;
        Relative = false;
        SetSubject(null);
        Array.Clear(Callbacks);
        Elapsed = 0;
        Started = false;
        Completed = false;
        Loop = 0;
        Position = 0;
    }

    /// <summary>Runs the callbacks of <paramref name="moment"/>; false when the tween died meanwhile.</summary>
    internal bool Invoke(TweenEvent moment) => Invoke(Callbacks[(int)moment]);

    /// <summary>Runs a callback, logging what it throws; false when the tween died meanwhile.</summary>
    internal bool Invoke(Action? callback)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, Target, $"a callback of a {Kind} tween");
            }
        }

        return !Dead;
    }

    /// <summary>Reads the start values (and lays out a sequence) as the tween begins to play.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 start, 1 end; more in incremental loops).</summary>
    protected abstract void ApplyProgress(float progress);

    /// <summary>Applies the state <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    protected virtual void EvaluateLoop(int loop, double local)
    {
        var t = Duration > 0f ? (float)(local / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = Eases.Evaluate(Ease, t, EaseParameter, EasePeriod);
        if (LoopType == LoopType.Incremental)
        {
            eased += loop;
        }

        if (!IsTargetGone)
        {
            ApplyProgress(eased);
        }
    }

    /// <summary>Called as loop <paramref name="loop"/> (after the first) begins.</summary>
    protected virtual void BeginLoop(int loop)
    {
    }

    private void SetLifetime(object? owner)
    {
        _lifeComponent = owner as Component;
        _lifeObject = owner switch
        {
            Transform transform => transform.SceneObject,
            SceneObject obj => obj,
            _ => null,
        };
    }

    private bool BeginPlaying()
    {
        Started = true;
        if (IsTargetGone)
        {
            if (Parent is null)
            {
                Runner.Retire(this);
            }

            return false;
        }

        CaptureStart();
        if (Loops < 0 && Duration <= 0f)
        {
            Log.Warning($"An endless {Kind} tween of no length plays once.", Target);
            Loops = 1;
        }

        return Invoke(TweenEvent.Start);
    }
}
