namespace Vador.Engine.Timing;

/// <summary>
/// The clocks of the engine. Game time is real time scaled by <see cref="TimeScale"/> (0 pauses);
/// real (unscaled) time always runs. Physics steps of <see cref="FixedDeltaTime"/> game seconds are
/// taken from an accumulator, at most <see cref="MaxStepsPerFrame"/> per frame.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private double _accumulator;
    private float _frameDelta;
    private float _maximumDeltaTime = 1f / 3f;
    private int _maxStepsPerFrame = 8;

    internal GameTime()
    {
    }

    /// <summary>Game seconds since the last frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started (at the start of this frame; in a step, the step's time).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    /// <summary>Game seconds since start, in double precision.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Real seconds since the engine started.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Game time of the latest physics step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps taken since start.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far the game clock has run past the latest physics step, as a fraction of a step (for drawing).</summary>
    public float FixedInterpolation => _fixedDeltaTime <= 0f ? 0f : (float)Math.Clamp(_accumulator / _fixedDeltaTime, 0.0, 1.0);

    /// <summary>Multiplies the passing of game time; 0 stops it. Negative and non-finite values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Diagnostics.Log.Warning($"Time scale {value} refused; it stays {_timeScale}.");
                return;
            }

            _timeScale = value;
        }
    }

    /// <summary>Length of a physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 0.001f)
            {
                Diagnostics.Log.Warning($"Physics step of {value} s refused; it stays {_fixedDeltaTime} s.");
                return;
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>A frame longer than this (in real seconds) counts as this long, so a hitch does not fling the world. Values that are not positive are refused.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                Diagnostics.Log.Warning($"A longest frame of {value} s refused; it stays {_maximumDeltaTime} s.");
                return;
            }

            _maximumDeltaTime = value;
        }
    }

    /// <summary>The most physics steps one frame takes; a larger backlog is dropped. Values below 1 are refused.</summary>
    public int MaxStepsPerFrame
    {
        get => _maxStepsPerFrame;
        set
        {
            if (value < 1)
            {
                Diagnostics.Log.Warning($"{value} physics steps per frame refused; it stays {_maxStepsPerFrame}.");
                return;
            }

            _maxStepsPerFrame = value;
        }
    }

    /// <summary>Starts a frame that lasted <paramref name="realDelta"/> real seconds; returns the physics steps to take.</summary>
    internal int BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        _unscaledTime += realDelta;
        var scaled = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _frameDelta = (float)scaled;
        _time += scaled;
        _accumulator += scaled;

        var steps = 0;
        // A little slack keeps a frame of exactly one step from losing it to rounding.
        var step = (double)_fixedDeltaTime;
        while (_accumulator >= step - 1e-9 && steps < MaxStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
        }

        if (steps == MaxStepsPerFrame && _accumulator > step)
        {
            // The machine cannot keep up: drop the backlog rather than spiral.
            _accumulator = step;
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return steps;
    }

    internal void BeginFixedStep()
    {
        _fixedTime += _fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
