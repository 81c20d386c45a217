/*
 * Checks vibration requests with and without an output device. Vibrate records a request with its
 * time, seconds and strength, and passes the strength to an available output; later frames end the
 * vibration by sending 0. Frames last 0.05 s, so the step counts below translate directly into
 * seconds.
 */
using Vador.Engine.Input;

namespace Vador.Engine.Tests.Input;

public sealed class HapticsTests : IDisposable
{
    private readonly TestEngine _t = new(frameTime: 0.05);

    public void Dispose() => _t.Dispose();

    private Haptics Haptics => _t.Engine.Haptics;

    [Fact]
    public void Without_a_device_a_vibration_is_written_down_and_ends_by_itself()
    {
        _t.Step(2);
        // Two frames have passed, hence the time 0.1 in both requests. Seconds of NaN become the
        // default and strength 7 is cut to 1.
        Haptics.Vibrate(0.2f, 0.5f);
        Haptics.Vibrate(float.NaN, 7f);
        Assert.Equal([new VibrationRequest(0.1, 0.2f, 0.5f), new VibrationRequest(0.1, Haptics.DefaultSeconds, 1f)], Haptics.Requests);
        Assert.True(Haptics.IsVibrating);
        _t.Step(6);
        Assert.False(Haptics.IsVibrating);
    }

    [Fact]
    public void A_connected_gamepad_rumbles_for_the_time_asked_in_real_time_even_while_paused()
    {
        var pad = new Pad { Available = true };
        Haptics.Output = pad;
        _t.Engine.Time.TimeScale = 0f;
        Haptics.Vibrate(0.3f, 0.8f);
        // Four frames are 0.2 s, short of the 0.3 s asked; three more reach 0.35 s and send the
        // stop. Time scale 0 shows that real time is counted.
        _t.Step(4);
        Assert.Equal([0.8f], pad.Strengths);
        _t.Step(3);
        Assert.Equal([0.8f, 0f], pad.Strengths);

        pad.Available = false;
        // An unavailable pad gets no call, yet the request is still counted.
        Haptics.Vibrate();
        Assert.Equal(2, pad.Strengths.Count);
        Assert.Equal(2, Haptics.RequestCount);
    }

    [Fact]
    public void Only_the_latest_calls_are_kept()
    {
        for (var i = 0; i < Haptics.KeptRequests + 5; i++)
        {
            Haptics.Vibrate(0.01f * (i + 1));
        }

        Assert.Equal(Haptics.KeptRequests, Haptics.Requests.Count);
        Assert.Equal(Haptics.KeptRequests + 5, Haptics.RequestCount);
        // The five oldest are dropped, so the first one left is the sixth, 0.01 * 6 = 0.06 s.
        Assert.Equal(0.06f, Haptics.Requests[0].Seconds, 4);
    }

    /// <summary>
    /// Keeps the strengths in call order, so a missing or repeated stop shows up.
    /// </summary>
    private sealed class Pad : IVibrationOutput
    {
        public bool Available { get; set; }

        public List<float> Strengths { get; } = new();

        public void Set(float strength) => Strengths.Add(strength);
    }
}
