namespace Vador.Engine.Replay;

/// <summary>
/// How a recorded run started: everything a replay needs to start the same way before the first
/// recorded frame — the game's build and content, the seed, the frame time, the scene and spawn
/// point, the screen.
/// </summary>
public sealed record RecordingHeader
{
    /// <summary>The game build that recorded the run (a replay by another build may play differently).</summary>
    public string Build { get; init; } = string.Empty;

    /// <summary>A fingerprint of the content the run was recorded with (see <see cref="ContentFingerprint"/>).</summary>
    public string Content { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>The real seconds every recorded frame lasted.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    /// <summary>The path of the scene the run started in.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>The spawn point the run started at, or null for the level's own.</summary>
    public string? Spawn { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public float Dpi { get; init; } = 96f;

    /// <summary>Whether the run was played with the touch gestures.</summary>
    public bool Touch { get; init; }

    /// <summary>Every how many frames the recording holds a check of the game's state.</summary>
    public int CheckEvery { get; init; } = InputRecorder.DefaultCheckEvery;
}
