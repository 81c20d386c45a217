using System.Diagnostics;

namespace Vador.Engine.Diagnostics;

/// <summary>
/// Measures where each frame's time goes: every engine module's steps and every pass over the
/// components (physics-step updates, frame updates, routines, late updates, destroys…), by the
/// names the debug overlay's profiler page shows. It runs unless switched off; measuring costs two
/// clock reads per part and allocates nothing once every part has run once.
/// </summary>
public sealed class FrameProfiler
{
    private const double Smoothing = 0.05;
    private const double PeakSeconds = 1.0;

    private readonly List<ProfilerEntry> _entries = new();
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private long _frameStart;

    internal FrameProfiler()
    {
    }

    /// <summary>Whether frames are measured (on by default; off, the entries keep their last figures).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The measured parts, in the order they first ran.</summary>
    public IReadOnlyList<ProfilerEntry> Entries => _entries;

    /// <summary>The last frame's whole time in the engine, in milliseconds.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>The frame's time in the engine, smoothed like the entries'.</summary>
    public double AverageFrameMilliseconds { get; private set; }

    /// <summary>The slot of a named part, made on first use.</summary>
    internal int Slot(string name)
    {
        if (!_slots.TryGetValue(name, out var slot))
        {
            slot = _entries.Count;
            _entries.Add(new ProfilerEntry(name));
            _slots[name] = slot;
        }

        return slot;
    }

    internal long Now() => Enabled ? Stopwatch.GetTimestamp() : 0;

    internal void Add(int slot, long since)
    {
        if (Enabled)
        {
            _entries[slot].Ticks += Stopwatch.GetTimestamp() - since;
        }
    }

    internal void BeginFrame() => _frameStart = Now();

    internal void EndFrame(double realSeconds)
    {
        if (!Enabled)
        {
            return;
        }

        var toMs = 1000.0 / Stopwatch.Frequency;
        FrameMilliseconds = (Stopwatch.GetTimestamp() - _frameStart) * toMs;
        AverageFrameMilliseconds = Smooth(AverageFrameMilliseconds, FrameMilliseconds);
        foreach (var entry in _entries)
        {
            var ms = entry.Ticks * toMs;
            entry.Ticks = 0;
            entry.LastMilliseconds = ms;
            entry.AverageMilliseconds = Smooth(entry.AverageMilliseconds, ms);
            entry.PeakAge += double.IsFinite(realSeconds) && realSeconds > 0 ? realSeconds : 0;
            if (ms >= entry.PeakMilliseconds || entry.PeakAge > PeakSeconds)
            {
                entry.PeakMilliseconds = ms;
                entry.PeakAge = 0;
            }
        }
    }

    private static double Smooth(double average, double value) => average + ((value - average) * Smoothing);
}
