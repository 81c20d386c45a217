using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;

namespace Vador.Engine.Replay;

/// <summary>
/// Records a run: every frame, what the devices reported (polled through it from
/// <see cref="Devices"/>), the screen's size and the window's focus; every
/// <see cref="RecordingHeader.CheckEvery"/> frames a check of the game's state. The file is
/// written as <c>FILE.partial</c>, flushed at every check, and renamed to its name when
/// <see cref="Finish"/> writes its end; a run that is killed leaves the partial file, whose
/// checked part a replay can still read, and any earlier recording of that name untouched.
/// A write that fails stops the recording with one log line; the game goes on.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    public const int DefaultCheckEvery = 60;

    private readonly RecordingFormat.Writer _chunk = new();
    private readonly RecordedFrame _last = new();
    private readonly string _path;
    private readonly string _partial;
    private FileStream? _file;
    private GameEngine? _engine;
    private RecordingHeader? _header;

    private InputRecorder(string path, string partial, FileStream file)
    {
        _path = path;
        _partial = partial;
        _file = file;
    }

    /// <summary>The devices whose reports are recorded; none records nothing pressed.</summary>
    public IInputSource? Devices { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the recording stopped because its file could not be written.</summary>
    public bool Failed { get; private set; }

    public string Path => _path;

    /// <summary>
    /// Opens <c><paramref name="path"/>.partial</c> to record into. Returns null, with why, when
    /// that file cannot be written (no folder, a folder of that name, no permission, a full disk).
    /// </summary>
    public static InputRecorder? Create(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                problem = $"'{path}' is a folder; give the file to record into";
                return null;
            }

            var partial = full + ".partial";
            var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
            return new InputRecorder(full, partial, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' cannot be written ({e.Message})";
            return null;
        }
    }

    /// <summary>Writes the header; the frames that <paramref name="engine"/> runs from now on are recorded.</summary>
    public void Begin(GameEngine engine, RecordingHeader header)
    {
        _engine = engine;
        _header = header;
        _last.Width = header.Width;
        _last.Height = header.Height;
        var bytes = RecordingFormat.EncodeHeader(header);
        _chunk.Clear();
        _chunk.Bytes(RecordingFormat.Magic);
        _chunk.VarUInt(RecordingFormat.Version);
        _chunk.VarUInt((uint)bytes.Length);
        _chunk.Bytes(bytes);
        _chunk.UInt32(RecordingFormat.Crc32(bytes));
        Flush();
    }

    void IInputSource.Poll(InputSnapshot snapshot)
    {
        try
        {
            Devices?.Poll(snapshot);
        }
        catch (Exception e)
        {
            // What the game sees this frame is what is recorded: nothing.
            Log.Exception(e, null, "reading the input devices");
            snapshot.Clear();
        }

        if (_engine is null || _file is null)
        {
            return;
        }

        var screen = _engine.Screen;
        _last.WriteNext(_chunk, snapshot, screen.Width, screen.Height, _engine.IsFocused, _engine.IsApplicationPaused);
        Frames++;
    }

    /// <summary>Whether the frame just recorded is one the recording checks the game's state after.</summary>
    public bool CheckDue => _header is not null && _file is not null && Frames > 0 && Frames % _header.CheckEvery == 0;

    /// <summary>Called after each frame: every few frames the game's state (as <paramref name="launch"/> names it) is written as a check.</summary>
    public void EndFrame(IGameLaunch launch)
    {
        if (CheckDue && _engine is not null)
        {
            WriteCheck(RecordingFormat.Check, ReplayState.Describe(_engine, launch));
        }
    }

    /// <summary>
    /// Writes the end (the last frame and the game's state then) and gives the recording its name.
    /// False when it could not be written; the log says why.
    /// </summary>
    public bool Finish(string state)
    {
        if (_file is null || _header is null)
        {
            return false;
        }

        WriteCheck(RecordingFormat.End, state);
        if (_file is null)
        {
            return false;
        }

        try
        {
            _file.Flush(flushToDisk: true);
            _file.Dispose();
            _file = null;
            File.Move(_partial, _path, overwrite: true);
            Log.Info($"The recording '{_path}' holds {Frames} frames.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return false;
        }
    }

    /// <summary>Closes the file; one that never got its header (the game did not start) is removed.</summary>
    public void Dispose()
    {
        if (_file is null)
        {
            return;
        }

        _file.Dispose();
        _file = null;
        if (_header is null)
        {
            try
            {
                File.Delete(_partial);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The empty recording '{_partial}' could not be removed: {e.Message}");
            }
        }
    }

    private void WriteCheck(byte tag, string state)
    {
        if (_file is null)
        {
            return;
        }

        // The checksum covers the whole state, which a replay compares; a long description is kept shortened.
        var checksum = RecordingFormat.Checksum(state);
        if (System.Text.Encoding.UTF8.GetByteCount(state) > RecordingFormat.MaxStateBytes)
        {
            state = state[..(RecordingFormat.MaxStateBytes / 4)];
        }

        _chunk.Byte(tag);
        _chunk.VarUInt((uint)Frames);
        _chunk.UInt64(checksum);
        _chunk.Text(state);
        _chunk.UInt32(RecordingFormat.Crc32(_chunk.Written));
        Flush();
    }

    private void Flush()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Write(_chunk.Written);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }

        _chunk.Clear();
    }

    private void Fail(Exception e)
    {
        Failed = true;
        Log.Error($"The recording '{_path}' stopped at frame {Frames}: {e.Message}");
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }

        _file = null;
    }
}
