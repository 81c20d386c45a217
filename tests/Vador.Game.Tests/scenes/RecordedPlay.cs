using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Replay;

namespace Vador.Game.Tests.Scenes;

/// <summary>
/// A recording played back headless through the whole game, as <c>--replay FILE --headless</c>
/// plays it, with the engine kept afterwards so that a test can look at where the run ended (the
/// chapter's state, the mission) and at what it logged on the way.
/// </summary>
internal sealed class RecordedPlay : IDisposable
{
    private RecordedPlay(HeadlessRunner runner, LogCapture log, ReplayResult result)
    {
        Runner = runner;
        Log = log;
        Result = result;
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    /// <summary>What the game logged while the recording played.</summary>
    public LogCapture Log { get; }

    public ReplayResult Result { get; }

    /// <summary>
    /// Plays the recording at <paramref name="path"/>; <paramref name="beforeFrame"/>, when given,
    /// is called before each frame with its number (from 1), to meddle with the run;
    /// <paramref name="afterFrame"/> right after the frame's tick, before the replay checks it.
    /// </summary>
    public static RecordedPlay Replay(string path, Action<int, GameEngine>? beforeFrame = null, Action<int, GameEngine>? afterFrame = null)
    {
        var recording = Recording.Read(path, out var problem) ?? throw new InvalidOperationException(problem);
        var launch = new GameLaunch();
        var runner = new HeadlessRunner(new EngineOptions
        {
            Json = GameJson.Types,
            RandomSeed = recording.Header.Seed,
            Repeatable = true,
            LaunchArguments = launch.LaunchArguments(recording.Header.Spawn),
        });
        var log = Vador.Engine.Diagnostics.Log.Capture();
        launch.Configure(runner.Engine);
        var replay = new InputReplay(recording);
        runner.Engine.Input.Source = replay;
        ReplayRun.Start(runner.Engine, recording.Header);
        ReplayResult? result = null;
        while (result is null && replay.BeginFrame(runner.Engine))
        {
            beforeFrame?.Invoke(replay.Frame, runner.Engine);
            runner.Engine.Tick(recording.Header.FrameTime);
            afterFrame?.Invoke(replay.Frame, runner.Engine);
            result = ReplayRun.AfterFrame(runner.Engine, replay, launch);
        }

        return new RecordedPlay(runner, log, result ?? ReplayRun.Finish(replay));
    }

    public void Dispose()
    {
        Log.Dispose();
        Runner.Dispose();
    }
}
