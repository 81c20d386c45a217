namespace Vador.Desktop;

/// <summary>How the window host was asked to run, from the command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>The scene to open first, by path or short name; null: the game's first scene.</summary>
    public string? Scene { get; init; }

    public string? DataDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    /// <summary>A TrueType font file to write with instead of the system's.</summary>
    public string? FontPath { get; init; }

    /// <summary>The left mouse button acts as a finger and the touch gestures are used.</summary>
    public bool Touch { get; init; }

    public bool FullScreen { get; init; }

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    public bool Mute { get; init; }

    public int? Seed { get; init; }

    /// <summary>The screen density to report instead of the display's.</summary>
    public float? Dpi { get; init; }

    /// <summary>Seconds of running after which a screenshot is written to <see cref="ScreenshotPath"/> and the game closes.</summary>
    public double? ScreenshotAfter { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Starts with the debug overlay shown.</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>Frames per second to pace the window to instead of the display's refresh; 0: as fast as it can draw.</summary>
    public int? Fps { get; init; }

    /// <summary>The name of the spawn point to start at, or null for the level's default one.</summary>
    public string? Spawn { get; init; }

    /// <summary>A file to record every frame's input into (a new game, with a fixed frame time and seed).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of reading the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A file to write what every frame cost into when the window closes (off when null).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Plays the recording without a window, as fast as the machine allows.</summary>
    public bool Headless { get; init; }
}
