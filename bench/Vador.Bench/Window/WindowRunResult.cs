namespace Vador.Bench.Window;

/// <summary>The figures of one measured window run (times in milliseconds, processor time in seconds per wall second).</summary>
internal sealed record WindowRunResult
{
    public double Seconds { get; init; }

    public int Frames { get; init; }

    public double Fps { get; init; }

    /// <summary>The game process's processor seconds (every thread, the rasteriser's too) per wall second.</summary>
    public double CpuPerWall { get; init; }

    public double MainThreadCpuPerWall { get; init; }

    /// <summary>The main thread's share of the process's processor time.</summary>
    public double MainThreadShare { get; init; }

    /// <summary>The X server's processor seconds per wall second (NaN when it was not known).</summary>
    public double XServerCpuPerWall { get; init; }

    /// <summary>Seconds the pacer spun (rather than slept) per wall second.</summary>
    public double SpinPerWall { get; init; }

    /// <summary>A frame's own time (update, drawing, present), the pacer's wait left out.</summary>
    public double WorkP50 { get; init; }

    public double WorkP99 { get; init; }

    /// <summary>The time from one frame's start to the next one's.</summary>
    public double FrameP50 { get; init; }

    public double FrameP99 { get; init; }

    public bool Paced { get; init; }

    public float HeroX { get; init; }

    public int Turns { get; init; }
}
