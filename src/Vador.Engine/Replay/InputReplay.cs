using Vador.Engine.Input;

namespace Vador.Engine.Replay;

/// <summary>
/// Plays a recording back as the engine's input device. Before each frame the host calls
/// <see cref="BeginFrame"/>, which puts the recorded screen size and focus on the engine and
/// readies the frame's input; after it, <see cref="EndFrame"/> compares the game's state with
/// the recording's check at that frame, if there is one.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly Recording.FrameCursor _cursor;

    public InputReplay(Recording recording)
    {
        Recording = recording;
        _cursor = recording.Cursor();
    }

    public Recording Recording { get; }

    /// <summary>Frames replayed so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether every replayable frame has been played.</summary>
    public bool Finished => Frame >= Recording.Frames;

    /// <summary>Readies the next recorded frame; false when there is none left.</summary>
    public bool BeginFrame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Finished || !_cursor.Next())
        {
            return false;
        }

        Frame++;
        var frame = _cursor.Frame;
        engine.Screen.SetSize(frame.Width, frame.Height);
        engine.SetApplicationFocus(frame.Focused);
        engine.SetApplicationPaused(frame.Paused);
        return true;
    }

    void IInputSource.Poll(InputSnapshot snapshot) => _cursor.CopyTo(snapshot);

    /// <summary>Whether the recording checks the game's state after the frame just replayed.</summary>
    public bool CheckDue => Recording.CheckAt(Frame) is not null;

    /// <summary>Compares the state after the frame just run with the recording's check there; null when they agree or there is none.</summary>
    public ReplayDivergence? EndFrame(string state)
    {
        if (Recording.CheckAt(Frame) is not { } check || check.Checksum == RecordingFormat.Checksum(state))
        {
            return null;
        }

        return new ReplayDivergence(Frame, check.State, state);
    }
}
