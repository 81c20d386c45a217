using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Progress;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

/// <summary>Chapter 0 played again against the Red Moon: its countdown starts whole when play starts, not while the level opens.</summary>
public sealed class Chapter0RedMoonTests : IDisposable
{
    private const double PlayFrame = 1.0 / 60.0;

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>Opening frames as a window sees them: slow while the level is built and first drawn (none, at pace, or slow all along).</summary>
    [Theory]
    [InlineData(new double[0])]
    [InlineData(new[] { 0.3, 0.3, 0.3 })]
    [InlineData(new[] { 0.14, 2.0, 0.27 })]
    public void A_replay_s_countdown_is_whole_at_the_first_frame_of_play_however_long_the_level_took_to_open(double[] openingFrames)
    {
        using (var first = Open())
        {
            first.RunFor(1);
            var played = first.Engine.FindObjectOfType<LevelManager>()!;
            played.SetChapterCompleted(true);
            played.FinishChapter();
            first.RunFor(0.5);
        }

        using var again = Open();
        foreach (var frame in openingFrames.Prepend(PlayFrame))
        {
            again.FrameTime = frame;
            again.Step();
        }

        again.FrameTime = PlayFrame;
        again.Step();
        var level = again.Engine.FindObjectOfType<LevelManager>()!;
        var progress = again.Engine.FindObjectOfType<ProgressManager>()!;
        Assert.True(level.CountdownRunning);
        var total = level.ChapterData!.RedMoon.CountdownSeconds(progress.GetChapterProgressData(level.GetCurrentChapterId()).TimeInSeconds);
        Assert.InRange(level.Timer, total - (float)PlayFrame - 1e-3f, total);

        // From there on it counts game time as before.
        again.RunFor(2);
        Assert.InRange(level.Timer, total - 2f - 2f * (float)PlayFrame, total - 2f + 1e-3f);
    }

    private HeadlessRunner Open()
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = _data.Path,
            Json = GameJson.Types,
            LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = "Start" },
        })
        { FrameTime = PlayFrame };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene(GameScenes.Chapter0);
        return runner;
    }
}
