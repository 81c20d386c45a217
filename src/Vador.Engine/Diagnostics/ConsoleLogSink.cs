/*
 * Filters entries by this sink's own threshold, then formats them and prints them one at a time
 * under a lock.
 */
namespace Vador.Engine.Diagnostics;

/// <summary>Writes warnings and errors to standard error and everything else to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        // With the defaults, a Debug entry (0 < 1) passes Log's threshold but stops here;
        // FileLogSink has no such filter.
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        var line = entry.Format();
        lock (_gate)
        {
            if (entry.Level >= LogLevel.Warning)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }
    }
}
