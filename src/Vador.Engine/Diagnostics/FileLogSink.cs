namespace Vador.Engine.Diagnostics;

/// <summary>
/// Writes the log of this run to <c>vador.log</c> in a folder. The logs of earlier runs are kept
/// beside it as <c>vador.1.log</c> (the last run) up to <c>vador.N.log</c>; older ones are deleted.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "vador.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string folder, int keptRuns = 5)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        Rotate(folder, keptRuns);
        var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            try
            {
                _writer?.WriteLine(entry.Format());
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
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
