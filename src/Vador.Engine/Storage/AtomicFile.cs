using System.Runtime.InteropServices;
using System.Text;

namespace Vador.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash never leaves half of one: the bytes go to a temporary file
/// of a name no other writer uses, beside the target; it is flushed to the disk and renamed over
/// the old file, and the folder itself is flushed so that the rename survives a power cut. A write
/// that fails removes its temporary file, so a full disk is not left fuller.
/// </summary>
public static class AtomicFile
{
    /// <summary>The end of every temporary name; the full form is <c>NAME.PROCESS-COUNTER.tmp</c>.</summary>
    public const string TemporarySuffix = ".tmp";

    private static long _counter;

    /// <summary>Called between the flushed write and the rename; tests throw here to simulate a crash.</summary>
    internal static Action<string, string>? BeforeRename { get; set; }

    /// <exception cref="IOException">The disk refused (full, read-only, a folder in the way…).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);

        var temporary = $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref _counter)}{TemporarySuffix}";
        try
        {
            // No buffer of its own: nothing is left to flush (and fail) when the stream closes.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(temporary, target);
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        FlushFolder(folder);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Whether a file name is one of this writer's temporary names.</summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (!fileName.EndsWith(TemporarySuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var stem = fileName.AsSpan(0, fileName.Length - TemporarySuffix.Length);
        var dot = stem.LastIndexOf('.');
        if (dot <= 0)
        {
            return false;
        }

        var tag = stem[(dot + 1)..];
        var dash = tag.IndexOf('-');
        return dash > 0 && dash < tag.Length - 1 && IsDigits(tag[..dash]) && IsDigits(tag[(dash + 1)..]);
    }

    /// <summary>
    /// Deletes the temporary files a killed writer left in <paramref name="folder"/> (not its
    /// subfolders); returns how many. Only call it while no other process writes there, that is
    /// while holding the <see cref="DataFolderLock"/>.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
            {
                if (IsTemporaryName(Path.GetFileName(file)) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed has nothing we could remove either.
        }

        return removed;
    }

    private static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable (POSIX: fsync of the folder). Best effort.</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var fd = open(folder, 0);
            if (fd >= 0)
            {
                fsync(fd);
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is still atomic, only its durability is the system's.
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
