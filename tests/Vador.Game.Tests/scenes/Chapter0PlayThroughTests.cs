using Vador.Engine.Diagnostics;
using Vador.Engine.Replay;
using Vador.Game.Level.Missions;
using Vador.Game.Level.Progress;
using Xunit.Abstractions;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Scenes;

/// <summary>
/// The whole of chapter 0, from the title to the road out of the village, played back from a
/// recording: the chapter ends completed, its mission done, Dezar met on the way, played for a
/// while and gone home again at the gate, "Level Completed!" answered with "Continue" back to the
/// title, and nothing on the way logs a warning.
/// </summary>
public sealed class Chapter0PlayThroughTests(ITestOutputHelper output)
{
    /// <summary>Set to a file's path, <see cref="Chapter0_is_recorded_again_when_asked"/> writes the recording there.</summary>
    public const string RecordVariable = "VADOR_RECORD_CHAPTER0";

    private static readonly string RecordingPath = Path.Combine(AppContext.BaseDirectory, "recordings", "chapter0.vrec");

    [Fact]
    public void The_recorded_play_through_of_chapter_0_ends_the_chapter_completed_with_its_mission_done_and_no_warning()
    {
        var missionDone = false;
        var progress = ChapterProgress.Locked;
        var chapterFrames = 0;
        var dezarAlong = false;
        var dezarPlayed = false;
        var lastSelection = Vador.Game.Allies.AllySelection.None;
        var endSaid = string.Empty;
        using var play = RecordedPlay.Replay(RecordingPath, (_, engine) =>
        {
            if (engine.Scenes.ActiveScene?.Path != Vador.Game.Scenes.GameScenes.Chapter0)
            {
                return;
            }

            chapterFrames++;
            if (engine.FindObjectOfType<Vador.Game.UI.Hud.EndLevelFeedbackHandler>() is { IsShowing: true } popup)
            {
                endSaid = popup.MessageText!.Text;
            }

            if (engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>() is { } players)
            {
                lastSelection = players.AllySelection;
                dezarAlong |= lastSelection.HasFlag(Vador.Game.Allies.AllySelection.Dezar);
                dezarPlayed |= players.ControlledAllyIndex == 0;
            }
            missionDone |= engine.FindObjectOfType<MissionManager>()?.IsMissionCompleted() == true;
            if (engine.FindObjectOfType<ProgressManager>()?.ChaptersCompletion.TryGetValue(0, out var chapter) == true)
            {
                progress = chapter.Progress;
            }
        });

        Assert.True(play.Result.Outcome == ReplayOutcome.Same, play.Result.Message);
        Assert.True(chapterFrames > 0, "the recording never reached chapter 0");
        Assert.True(missionDone, "the mission of chapter 0 was never completed");
        Assert.Equal(ChapterProgress.Completed, progress);
        Assert.True(dezarAlong && dezarPlayed, "Dezar was never met and played");
        Assert.Equal(Vador.Game.Allies.AllySelection.None, lastSelection);
        Assert.Equal(Vador.Game.UI.Hud.EndLevelFeedbackHandler.LevelCompletedText, endSaid);
        Assert.Equal(Vador.Game.Scenes.GameScenes.Intro, play.Engine.Scenes.ActiveScene?.Path);
        Assert.Empty(play.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => $"{e.Level}: {e.Message}"));
    }

    /// <summary>Re-records the play-through (see the README); without the variable it does nothing.</summary>
    [Fact]
    public void Chapter0_is_recorded_again_when_asked()
    {
        if (Environment.GetEnvironmentVariable(RecordVariable) is not { Length: > 0 } path)
        {
            return;
        }

        var trace = new StringWriter();
        var frames = Chapter0Autopilot.Record(path, trace);
        output.WriteLine($"{frames} frames recorded into {path}");
        output.WriteLine(trace.ToString());
    }
}
