namespace Vador.Engine.Diagnostics;

/// <summary>A place log lines go to: the console, the log file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
