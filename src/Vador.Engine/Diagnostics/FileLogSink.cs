namespace Vador.Engine.Diagnostics;

/// <summary>
/// Writes the log of this run to <c>vador.log</c> in a folder. The logs of earlier runs are kept
/// beside it as <c>vador.1.log</c> (the last run) up to <c>vador.N.log</c>; older ones are deleted.
/// When the file cannot be written any more (a full disk), the sink says so once on the console
/// and stops writing; the console keeps the log. Neither writing nor closing ever throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "vador.log";

    private readonly object _gate = new();
    private readonly TextWriter _fallback;
    private StreamWriter? _writer;

    /// <param name="fallback">Where the one line about a failing log file goes; standard error when null.</param>
    public FileLogSink(string folder, int keptRuns = 5, TextWriter? fallback = null)
    {
        Folder = folder;
        _fallback = fallback ?? Console.Error;
        Directory.CreateDirectory(folder);
        Rotate(folder, keptRuns);
        var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(entry.Format());
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down with it: the console keeps the log.
                Close();
                try
                {
                    _fallback.WriteLine($"The log file '{FilePath}' cannot be written any more ({e.Message}); the log goes on on the console only.");
                }
                catch (IOException)
                {
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // What could not be written is lost; the stream is closed all the same.
        }
    }

    internal static string RotatedName(int run) => $"vador.{run}.log";

    private static void Rotate(string folder, int keptRuns)
    {
        try
        {
            var oldest = Path.Combine(folder, RotatedName(keptRuns));
            if (File.Exists(oldest))
            {
                File.Delete(oldest);
            }

            for (var run = keptRuns - 1; run >= 1; run--)
            {
                var from = Path.Combine(folder, RotatedName(run));
                if (File.Exists(from))
                {
                    File.Move(from, Path.Combine(folder, RotatedName(run + 1)), overwrite: true);
                }
            }

            var current = Path.Combine(folder, FileName);
            if (File.Exists(current))
            {
                if (keptRuns >= 1)
                {
                    File.Move(current, Path.Combine(folder, RotatedName(1)), overwrite: true);
                }
                else
                {
                    File.Delete(current);
                }
            }
        }
        catch (IOException)
        {
            // Rotation is a courtesy; a locked old log only means it is overwritten.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
