using System.Collections.Concurrent;

namespace Vador.Engine.Diagnostics;

/// <summary>
/// The game's logger. Every line has a level and, optionally, the object it concerns; lines go to
/// every registered sink (the console and <c>vador.log</c> in the game; captures in tests).
/// </summary>
public static class Log
{
    private static readonly object SinkGate = new();
    private static readonly ConcurrentDictionary<string, byte> OnceKeys = new(StringComparer.Ordinal);
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    [ThreadStatic]
    private static LogCapture? _capture;

    /// <summary>Lines below this level are dropped before they reach any sink or capture.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void AddSink(ILogSink sink)
    {
        lock (SinkGate)
        {
            _sinks = _sinks.Append(sink).ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkGate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Starts recording the lines written on this thread until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(_capture);
        _capture = capture;
        return capture;
    }

    public static void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception that was caught so that the frame could go on.</summary>
    public static void Exception(Exception exception, object? context = null, string? during = null)
    {
        var what = during is null ? exception.ToString() : $"{during}: {exception}";
        Write(LogLevel.Error, what, context);
    }

    /// <summary>
    /// Writes the line only the first time this key is seen in the process, so that a fault found
    /// every frame (a missing picture, a method no component has) is reported once.
    /// </summary>
    public static bool Once(string key, LogLevel level, string message, object? context = null)
    {
        if (!OnceKeys.TryAdd(key, 0))
        {
            return false;
        }

        Write(level, message, context);
        return true;
    }

    /// <summary>Forgets the keys of <see cref="Once"/>; the game never needs it, tests do.</summary>
    public static void ResetOnce() => OnceKeys.Clear();

    public static void Write(LogLevel level, string message, object? context)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var entry = new LogEntry(level, message, DescribeContext(context), DateTime.Now);
        _capture?.Add(entry);
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A broken sink must never break the caller.
            }
        }
    }

    /// <summary>How a context object is named in a log line.</summary>
    public static string? DescribeContext(object? context) => context switch
    {
        null => null,
        string text => text,
        ILogContext named => named.LogName,
        _ => context.GetType().Name,
    };

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (ReferenceEquals(_capture, capture))
        {
            _capture = outer;
        }
    }
}
