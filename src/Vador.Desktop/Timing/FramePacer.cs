using System.Globalization;
using Vador.Engine.Diagnostics;

namespace Vador.Desktop.Timing;

/// <summary>
/// Keeps the window's frames at their rate. Following the display, it trusts vertical sync to
/// hold each present until the refresh, and watches: when most presents come back far sooner than
/// a refresh (a virtual screen, a driver that ignores the swap interval), it paces the frames
/// itself. With a rate asked for it always paces; with none (0) it never waits. Pacing sleeps for
/// most of the wait and spins for the rest, and schedules each frame one period after the last
/// one was due (not after it began), so the rate does not drift; a frame more than a period late
/// starts the schedule afresh instead of hurrying the next ones.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Rates outside these bounds are not believed when the display reports them.</summary>
    public const double MinDisplayRate = 20.0;
    public const double MaxDisplayRate = 500.0;
    public const double FallbackDisplayRate = 60.0;

    /// <summary>Frames at the start (loading, first compilation) that say nothing about presents.</summary>
    private const int SkippedFrames = 10;

    /// <summary>Frames looked at together before judging vertical sync.</summary>
    private const int JudgedFrames = 30;

    /// <summary>Frames shorter than this share of the refresh period mean presents do not wait.</summary>
    private const double FastShare = 0.75;

    /// <summary>
    /// Bounds of the time left to spin after a sleep. A busy machine sometimes wakes a sleeper
    /// milliseconds late; spinning long enough to cover that every frame would cost more than the
    /// rare late frame, so the spin stays short.
    /// </summary>
    private const double MinSpinMargin = 0.0002;
    internal const double MaxSpinMargin = 0.001;

    /// <summary>Waits shorter than this are spun: a sleep would take longer to come back.</summary>
    private const double MinSleep = 0.0002;

    private readonly IFrameClock _clock;
    private readonly double[] _judged = new double[JudgedFrames];
    private int _judgedCount;
    private int _skipped;
    private double? _frameStart;
    private double? _nextStart;
    private double _spinMargin = 0.0005;

    /// <param name="clock">The clock to read and wait on.</param>
    /// <param name="displayRate">The display's refresh rate, or 0 when it is not known.</param>
    /// <param name="requestedRate">Frames per second asked for; 0: as fast as possible; null: the display's rate.</param>
    public FramePacer(IFrameClock clock, double displayRate, int? requestedRate)
    {
        _clock = clock;
        DisplayRate = displayRate is >= MinDisplayRate and <= MaxDisplayRate ? displayRate : FallbackDisplayRate;
        FollowsDisplay = requestedRate is null;
        TargetRate = requestedRate is { } rate ? Math.Max(0, rate) : DisplayRate;
        Pacing = requestedRate is > 0;
    }

    /// <summary>The refresh rate frames follow when no rate is asked for.</summary>
    public double DisplayRate { get; }

    /// <summary>Frames follow the display: vertical sync is asked for.</summary>
    public bool FollowsDisplay { get; }

    /// <summary>Frames per second aimed at; 0 when uncapped.</summary>
    public double TargetRate { get; }

    /// <summary>The pacer waits between frames itself (a rate was asked for, or vertical sync was found not to hold).</summary>
    public bool Pacing { get; private set; }

    /// <summary>Seconds the last frame took from its start to its end, the pacer's wait left out.</summary>
    public double LastWorkSeconds { get; private set; }

    /// <summary>Seconds between the starts of the last two frames.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Seconds the last wait spent spinning rather than sleeping.</summary>
    public double LastSpinSeconds { get; private set; }

    /// <summary>Ends a frame (after its present): judges vertical sync, then waits until the next frame is due.</summary>
    public void EndFrame()
    {
        var now = _clock.Now;
        if (_frameStart is { } start)
        {
            LastWorkSeconds = now - start;
            Judge(LastWorkSeconds);
        }

        LastSpinSeconds = 0;
        if (Pacing && TargetRate > 0)
        {
            now = WaitForNextFrame(now);
        }

        if (_frameStart is { } previous)
        {
            LastFrameSeconds = now - previous;
        }

        _frameStart = now;
    }

    private void Judge(double work)
    {
        if (!FollowsDisplay || Pacing)
        {
            return;
        }

        if (_skipped < SkippedFrames)
        {
            _skipped++;
            return;
        }

        _judged[_judgedCount++] = work;
        if (_judgedCount < JudgedFrames)
        {
            return;
        }

        _judgedCount = 0;
        Array.Sort(_judged);
        var median = _judged[JudgedFrames / 2];
        if (median < FastShare / DisplayRate)
        {
            Pacing = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Vertical sync does not hold (a frame every {median * 1000:0.0} ms at a {DisplayRate:0.##} Hz display): frames are paced to {TargetRate:0.##} a second."));
        }
    }

    private double WaitForNextFrame(double now)
    {
        var period = 1.0 / TargetRate;
        if (_nextStart is not { } due || now - due > period)
        {
            // The first frame, or one more than a whole period late: the schedule starts again from now.
            _nextStart = now + period;
            return now;
        }

        if (now < due)
        {
            SleepThenSpin(due);
            now = _clock.Now;
        }

        _nextStart = due + period;
        return now;
    }

    private void SleepThenSpin(double due)
    {
        while (true)
        {
            var sleep = due - _clock.Now - _spinMargin;
            if (sleep < MinSleep)
            {
                break;
            }

            var before = _clock.Now;
            _clock.Sleep(sleep);
            // Learn how late sleeps usually wake up: twice a slow average of the overshoot.
            var late = _clock.Now - before - sleep;
            _spinMargin = Math.Clamp((_spinMargin * 0.9) + (late * 2.0 * 0.1), MinSpinMargin, MaxSpinMargin);
        }

        var spinFrom = _clock.Now;
        while (_clock.Now < due)
        {
            _clock.Spin();
        }

        LastSpinSeconds = _clock.Now - spinFrom;
    }
}
