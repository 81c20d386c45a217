using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Plays the tweens of one engine (<see cref="GameEngine.Tweens"/>). It runs in every frame after
/// the components' frame updates and routines (<see cref="FramePhase.Update"/>, order
/// <see cref="ModuleOrder.Tweens"/>), and after every physics step for tweens on the physics clock. A tween made during a pass is first played
/// in the next one. Tween objects are pooled: steady playing allocates nothing.
/// </summary>
public sealed class TweenRunner : EngineModule
{
    private readonly GameEngine _engine;
    private readonly List<TweenCore> _frameTweens = new(256);
    private readonly List<TweenCore> _fixedTweens = new();
    private readonly Stack<Vector2TweenCore> _vectorPool = new();
    private readonly Stack<FloatTweenCore> _floatPool = new();
    private readonly Stack<ColorTweenCore> _colorPool = new();
    private readonly Stack<PunchTweenCore> _punchPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private bool _physicsClockChosen;

    internal TweenRunner(GameEngine engine)
        : base(engine, "tweens")
    {
        _engine = engine;
        RunAt(FramePhase.Update, ModuleOrder.Tweens, RunFramePass);
        RunAt(FramePhase.AfterFixedStep, ModuleOrder.Tweens, RunFixedPass, "tweens (physics clock)");
    }

    /// <summary>The ease of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences playing or waiting for their delay, sequence children not counted.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var core in _frameTweens)
            {
                count += core.Dead || core.Parent is not null ? 0 : 1;
            }

