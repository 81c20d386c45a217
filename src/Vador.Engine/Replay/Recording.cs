using Vador.Engine.Input;

namespace Vador.Engine.Replay;

/// <summary>
/// A recording read from its file and checked through: its header, its checks, and the frames a
/// replay can play. A file that is damaged or stops early keeps the frames up to its last sound
/// check (<see cref="Problem"/> says what is wrong); one that is not a recording, or is of a
/// newer format, cannot be read at all (<see cref="Read"/> says why).
/// </summary>
public sealed class Recording
{
    /// <summary>The largest recording read (about a day of play).</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    private readonly byte[] _data;
    private readonly int _framesStart;
    private readonly int _framesEnd;
    private readonly Dictionary<int, RecordingCheck> _checks;

    private Recording(byte[] data, RecordingHeader header, int framesStart, int framesEnd, int frames, Dictionary<int, RecordingCheck> checks, RecordingCheck? end, string? problem)
    {
        _data = data;
        Header = header;
        _framesStart = framesStart;
        _framesEnd = framesEnd;
        Frames = frames;
        _checks = checks;
        End = end;
        Problem = problem;
    }

    public RecordingHeader Header { get; }

    /// <summary>The frames that can be replayed (all of them, unless <see cref="Problem"/> is set).</summary>
    public int Frames { get; }

    /// <summary>The recorded end: the last frame and the state there; null when the file stops before it.</summary>
    public RecordingCheck? End { get; }

    /// <summary>Why the file cannot be replayed to its end (damaged, or stopped early), or null.</summary>
    public string? Problem { get; }

    public IReadOnlyCollection<RecordingCheck> Checks => _checks.Values;

    /// <summary>The check after frame <paramref name="frame"/>, if the recording holds one there.</summary>
    public RecordingCheck? CheckAt(int frame) => _checks.TryGetValue(frame, out var check) ? check : null;

    /// <summary>Reads a recording from a file. Null, with why, when it cannot be read at all.</summary>
    public static Recording? Read(string path, out string? problem)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"there is no file '{path}'";
                return null;
            }

            if (info.Length > MaxBytes)
            {
                problem = $"'{path}' is too large for a recording ({info.Length} bytes)";
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"'{path}' cannot be read ({e.Message})";
            return null;
        }

        return Parse(data, out problem, path);
    }

    /// <summary>Reads a recording from its bytes, as <see cref="Read"/> does.</summary>
    public static Recording? Parse(byte[] data, out string? problem, string name = "the recording")
    {
        problem = null;
        var magic = RecordingFormat.Magic;
        if (data.Length < magic.Length || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            problem = $"{name} is not a Vador input recording";
            return null;
        }

        RecordingHeader header;
        int framesStart;
        try
        {
            var reader = new RecordingFormat.Reader(data, magic.Length);
            var version = reader.VarUInt();
            if (version > RecordingFormat.Version)
            {
                problem = $"{name} was recorded by a newer Vador (recording format {version}; this one reads format {RecordingFormat.Version} and older)";
                return null;
            }

            if (version == 0)
            {
                throw new RecordingDamagedException("its format version is 0");
            }

            var length = reader.VarInt(RecordingFormat.MaxHeaderBytes, "its header's length");
            var bytes = reader.Take(length);
            if (reader.UInt32() != RecordingFormat.Crc32(bytes))
            {
                throw new RecordingDamagedException("its header does not match its checksum");
            }

            header = RecordingFormat.DecodeHeader(bytes);
            framesStart = reader.Position;
        }
        catch (RecordingDamagedException e)
        {
            problem = $"{name} is damaged: {e.Message}";
            return null;
        }

        // Every record is read once here, so that a replay never meets damage half way through.
        var checks = new Dictionary<int, RecordingCheck>();
        var frame = new RecordedFrame();
        var frames = 0;
        var goodEnd = framesStart;
        var goodFrames = 0;
        RecordingCheck? end = null;
        string? damage = null;
        var scan = new RecordingFormat.Reader(data, framesStart);
        var chunkStart = framesStart;
        try
        {
            while (!scan.AtEnd && end is null)
            {
                var tag = scan.Byte();
                switch (tag)
                {
                    case RecordingFormat.Frame:
                        frame.ReadNext(ref scan);
                        frames++;
                        break;
                    case RecordingFormat.Check or RecordingFormat.End:
                        var at = scan.VarInt(int.MaxValue, "a check's frame");
                        var checksum = scan.UInt64();
                        var state = scan.Text(RecordingFormat.MaxStateBytes, "a check's state");
                        var crcEnd = scan.Position;
                        if (scan.UInt32() != RecordingFormat.Crc32(data.AsSpan(chunkStart, crcEnd - chunkStart)))
                        {
                            throw new RecordingDamagedException($"the frames before frame {at} do not match their checksum");
                        }

                        if (at != frames)
                        {
                            throw new RecordingDamagedException($"a check says frame {at} where frame {frames} was");
                        }

                        var check = new RecordingCheck(at, checksum, state);
                        checks[at] = check;
                        end = tag == RecordingFormat.End ? check : null;
                        goodEnd = scan.Position;
                        goodFrames = frames;
                        chunkStart = scan.Position;
                        break;
                    default:
                        throw new RecordingDamagedException($"it holds a record of an unknown kind ({tag}) after frame {frames}");
                }
            }

            if (end is null)
            {
                damage = $"{name} stops after frame {frames} without its end (the game that recorded it did not close); it can be replayed to frame {goodFrames}, its last check";
            }
            else if (!scan.AtEnd)
            {
                damage = $"{name} is damaged: it holds bytes after its end";
            }
        }
        catch (RecordingTruncatedException)
        {
            damage = $"{name} stops in the middle of a record after frame {frames} (the game that recorded it did not close); it can be replayed to frame {goodFrames}, its last check";
        }
        catch (RecordingDamagedException e)
        {
            damage = $"{name} is damaged: {e.Message}; it can be replayed to frame {goodFrames}, its last sound check";
        }

        if (end is null)
        {
            // Checks past the last sound one came from frames that are left out.
            foreach (var late in checks.Keys.Where(k => k > goodFrames).ToList())
            {
                checks.Remove(late);
            }
        }

        return new Recording(data, header, framesStart, goodEnd, end is null ? goodFrames : frames, checks, end, damage);
    }

    /// <summary>A reader of the replayable frames from the first; see <see cref="InputReplay"/>.</summary>
    internal FrameCursor Cursor() => new(this);

    /// <summary>Reads the replayable frames in order.</summary>
    internal sealed class FrameCursor(Recording recording)
    {
        private int _position = recording._framesStart;

        public RecordedFrame Frame { get; } = new() { Width = recording.Header.Width, Height = recording.Header.Height };

        /// <summary>Moves to the next frame; false after the last replayable one.</summary>
        public bool Next()
        {
            var reader = new RecordingFormat.Reader(recording._data.AsSpan(0, recording._framesEnd), _position);
            while (!reader.AtEnd)
            {
                var tag = reader.Byte();
                if (tag == RecordingFormat.Frame)
                {
                    Frame.ReadNext(ref reader);
                    _position = reader.Position;
                    return true;
                }

                // A check, read when the file was: stepped over without decoding its text again.
                reader.VarUInt();
                reader.UInt64();
                reader.Take(reader.VarInt(RecordingFormat.MaxStateBytes, "a check's state"));
                reader.UInt32();
            }

            _position = reader.Position;
            return false;
        }

        public void CopyTo(InputSnapshot snapshot) => Frame.CopyTo(snapshot);
    }
}
