namespace Vador.Engine.Diagnostics;

/// <summary>
/// Records the log lines written on the current thread while it is open. Tests use it to check
/// what was reported without seeing the lines of tests running on other threads.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly LogCapture? _outer;

    internal LogCapture(LogCapture? outer)
    {
        _outer = outer;
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Level == LogLevel.Warning);

    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>How many captured lines contain the given text.</summary>
    public int Count(string fragment) => _entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>How many captured lines of at least the given level there are.</summary>
    public int CountAtLeast(LogLevel level) => _entries.Count(e => e.Level >= level);

    public void Clear() => _entries.Clear();

    public void Dispose() => Log.EndCapture(this, _outer);

    internal void Add(in LogEntry entry)
    {
        _entries.Add(entry);
        _outer?.Add(entry);
    }
}