            foreach (var core in _fixedTweens)
            {
                count += core.Dead || core.Parent is not null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>A new, empty sequence.</summary>
    public Sequence Sequence() => new(Rent<SequenceCore>());

    /// <summary>Tweens a number read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Tween.ToOn(this, getter, setter, end, duration);

    /// <summary>Tweens a 2D value read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Tween To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) => Tween.ToOn(this, getter, setter, end, duration);

    /// <summary>Tweens a colour read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Tween To(Func<Mathematics.Color> getter, Action<Mathematics.Color> setter, Mathematics.Color end, float duration) => Tween.ToOn(this, getter, setter, end, duration);

    /// <summary>A number going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every update.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) => Tween.ValueOn(this, from, to, duration, onValue);

    /// <summary>A 2D value going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every update.</summary>
    public Tween Value(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float duration, Action<System.Numerics.Vector2> onValue) => Tween.ValueOn(this, from, to, duration, onValue);

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (on the game clock unless set).</summary>
    public Tween DelayedCall(float seconds, Action callback) => Tween.DelayedCallOn(this, seconds, callback);

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    public int KillAll(bool complete = false) => KillMatching(null, complete, anyTarget: true);

    /// <summary>Kills the tweens (and sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => KillMatching(target, complete, anyTarget: false);

    /// <summary>Whether a tween or sequence with this target is playing or waiting.</summary>
    public bool IsTweening(object target)
    {
        return Contains(_frameTweens, target) || Contains(_fixedTweens, target);

        static bool Contains(List<TweenCore> list, object target)
        {
            foreach (var core in list)
            {
                if (!core.Dead && core.Parent is null && ReferenceEquals(core.Target, target))
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal T Rent<T>() where T : TweenCore
    {
        TweenCore core = typeof(T) == typeof(Vector2TweenCore) ? Take(_vectorPool)
            : typeof(T) == typeof(FloatTweenCore) ? Take(_floatPool)
            : typeof(T) == typeof(ColorTweenCore) ? Take(_colorPool)
            : typeof(T) == typeof(PunchTweenCore) ? Take(_punchPool)
            : Take(_sequencePool);
        core.Runner = this;
        core.Ease = core is SequenceCore ? Ease.Linear : DefaultEase;
        core.InList = true;
        _frameTweens.Add(core);
        return (T)core;
    }

    /// <summary>Ends a tween: it stops at once, its handles go stale, and its kill callback runs.</summary>
    internal void Retire(TweenCore core)
    {
        if (core.Dead)
        {
            return;
        }

        core.Dead = true;
        core.Id++;
        if (core is SequenceCore sequence)
        {
            for (var i = 0; i < sequence.ChildCount; i++)
            {
                if (sequence.ChildAt(i) is { } child)
                {
                    Retire(child);
                }
            }
        }

        core.Invoke(TweenEvent.Kill);
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.Dead)
        {
            return;
        }

        if (core.Parent is not null)
        {
            Log.Warning($"A {core.Kind} tween inside a sequence is played by the sequence; kill the sequence instead.", core.Target);
            return;
        }

        if (complete)
        {
            core.CompleteNow();
        }

        Retire(core);
    }

    /// <summary>Plays the frame-clock tweens by this frame's game and real time.</summary>
    internal void RunFramePass() => RunPass(_frameTweens, _fixedTweens, fixedPass: false);

    /// <summary>A root tween chose the physics clock: the next physics pass fetches it.</summary>
    internal void PhysicsClockChosen() => _physicsClockChosen = true;

    /// <summary>Plays the physics-clock tweens by one physics step.</summary>
    internal void RunFixedPass()
    {
        if (_physicsClockChosen)
        {
            _physicsClockChosen = false;
            MovePhysicsClockTweens();
        }

        if (_fixedTweens.Count > 0)
        {
            RunPass(_fixedTweens, _frameTweens, fixedPass: true);
        }
    }

    private void MovePhysicsClockTweens()
    {
        var write = 0;
        for (var i = 0; i < _frameTweens.Count; i++)
        {
            var core = _frameTweens[i];
            if (core.Clock == TweenClock.Physics && core.Parent is null && !core.Dead)
            {
                _fixedTweens.Add(core);
            }
            else
            {
                _frameTweens[write++] = core;
            }
        }

        _frameTweens.RemoveRange(write, _frameTweens.Count - write);
    }

    private static T Take<T>(Stack<T> pool) where T : TweenCore, new() => pool.Count > 0 ? pool.Pop() : new T();

    private void RunPass(List<TweenCore> list, List<TweenCore> other, bool fixedPass)
    {
        var time = _engine.Time;
        var gameDelta = time.DeltaTime;
        var realDelta = time.UnscaledDeltaTime;
        var end = list.Count;
        var write = 0;
        for (var i = 0; i < end; i++)
        {
            var core = list[i];
            if (core.Parent is not null)
            {
                // Taken into a sequence, which plays (and recycles) it from now on.
                core.InList = false;
                continue;
            }

            if (core.Dead)
            {
                core.InList = false;
                Recycle(core);
                continue;
            }

            if ((core.Clock == TweenClock.Physics) != fixedPass)
            {
                other.Add(core);
                continue;
            }

            list[write++] = core;
            if (core.Paused)
            {
                continue;
            }

            try
            {
                core.Advance(core.Clock == TweenClock.Real ? realDelta : gameDelta);
            }
            catch (Exception e)
            {
                Log.Exception(e, core.Target, $"a {core.Kind} tween (it was stopped)");
                Retire(core);
            }
        }

        for (var i = end; i < list.Count; i++)
        {
            list[write++] = list[i];
        }

        list.RemoveRange(write, list.Count - write);
    }

    private void Recycle(TweenCore core)
    {
        if (core.InList)
        {
            return;
        }

        if (core is SequenceCore sequence)
        {
            for (var i = 0; i < sequence.ChildCount; i++)
            {
                // A child still in the runner's list is recycled when the pass meets it.
                if (sequence.ChildAt(i) is { } child && ReferenceEquals(child.Parent, sequence))
                {
                    child.Parent = null;
                    Recycle(child);
                }
            }
        }

        core.Reset();
        switch (core)
        {
            case Vector2TweenCore vector:
                _vectorPool.Push(vector);
                break;
            case FloatTweenCore number:
                _floatPool.Push(number);
                break;
            case ColorTweenCore color:
                _colorPool.Push(color);
                break;
            case PunchTweenCore punch:
                _punchPool.Push(punch);
                break;
            case SequenceCore timeline:
                _sequencePool.Push(timeline);
                break;
        }
    }

    private int KillMatching(object? target, bool complete, bool anyTarget)
    {
        var killed = 0;
        killed += KillIn(_frameTweens);
        killed += KillIn(_fixedTweens);
        return killed;

        int KillIn(List<TweenCore> list)
        {
            // Tweens made by the callbacks of the killed ones are spared.
            var count = 0;
            var end = list.Count;
            for (var i = 0; i < end; i++)
            {
                var core = list[i];
                if (!core.Dead && core.Parent is null && (anyTarget || ReferenceEquals(core.Target, target)))
                {
                    Kill(core, complete);
                    count++;
                }
            }

            return count;
        }
    }
}
