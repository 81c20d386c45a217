/*
 * Drives a ScreenFader in a headless engine at 0.02 s a frame. Each test gets its own configured
 * runner, builds its fader in the active scene through the Fader helper and reads Alpha, which
 * ends at 1 after FadeScreen(true) and at 0 after FadeScreen(false).
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Game.UI;

namespace Vador.Game.Tests.UI;

/// <summary>The full-screen fade: on real time, a newer fade replacing an older one, and the fade-in of a level opening.</summary>
public sealed class ScreenFaderTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };

    public ScreenFaderTests() => GameSetup.Configure(_runner.Engine);

    public void Dispose() => _runner.Dispose();

    private ScreenFader Fader(float general = 0.5f, float transition = 0f) => ScreenFader.Create(_runner.Engine.Scenes.ActiveSceneOrDefault, general, transition);

    [Fact]
    public void A_fade_started_while_another_runs_replaces_it_and_only_the_newer_one_s_event_is_called()
    {
        var fader = Fader();
        var calls = new List<string>();
        fader.OnFadeFinished += () => calls.Add("finished");
        // The duration of -1 falls back on the general 0.5 s, so after 0.2 s alpha is near 0.2 /
        // 0.5 = 0.4.
        fader.FadeScreen(true, -1f, () => calls.Add("first"));
        _runner.RunFor(0.2);
        Assert.InRange(fader.Alpha, 0.3f, 0.5f);

        // The replaced fade's callback is dropped for good, and the shared event comes once, after
        // the newer fade's own callback.
        fader.FadeScreen(false, 0.1f, () => calls.Add("second"));
        _runner.RunFor(0.2);

        Assert.Equal(["second", "finished"], calls);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public void It_runs_while_the_game_is_paused()
    {
        var fader = Fader();
        // Scaled time stands still at 0, so the fade can only finish by counting real time.
        _runner.Engine.Time.TimeScale = 0f;
        var done = false;
        fader.FadeScreen(true, 0.3f, () => done = true);
        _runner.RunFor(0.4);
        Assert.True(done);
        Assert.Equal(1f, fader.Alpha);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    public void A_level_opens_fading_in_from_black_unless_it_asks_for_no_transition(float transition, bool fades)
    {
        var fader = Fader(transition: transition);
        // One 0.02 s frame is a small part of a 1.5 s fade, so alpha is still above 0.9.
        _runner.Step();
        Assert.Equal(fades, fader.Alpha > 0.9f);
        _runner.RunFor(transition + 0.1);
        Assert.Equal(0f, fader.Alpha);
    }
}
