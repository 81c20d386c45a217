namespace Vador.Engine.Diagnostics;

/// <summary>One line of the log: its level, its text and the name of the object it concerns (or null).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime Time)
{
    /// <summary>The line as the console and the log file show it.</summary>
    public string Format()
    {
        var level = Level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        return Context is null
            ? $"{Time:HH:mm:ss.fff} [{level}] {Message}"
            : $"{Time:HH:mm:ss.fff} [{level}] {Message} ({Context})";
    }
}
