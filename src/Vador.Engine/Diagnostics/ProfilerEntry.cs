namespace Vador.Engine.Diagnostics;

/// <summary>The time one part of the frame took (a module's step, or a pass over the components), in milliseconds.</summary>
public sealed class ProfilerEntry
{
    internal ProfilerEntry(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Its time in the last frame.</summary>
    public double LastMilliseconds { get; internal set; }

    /// <summary>Its time smoothed over the last frames (about a third of a second at 60 frames per second).</summary>
    public double AverageMilliseconds { get; internal set; }

    /// <summary>Its longest time in one frame over the last second or so.</summary>
    public double PeakMilliseconds { get; internal set; }

    internal long Ticks { get; set; }

    internal double PeakAge { get; set; }
}
