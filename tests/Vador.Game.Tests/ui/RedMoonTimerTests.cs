/*
 * Checks the countdown twice: the text formatting alone, through the static Format, and the built
 * widget inside a headless engine. The widget needs the game configured and a skin loaded before
 * Build, and stays hidden until Setup gives it a total. From then on, writing CurrentTime is
 * enough to update ring, moon and text, with no frame stepped in between.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.UI;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.UI;

/// <summary>The Red Moon's countdown on the HUD: hidden until it has a total, a ring that empties, a moon that reddens, and the time left.</summary>
public sealed class RedMoonTimerTests
{
    /// <summary>
    /// Seconds round up, so 59.2 counts as 60 and shows 1:00, while negative and NaN input shows
    /// 0:00. Minutes have no hour carry: 6001 is 100 minutes and 1 second.
    /// </summary>
    [Theory]
    [InlineData(60f, "1:00")]
    [InlineData(59.2f, "1:00")]
    [InlineData(9f, "0:09")]
    [InlineData(0.3f, "0:01")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(6001f, "100:01")]
    public void The_time_left_is_shown_in_minutes_and_seconds_a_started_second_counting_whole(float seconds, string shown)
    {
        Assert.Equal(shown, RedMoonTimerUIHandler.Format(seconds));
    }

    [Fact]
    public void The_moon_reddens_and_the_ring_empties_as_the_time_runs_out()
    {
        using var data = new TempFolder();
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = data.Path });
        GameSetup.Configure(runner.Engine);
        var ui = new UiFactory(UiSkin.Load(runner.Engine));
        var canvas = ui.Canvas(runner.Engine.Scenes.ActiveSceneOrDefault, "HUD");
        var timer = RedMoonTimerUIHandler.Build(ui, canvas.Rect);
        runner.Step();
        Assert.False(timer.IsShown);

        timer.Setup(60f);
        runner.RunFor(0.5);
        Assert.True(timer.IsShown);
        var seen = new List<(float Ring, float Red, string Text)>();
        foreach (var left in new[] { 60f, 30f, 0f })
        {
            // The ring is the share of the total left and the moon's alpha the share gone: 30 of
            // 60 gives 0.5 for both.
            timer.CurrentTime = left;
            seen.Add((timer.TimeRemainingIndicator!.FillAmount, timer.RedMoon!.Color.A, timer.TimeText!.Text));
        }

        Assert.Equal([(1f, 0f, "1:00"), (0.5f, 0.5f, "0:30"), (0f, 1f, "0:00")], seen);
    }
}
