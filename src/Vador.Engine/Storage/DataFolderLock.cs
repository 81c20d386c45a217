namespace Vador.Engine.Storage;

/// <summary>
/// The data folder's lock: one process at a time writes saves, preferences and the log there. It
/// is the file <c>vador.lock</c>, held open for exclusive use (an advisory lock on POSIX systems);
/// the system lets go of it when the process ends, however it ends, so a crash never leaves the
/// folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vador.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        _stream = stream;
    }

    public string Path { get; }

    public static DataFolderLockOutcome TryAcquire(string folder, out DataFolderLock? held)
    {
        held = null;
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            held = new DataFolderLock(path, stream);
            return DataFolderLockOutcome.Acquired;
        }
        catch (UnauthorizedAccessException)
        {
            return DataFolderLockOutcome.Unavailable;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return DataFolderLockOutcome.HeldElsewhere;
        }
        catch (IOException)
        {
            return DataFolderLockOutcome.Unavailable;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // A file held for exclusive use: the lock call's "would block" (errno 11 on Linux, 35 on the
    // BSDs and macOS), or Windows' sharing violation (error 32).
    private static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32;
}
