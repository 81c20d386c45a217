/*
 * Defines the bytes of a recording: its limits and tags, the JSON header, the two checksums, and a
 * Writer and Reader for the small pieces that records are built from. Fixed-size numbers are
 * little-endian, while lengths, counts and flags are mostly variable-length integers. Each Writer
 * method has a Reader counterpart, and values carry no type marks, so a reader must ask for them
 * in the order they were written. Recording and RecordedFrame decide that order; bad input
 * surfaces here as exceptions, which Recording.Parse turns into a problem text.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vador.Engine.Replay;

/// <summary>
/// The layout of an input recording. A file opens with "VADORREC", the format version and the
/// header (JSON), then holds one record per frame ('F': the parts of the input that changed since
/// the frame before) and, every few frames, a check ('C': the frame, a checksum and description
/// of the game's state, and a CRC-32 of every byte since the last check), and ends with the end
/// record ('E', laid out as a check). The writer flushes the file at every check, so a run that
/// is killed leaves a recording whose checked part can still be read.
/// </summary>
internal static class RecordingFormat
{
    /// <summary>
    /// Recording.Parse accepts 1 up to this number and refuses higher ones, so a layout that older
    /// readers would misread needs a higher number.
    /// </summary>
    public const int Version = 1;
    public const byte Frame = (byte)'F';
    public const byte Check = (byte)'C';
    public const byte End = (byte)'E';
    /// <summary>
    /// Recording and RecordedFrame pass these limits to the Reader, which checks a length before
    /// taking its bytes. Lowering one can make existing recordings read as damaged.
    /// </summary>
    public const int MaxHeaderBytes = 64 * 1024;
    public const int MaxStateBytes = 4096;
    public const int MaxTextBytes = 1024;
    public const int MaxScreenSide = 16384;

    public static ReadOnlySpan<byte> Magic => "VADORREC"u8;

    /// <summary>
    /// The property names must match those in DecodeHeader, which treats a missing one as damage,
    /// except for spawn.
    /// </summary>
    public static byte[] EncodeHeader(RecordingHeader header)
    {
        using var stream = new MemoryStream();
        // The JSON writer buffers its output; this inner using flushes it into the stream before
        // ToArray copies the bytes.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("build", header.Build);
            json.WriteString("content", header.Content);
            json.WriteNumber("seed", header.Seed);
            json.WriteNumber("frameTime", header.FrameTime);
            json.WriteString("scene", header.Scene);
            // A null spawn is left out altogether, and DecodeHeader reads its absence back as
            // null.
            if (header.Spawn is { } spawn)
            {
                json.WriteString("spawn", spawn);
            }

            json.WriteNumber("width", header.Width);
            json.WriteNumber("height", header.Height);
            json.WriteNumber("dpi", header.Dpi);
            json.WriteBoolean("touch", header.Touch);
            json.WriteNumber("checkEvery", header.CheckEvery);
            json.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>Reads a header; a missing or out-of-range field is a damaged header.</summary>
    public static RecordingHeader DecodeHeader(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            var root = document.RootElement;
            // GetProperty throws KeyNotFoundException for a missing name, and the getters throw
            // InvalidOperationException for a wrong kind or FormatException for a number that does
            // not fit. The catch below turns these into one kind of damage.
            var header = new RecordingHeader
            {
                Build = root.GetProperty("build").GetString() ?? string.Empty,
                Content = root.GetProperty("content").GetString() ?? string.Empty,
                Seed = root.GetProperty("seed").GetInt32(),
                FrameTime = root.GetProperty("frameTime").GetDouble(),
                Scene = root.GetProperty("scene").GetString() ?? string.Empty,
                Spawn = root.TryGetProperty("spawn", out var spawn) ? spawn.GetString() : null,
                Width = root.GetProperty("width").GetInt32(),
                Height = root.GetProperty("height").GetInt32(),
                Dpi = root.GetProperty("dpi").GetSingle(),
                Touch = root.GetProperty("touch").GetBoolean(),
                CheckEvery = root.GetProperty("checkEvery").GetInt32(),
            };
            // A replay starts from these values, so they are bounded here: a frame time of 0.0167
            // passes, while 0 or 1.5 does not. The exception thrown is not among those caught
            // below, so its message gets through unchanged.
            if (!(header.FrameTime is > 0 and <= 1) || header.Scene.Length == 0
                || header.Width is < 1 or > MaxScreenSide || header.Height is < 1 or > MaxScreenSide
                || !(header.Dpi is >= 1 and <= 10000) || header.CheckEvery < 1)
            {
                throw new RecordingDamagedException("its header holds a value out of range");
            }

            return header;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new RecordingDamagedException("its header cannot be read");
        }
    }

    /// <summary>
    /// The common CRC-32, as used by zip: it starts with all bits set, takes a byte at a time
    /// through the table and inverts the result. The ASCII digits 123456789 give 0xCBF43926.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(int)((crc ^ b) & 0xFF)] ^ (crc >> 8);
        }

        return ~crc;
    }

    /// <summary>A 64-bit FNV-1a hash of a state's description.</summary>
    public static ulong Checksum(string state)
    {
        // The product is meant to wrap at 64 bits, so this needs arithmetic without overflow
        // checks. InputReplay.EndFrame compares the result with the recorded one, so a change to
        // the hash would make existing recordings appear to diverge.
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(state))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }

    /// <summary>
    /// Pads to 16 digits, so 255 becomes 00000000000000ff.
    /// </summary>
    public static string Describe(ulong checksum) => checksum.ToString("x16", CultureInfo.InvariantCulture);

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Entry n is what eight single-bit steps make of the byte n, which lets Crc32 do them in one
    /// lookup. For n = 128, seven shifts leave 1 and the eighth gives 0xEDB88320, the CRC-32
    /// polynomial with its bits reversed.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>Appends the pieces of a recording to a growing buffer.</summary>
    public sealed class Writer
    {
        private byte[] _buffer = new byte[4096];

        public int Length { get; private set; }

        /// <summary>
        /// A view of the buffer, not a copy: use it before the next Clear or write, which can
        /// overwrite the bytes or move on to a larger array.
        /// </summary>
        public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

        /// <summary>
        /// Keeps the buffer, so its grown size is used again.
        /// </summary>
        public void Clear() => Length = 0;

        public void Byte(byte value) => Reserve(1)[0] = value;

        /// <summary>
        /// Writes seven bits per byte, lowest first, with the top bit set while more follow. 300
        /// becomes 0xAC, 0x02, and the largest value takes five bytes.
        /// </summary>
        public void VarUInt(uint value)
        {
            while (value >= 0x80)
            {
                Byte((byte)(value | 0x80));
                value >>= 7;
            }

            Byte((byte)value);
        }

        public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

        public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

        public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

        public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

        /// <summary>
        /// The prefix counts UTF-8 bytes, not characters: "é" is written with length 2.
        /// </summary>
        public void Text(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            VarUInt((uint)bytes.Length);
            Bytes(bytes);
        }

        /// <summary>
        /// Hands out the next count bytes for the caller to fill completely, since after Clear they
        /// still hold old data. Growth at least doubles the buffer: at 4000 of 4096 bytes, asking
        /// for 200 gives 8192.
        /// </summary>
        private Span<byte> Reserve(int count)
        {
            if (Length + count > _buffer.Length)
            {
                Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
            }

            var span = _buffer.AsSpan(Length, count);
            Length += count;
            return span;
        }
    }

    /// <summary>Reads the pieces of a recording; reading past the end or a value out of range is damage.</summary>
    public ref struct Reader(ReadOnlySpan<byte> data, int position)
    {
        private readonly ReadOnlySpan<byte> _data = data;

        public int Position { get; private set; } = position;

        public readonly bool AtEnd => Position >= _data.Length;

        public byte Byte()
        {
            if (Position >= _data.Length)
            {
                throw new RecordingTruncatedException();
            }

            return _data[Position++];
        }

        public uint VarUInt()
        {
            var result = 0u;
            // Shifts of 0 to 28 allow five bytes, enough for 32 bits; a fifth byte that still
            // announces another is damage.
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = Byte();
                result |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    return result;
                }
            }

            throw new RecordingDamagedException("a number in it runs on too long");
        }

        public int VarInt(int max, string what)
        {
            var value = VarUInt();
            // Compared as unsigned, so a value above int.MaxValue is refused before the cast could
            // make it negative. The limit itself must not be negative.
            if (value > (uint)max)
            {
                throw new RecordingDamagedException($"{what} is out of range ({value})");
            }

            return (int)value;
        }

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>
        /// Returns a view into the data without copying. When too few bytes are left it moves to
        /// the end and throws, so AtEnd is true afterwards.
        /// </summary>
        public ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || Position + count > _data.Length)
            {
                Position = _data.Length;
                throw new RecordingTruncatedException();
            }

            var span = _data.Slice(Position, count);
            Position += count;
            return span;
        }

        public string Text(int maxBytes, string what)
        {
            var length = VarInt(maxBytes, what);
            try
            {
                // This encoding throws on invalid UTF-8, where Encoding.UTF8 would put in
                // replacement characters and hide the damage.
                return new UTF8Encoding(false, true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw new RecordingDamagedException($"{what} is not text");
            }
        }
    }
}
