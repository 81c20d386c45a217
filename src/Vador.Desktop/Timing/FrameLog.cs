using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vador.Engine;
using Vador.Engine.Diagnostics;

namespace Vador.Desktop.Timing;

/// <summary>
/// What every frame of a run cost, kept for --frame-log FILE and written there when the window
/// closes: one tab-separated line a frame (its work, the update and drawing inside it, the bytes
/// the main thread allocated, the collections, the methods compiled, the pictures handed to the
/// graphics device, the slowest parts of the engine's frame when it was slow, and the log lines
/// written during it, which say what happened then), and a last line with the run's totals:
/// processor time per wall second, collections per generation and bytes allocated. Frames are held
/// in memory until the end, so the log writes nothing while the game runs and allocates only for a
/// frame that logged something or was slow (after that frame's own count was taken).
/// </summary>
internal sealed class FrameLog : ILogSink
{
    /// <summary>A frame whose work took longer than this (seconds) names the engine's slowest parts.</summary>
    private const double SlowFrame = 0.008;

    private readonly string _path;
    private readonly GameEngine _engine;
    private readonly Frame[] _frames;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();
    private readonly long _startTimestamp;
    private readonly TimeSpan _startProcessor;
    private readonly long _startAllocated;
    private readonly int[] _startCollections = new int[3];
    private int _count;
    private int _dropped;
    private long _lastAllocated;
    private long _lastJitted;
    private int _lastUploads;
    private long _updateFrom;
    private long _drawFrom;
    private double _update;
    private double _draw;

    public FrameLog(string path, GameEngine engine, int capacity = 108_000)
    {
        _path = path;
        _engine = engine;
        _frames = new Frame[capacity];
        _startTimestamp = Stopwatch.GetTimestamp();
        _startProcessor = Process.GetCurrentProcess().TotalProcessorTime;
        _startAllocated = GC.GetTotalAllocatedBytes(precise: false);
        for (var generation = 0; generation < 3; generation++)
        {
            _startCollections[generation] = GC.CollectionCount(generation);
        }

        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _lastJitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        Log.AddSink(this);
    }

    /// <summary>Pictures handed to the graphics device so far (the host's count).</summary>
    public Func<int>? Uploads { get; init; }

    public void BeginUpdate() => _updateFrom = Stopwatch.GetTimestamp();

    public void EndUpdate() => _update = Stopwatch.GetElapsedTime(_updateFrom).TotalSeconds;

    public void BeginDraw() => _drawFrom = Stopwatch.GetTimestamp();

    public void EndDraw() => _draw = Stopwatch.GetElapsedTime(_drawFrom).TotalSeconds;

    /// <summary>Keeps the frame that just ended (after its present and the pacer's wait).</summary>
    public void EndFrame(FramePacer pacer)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (_count == _frames.Length)
        {
            _dropped++;
            return;
        }

        ref var frame = ref _frames[_count++];
        frame.Time = _engine.Time.UnscaledTimeAsDouble;
        frame.Scene = _engine.Scenes.ActiveScene?.Path;
        frame.Work = pacer.LastWorkSeconds;
        frame.Interval = pacer.LastFrameSeconds;
        frame.Update = _update;
        frame.Draw = _draw;
        frame.Allocated = allocated - _lastAllocated;
        frame.Gen0 = GC.CollectionCount(0);
        frame.Gen1 = GC.CollectionCount(1);
        frame.Gen2 = GC.CollectionCount(2);
        frame.Jitted = (int)(jitted - _lastJitted);
        var uploads = Uploads?.Invoke() ?? 0;
        frame.Uploads = uploads - _lastUploads;
        _lastUploads = uploads;
        if (pacer.LastWorkSeconds > SlowFrame)
        {
            frame.Slowest = SlowestParts();
        }

        lock (_gate)
        {
            if (_lines.Count > 0)
            {
                frame.Lines = string.Join(" | ", _lines);
                _lines.Clear();
            }
        }

        // What was allocated here for this frame's own record is left out of the next one's count.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _lastJitted = jitted;
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _lines.Add(entry.Message);
        }
    }

    /// <summary>Writes the frames and the run's totals to the file; says in the log when it cannot.</summary>
    public void Save()
    {
        Log.RemoveSink(this);
        var wall = Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds;
        var processor = (Process.GetCurrentProcess().TotalProcessorTime - _startProcessor).TotalSeconds;
        var text = new StringBuilder();
        text.AppendLine("frame\ttime\tscene\twork_ms\tinterval_ms\tupdate_ms\tdraw_ms\tallocated_bytes\tgen0\tgen1\tgen2\tjitted\tuploads\tslowest\tlog");
        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _frames[i];
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}\t{f.Time:0.000}\t{f.Scene}\t{f.Work * 1000:0.000}\t{f.Interval * 1000:0.000}\t{f.Update * 1000:0.000}\t{f.Draw * 1000:0.000}\t{f.Allocated}\t{f.Gen0}\t{f.Gen1}\t{f.Gen2}\t{f.Jitted}\t{f.Uploads}\t{f.Slowest}\t");
            text.AppendLine(f.Lines?.Replace('\t', ' ').Replace('\n', ' '));
        }

        text.Append(CultureInfo.InvariantCulture, $"# frames {_count} (not kept: {_dropped}), wall {wall:0.000} s, processor {processor:0.000} s, {processor / wall:0.000} CPU-s per wall-s, ");
        text.Append(CultureInfo.InvariantCulture, $"collections gen0 {GC.CollectionCount(0) - _startCollections[0]} gen1 {GC.CollectionCount(1) - _startCollections[1]} gen2 {GC.CollectionCount(2) - _startCollections[2]}, ");
        text.AppendLine(CultureInfo.InvariantCulture, $"allocated {GC.GetTotalAllocatedBytes(precise: false) - _startAllocated} bytes, methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount()}");
        try
        {
            File.WriteAllText(_path, text.ToString());
            Log.Info($"The frame log of {_count} frames was written to '{_path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The frame log could not be written to '{_path}': {e.Message}");
        }
    }

    /// <summary>The engine's three slowest parts of its last frame, as "name ms".</summary>
    private string SlowestParts()
    {
        var entries = _engine.Profiler.Entries;
        Span<int> top = [-1, -1, -1];
        for (var i = 0; i < entries.Count; i++)
        {
            for (var place = 0; place < top.Length; place++)
            {
                if (top[place] < 0 || entries[i].LastMilliseconds > entries[top[place]].LastMilliseconds)
                {
                    for (var move = top.Length - 1; move > place; move--)
                    {
                        top[move] = top[move - 1];
                    }

                    top[place] = i;
                    break;
                }
            }
        }

        var text = new StringBuilder();
        foreach (var index in top)
        {
            if (index >= 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"{(text.Length > 0 ? ", " : string.Empty)}{entries[index].Name} {entries[index].LastMilliseconds:0.00}");
            }
        }

        return text.ToString();
    }

    private struct Frame
    {
        public double Time;
        public string? Scene;
        public double Work;
        public double Interval;
        public double Update;
        public double Draw;
        public long Allocated;
        public int Gen0;
        public int Gen1;
        public int Gen2;
        public int Jitted;
        public int Uploads;
        public string? Slowest;
        public string? Lines;
    }
}
