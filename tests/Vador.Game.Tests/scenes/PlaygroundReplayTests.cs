/*
 * Checks that a recorded input session can be played back to an identical end. Record drives a
 * headless Playground run with the keys scripted in Play, lets an InputRecorder write them to a
 * file and returns the end state read back from it. The tests hand that file to
 * RecordedPlay.Replay, which builds its own engine from the recording's header. One test expects
 * the same end, the other disturbs the hero and expects the difference to be found.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Replay;

namespace Vador.Game.Tests.Scenes;

/// <summary>A Playground session recorded headless and played back: the same inputs reach the same end in the same frame.</summary>
public sealed class PlaygroundReplayTests : IDisposable
{
    /// <summary>
    /// The last scripted input falls on frame 334, so the run goes on for 85 more frames with Right
    /// still held.
    /// </summary>
    private const int Frames = 420;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-tests", Guid.NewGuid().ToString("N"));
    private readonly GameLaunch _launch = new();

    public PlaygroundReplayTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Seed, Repeatable, Json and the launch arguments have to match what RecordedPlay.Replay
    /// builds, or the replay would start from a different state.
    /// </summary>
    private HeadlessRunner NewRunner(int seed, string? spawn) => new(new EngineOptions
    {
        Json = GameJson.Types,
        RandomSeed = seed,
        Repeatable = true,
        LaunchArguments = _launch.LaunchArguments(spawn),
    });

    /// <summary>Runs right, jumps, strikes, turns, crawls, throws at the pointer, walks on.</summary>
    private static void Play(int frame, ScriptedInput input)
    {
        // A key stays down until its release case: Right is held from 20 to 124, then Left takes
        // over in the same frame.
        switch (frame)
        {
            case 20: input.Press(Key.Right); break;
            case 70: input.Press(Key.Space); break;
            case 76: input.Release(Key.Space); break;
            case 120: input.Press(Key.J); break;
            case 124: input.Release(Key.J); input.Release(Key.Right); input.Press(Key.Left); break;
            case 170: input.Release(Key.Left); input.Press(Key.Down); break;
            case 200: input.Release(Key.Down); input.Press(Key.Up); break;
            case 204: input.Release(Key.Up); input.MoveMouse(new(900f, 500f)); input.PressMouse(); break;
            case 240: input.ReleaseMouse(); input.Press(Key.Right); break;
            case 330: input.Press(Key.W); break;
            case 334: input.Release(Key.W); break;
        }
    }

    private RecordingCheck Record(string path, int seed, string? spawn)
    {
        using var runner = NewRunner(seed, spawn);
        _launch.Configure(runner.Engine);
        var recorder = InputRecorder.Create(path, out var problem) ?? throw new InvalidOperationException(problem);
        // The scripted keys feed the recorder and the recorder feeds the engine, so the game plays
        // on exactly what is being written.
        recorder.Devices = runner.Input;
        runner.Engine.Input.Source = recorder;
        runner.Engine.Screen.SetSize(1280, 720);
        recorder.Begin(runner.Engine, new RecordingHeader { Scene = "_Project/Scenes/Playground", Spawn = spawn, Seed = seed, Width = 1280, Height = 720 });
        runner.LoadScene("Playground");
        for (var frame = 0; frame < Frames; frame++)
        {
            // Input is set before the step that reads it, and the recorder closes the frame only
            // after that step.
            Play(frame, runner.Input);
            runner.Step();
            recorder.EndFrame(_launch);
        }

        Assert.True(recorder.Finish(ReplayState.Describe(runner.Engine, _launch)));
        // The recorder lets go of the file before it is read back.
        recorder.Dispose();
        return Recording.Read(path, out _)!.End!.Value;
    }

    [Theory]
    [InlineData(11, null)]
    [InlineData(12345, "Weapons")]
    public void A_recorded_playground_session_replays_to_the_same_end_in_the_same_frame(int seed, string? spawn)
    {
        var path = Path.Combine(_folder, "session.vrec");
        var end = Record(path, seed, spawn);
        Assert.Equal(Frames, end.Frame);
        Assert.Contains("Hero at", end.State, StringComparison.Ordinal);

        // Twice in one process: nothing one run leaves behind steers the next.
        for (var run = 0; run < 2; run++)
        {
            using var play = RecordedPlay.Replay(path);
            Assert.True(play.Result.Outcome == ReplayOutcome.Same, play.Result.Message);
            Assert.Equal(Frames, play.Result.Frames);
            Assert.Equal(0, play.Log.CountAtLeast(LogLevel.Error));
        }
    }

    [Fact]
    public void A_hero_pushed_off_his_recorded_way_is_reported_at_the_next_check_with_both_states()
    {
        var path = Path.Combine(_folder, "session.vrec");
        Record(path, 3, null);
        using var play = RecordedPlay.Replay(path, (frame, engine) =>
        {
            // Replay counts frames from 1, so this is the frame recorded with loop index 99, while
            // the hero runs right.
            if (frame == 100)
            {
                engine.FindObject("Hero")!.Transform.Position += new System.Numerics.Vector2(0.25f, 0f);
            }
        });
        var result = play.Result;

        Assert.Equal(ReplayOutcome.Diverged, result.Outcome);
        // The push at frame 100 surfaces at 120 because states are compared at checks, not at
        // once.
        Assert.Equal(120, result.Divergence!.Frame);
        Assert.StartsWith("frame 120; scene _Project/Scenes/Playground; Hero at (", result.Divergence.Recorded, StringComparison.Ordinal);
        Assert.NotEqual(result.Divergence.Recorded, result.Divergence.Replayed);
    }
}
