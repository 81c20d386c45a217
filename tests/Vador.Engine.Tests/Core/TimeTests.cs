/*
 * Checks the engine's clocks: how many physics steps a run of frames yields, how time scale and
 * the per-frame caps limit them, and which delta time a component sees. The tests set the runner's
 * FrameTime, run whole frames with Step and then read Engine.Time. Where earlier frames already
 * raised a counter, its value is saved first and the difference is compared.
 */
namespace Vador.Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly TestEngine _t = new(frameTime: 1.0 / 60.0);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each row covers one second of game time, such as 144 frames of 1/144 s, so steps of 0.02 s
    /// give 50.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)]
    [InlineData(1.0 / 144.0, 144, 50)]
    [InlineData(0.02, 50, 50)]
    [InlineData(1.0 / 30.0, 30, 50)]
    public void Physics_steps_follow_game_time_at_any_frame_rate(double frameTime, int frames, long expectedSteps)
    {
        _t.Runner.FrameTime = frameTime;
        _t.Step(frames);
        // One step fewer is accepted, because rounding in the summed frame times can leave the
        // last step just short.
        Assert.InRange(_t.Engine.Time.FixedStepCount, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, _t.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_long_hitch_takes_at_most_the_step_cap_and_time_scale_slows_steps()
    {
        _t.Runner.FrameTime = 5.0;
        _t.Step();
        // Five seconds would need 250 steps of 0.02 s, so the cap has to cut in.
        Assert.InRange(_t.Engine.Time.FixedStepCount, 1, _t.Engine.Time.MaxStepsPerFrame);

        var before = _t.Engine.Time.FixedStepCount;
        _t.Runner.FrameTime = 0.02;
        _t.Engine.Time.TimeScale = 0.5f;
        _t.Step(10);
        // Ten frames of 0.02 s at half speed are 0.1 s, or 5 steps; a sixth is allowed for time
        // carried over.
        Assert.InRange(_t.Engine.Time.FixedStepCount - before, 5, 6);

        _t.Engine.Time.TimeScale = 0f;
        before = _t.Engine.Time.FixedStepCount;
        var gameTime = _t.Engine.Time.Time;
        _t.Step(10);
        Assert.Equal(before, _t.Engine.Time.FixedStepCount);
        Assert.Equal(gameTime, _t.Engine.Time.Time);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_time_scales_are_refused(float scale)
    {
        // A valid value goes in first, so the final check shows that a refused one leaves the last
        // good value in place.
        _t.Engine.Time.TimeScale = 0.25f;
        _t.Engine.Time.TimeScale = scale;
        Assert.Equal(0.25f, _t.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(float.NaN, 8)]
    [InlineData(-1f, 8)]
    [InlineData(0.25f, 0)]
    [InlineData(0.25f, -3)]
    public void Bad_frame_caps_are_refused_and_the_clocks_keep_running(float maximumDelta, int maxSteps)
    {
        var time = _t.Engine.Time;
        time.MaximumDeltaTime = maximumDelta;
        time.MaxStepsPerFrame = maxSteps;
        _t.Runner.FrameTime = 0.02;
        _t.Step(10);

        Assert.True(time.MaximumDeltaTime > 0f);
        Assert.True(time.MaxStepsPerFrame >= 1);
        // Ten frames of 0.02 s must add up to 0.2 s, so neither refused cap may shorten a frame.
        Assert.Equal(0.2f, time.Time, 4);
        Assert.InRange(time.FixedStepCount, 9, 10);
    }

    [Fact]
    public void Delta_time_inside_a_physics_step_is_the_step_length()
    {
        var probe = new SceneObject("p").AddComponent<DeltaProbe>();
        _t.Step(3);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(probe.FrameDeltas, d => Assert.Equal(1f / 60f, d, 5));
    }

    /// <summary>
    /// Reads the same Time.DeltaTime in both notices, so a difference between the lists comes from
    /// the phase the engine is in.
    /// </summary>
    private sealed class DeltaProbe : Component
    {
        public List<float> FixedDeltas { get; } = new();

        public List<float> FrameDeltas { get; } = new();

        protected override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);

        protected override void Update() => FrameDeltas.Add(Time.DeltaTime);
    }
}
