using Vador.Desktop.Timing;

namespace Vador.Desktop.Tests;

/// <summary>The frame pacer on a made-up clock: frames of chosen lengths, sleeps that wake late.</summary>
public sealed class FramePacerTests
{
    [Theory]
    [InlineData(60, 0.004, 0.0)]
    [InlineData(60, 0.004, 0.0004)]
    [InlineData(60, 0.004, 0.003)]
    [InlineData(144, 0.001, 0.0003)]
    [InlineData(30, 0.020, 0.002)]
    public void Paced_frames_start_on_the_schedule_and_do_not_drift(int rate, double work, double oversleep)
    {
        var clock = new FakeClock { Oversleep = oversleep };
        var pacer = new FramePacer(clock, 60, rate);
        var starts = RunFrames(clock, pacer, 600, _ => work);

        // Once the pacer has seen how late its sleeps wake, each frame starts when it is due: a
        // spin closes what the sleep left, never later than one spin step. Sleeps that always wake
        // later than the spin can cover make every frame late by the same amount, and the
        // schedule, kept from the first frame on, still does not drift.
        var period = 1.0 / rate;
        var late = Math.Max(0.0, oversleep - FramePacer.MaxSpinMargin);
        for (var i = 10; i < starts.Count; i++)
        {
            Assert.InRange(starts[i] - starts[1] - ((i - 1) * period), -1e-9, late + FakeClock.SpinStep + 1e-9);
        }

        // Most of each wait is slept, not spun.
        Assert.True(clock.Spun < clock.Slept / 3, $"spun {clock.Spun:0.000} s against {clock.Slept:0.000} s slept");
    }

    [Fact]
    public void A_late_frame_is_made_up_by_the_next_ones_and_a_stall_starts_the_schedule_afresh()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60, 60);
        const double period = 1.0 / 60;
        var starts = RunFrames(clock, pacer, 40, frame => frame switch
        {
            10 => period * 1.5,
            25 => 0.2,
            _ => 0.002,
        });

        // Frame 10 ran half a period over: frame 12 starts on the old schedule again.
        Assert.InRange(starts[12] - starts[1] - (11 * period), -1e-9, FakeClock.SpinStep + 1e-9);

        // Frame 25 stalled for many periods: the following frames keep a whole period between them
        // instead of running back to back to catch up.
        for (var i = 27; i < 40; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], period - FakeClock.SpinStep - 1e-9, period + FakeClock.SpinStep + 1e-9);
        }
    }

    [Fact]
    public void Uncapped_frames_never_wait()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60, 0);
        var starts = RunFrames(clock, pacer, 100, _ => 0.001);
        Assert.False(pacer.Pacing);
        Assert.Equal(0.0, clock.Slept + clock.Spun);
        Assert.Equal(0.099, starts[^1] - starts[0], 9);
    }

    [Theory]
    [InlineData(0.004, true)]
    [InlineData(0.010, true)]
    [InlineData(0.0166, false)]
    [InlineData(0.040, false)]
    public void Following_the_display_it_paces_only_when_presents_come_back_far_sooner_than_a_refresh(double frame, bool paced)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock, 60, null);
        Assert.True(pacer.FollowsDisplay);
        Assert.False(pacer.Pacing);

        // With vertical sync holding, a frame lasts until the refresh: here the whole frame is its work and present.
        var starts = RunFrames(clock, pacer, 200, _ => frame);
        Assert.Equal(paced, pacer.Pacing);
        if (paced)
        {
            Assert.Equal(1.0 / 60, starts[^1] - starts[^2], 4);
        }
    }

    [Theory]
    [InlineData(0.0, 60.0)]
    [InlineData(5.0, 60.0)]
    [InlineData(double.NaN, 60.0)]
    [InlineData(75.0, 75.0)]
    [InlineData(9000.0, 60.0)]
    public void An_unbelievable_display_rate_falls_back_to_sixty(double reported, double used) =>
        Assert.Equal(used, new FramePacer(new FakeClock(), reported, null).TargetRate);

    /// <summary>Runs frames of the given lengths and returns when each one started (after the pacer's wait).</summary>
    private static List<double> RunFrames(FakeClock clock, FramePacer pacer, int frames, Func<int, double> work)
    {
        var starts = new List<double>();
        for (var frame = 0; frame < frames; frame++)
        {
            starts.Add(clock.Now);
            clock.Now += work(frame);
            pacer.EndFrame();
        }

        return starts;
    }

    private sealed class FakeClock : IFrameClock
    {
        public const double SpinStep = 0.00002;

        public double Now { get; set; } = 100.0;

        /// <summary>How much later than asked every sleep wakes up.</summary>
        public double Oversleep { get; init; }

        public double Slept { get; private set; }

        public double Spun { get; private set; }

        public void Sleep(double seconds)
        {
            seconds += Oversleep;
            Now += seconds;
            Slept += seconds;
        }

        public void Spin()
        {
            Now += SpinStep;
            Spun += SpinStep;
        }
    }
}
