using Vador.Engine.Hosting;

namespace Vador.Engine.Replay;

/// <summary>
/// Starts a recorded run again and plays it: the screen, density and gestures the recording
/// names, its first scene, then every recorded frame with its fixed frame time. Headless, it runs
/// as fast as the machine allows.
/// </summary>
public static class ReplayRun
{
    /// <summary>Puts the engine in the recording's starting state and loads its first scene.</summary>
    public static void Start(GameEngine engine, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(header);
        engine.Screen.SetSize(header.Width, header.Height);
        engine.Screen.Dpi = header.Dpi;
        engine.Input.TouchSupported = header.Touch;
        engine.Scenes.LoadScene(header.Scene);
    }

    /// <summary>Plays every replayable frame without a window (the engine set up by <see cref="Start"/>, its input <paramref name="replay"/>).</summary>
    public static ReplayResult Headless(GameEngine engine, InputReplay replay, IGameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        var frameTime = replay.Recording.Header.FrameTime;
        while (replay.BeginFrame(engine))
        {
            engine.Tick(frameTime);
            if (AfterFrame(engine, replay, launch) is { } result)
            {
                return result;
            }
        }

        return Finish(replay);
    }

    /// <summary>The check after a frame: a result when the replay is over (diverged, or the game closed), else null.</summary>
    public static ReplayResult? AfterFrame(GameEngine engine, InputReplay replay, IGameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        var closed = engine.QuitRequested && !replay.Finished;
        if (!replay.CheckDue && !closed)
        {
            return null;
        }

        var state = ReplayState.Describe(engine, launch);
        if (replay.EndFrame(state) is { } divergence)
        {
            return new ReplayResult(ReplayOutcome.Diverged, replay.Frame, divergence, divergence.ToString() + ".");
        }

        if (closed)
        {
            var early = new ReplayDivergence(replay.Frame, $"the game goes on to frame {replay.Recording.Frames}", $"the game closed: {state}");
            return new ReplayResult(ReplayOutcome.Diverged, replay.Frame, early, early.ToString() + ".");
        }

        return null;
    }

    /// <summary>The result once the frames ran out.</summary>
    public static ReplayResult Finish(InputReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var recording = replay.Recording;
        if (recording.Problem is { } problem)
        {
            return new ReplayResult(ReplayOutcome.Incomplete, replay.Frame, null, $"The replay agreed with the recording for its {replay.Frame} frames, but {problem}.");
        }

        var end = recording.End!.Value;
        return new ReplayResult(ReplayOutcome.Same, replay.Frame, null, $"The replay reached the recorded end at frame {end.Frame} in the recorded state: {end.State}.");
    }
}
