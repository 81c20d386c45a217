/*
 * Recognises WAV and Ogg Vorbis data by its opening bytes, checks its basic facts and turns it
 * into 16-bit samples. TryReadHeader reports rate, channels and length, or the reason for refusal;
 * Decode produces the samples and takes the channel count from its caller. Both parse WAV chunks
 * through TryReadWave, whose WaveFormat tells DecodeWave where the sound bytes lie and how to read
 * them, while Ogg goes through VorbisReader. No state is kept between calls, so Decode parses the
 * bytes afresh and does not repeat the limits on channels, rate and length.
 */
using System.Buffers.Binary;
using NVorbis;

namespace Vador.Engine.Audio;

/// <summary>Reads WAV and Ogg Vorbis files into 16-bit interleaved samples.</summary>
internal static class AudioDecoder
{
    private const int MaxSampleRate = 192_000;

    public static bool TryReadHeader(byte[] bytes, out int sampleRate, out int channels, out float length, out string problem)
    {
        sampleRate = 0;
        channels = 0;
        length = 0f;
        if (IsWave(bytes))
        {
            if (!TryReadWave(bytes, out var format, out problem))
            {
                return false;
            }

            sampleRate = format.SampleRate;
            channels = format.Channels;
            // The integer division counts whole frames: 176,400 bytes of 16-bit stereo at 44,100
            // Hz have a BlockAlign of 4, so 44,100 frames and 1 second.
            length = (float)(format.DataLength / format.BlockAlign) / format.SampleRate;
        }
        else if (IsOgg(bytes))
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            sampleRate = reader.SampleRate;
            channels = reader.Channels;
            length = (float)reader.TotalTime.TotalSeconds;
        }
        else
        {
            problem = "it is neither a WAV nor an Ogg Vorbis file";
            return false;
        }

        // Both formats meet here, so a WAV with three channels parses well and is refused only
        // now.
        if (channels is < 1 or > 2 || sampleRate is <= 0 or > MaxSampleRate)
        {
            problem = $"{channels} channels at {sampleRate} Hz are not supported (mono or stereo up to {MaxSampleRate} Hz)";
            return false;
        }

        if (!float.IsFinite(length) || length < 0f || length > AudioClip.MaxLengthSeconds)
        {
            problem = $"its length of {length} s is out of range";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// The channel count matters only for Ogg, where it sizes the buffers; a WAV is decoded by its
    /// own header.
    /// </summary>
    public static short[] Decode(byte[] bytes, int channels)
    {
        if (IsWave(bytes))
        {
            if (!TryReadWave(bytes, out var format, out var problem))
            {
                throw new InvalidDataException(problem);
            }

            return DecodeWave(bytes, format);
        }

        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        // The cap of 67,108,864 limits only the memory reserved up front; the list still grows
        // past it.
        var result = new List<short>((int)Math.Min(reader.TotalSamples * channels, 1 << 26));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                result.Add(FloatToShort(buffer[i]));
            }
        }

        return result.ToArray();
    }

    private static bool IsWave(byte[] b) => b.Length >= 12 && b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E';

    private static bool IsOgg(byte[] b) => b.Length >= 4 && b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S';

    /// <summary>
    /// Walks the chunks until it meets the sound data, skipping unknown ones. On success the data
    /// range lies inside the file and holds whole frames.
    /// </summary>
    private static bool TryReadWave(byte[] bytes, out WaveFormat format, out string problem)
    {
        format = default;
        var span = bytes.AsSpan();
        // The first chunk follows the 12 bytes that IsWave checked for.
        var position = 12;
        var haveFormat = false;
        while (position + 8 <= span.Length)
        {
            var id = span.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(position + 4, 4));
            var body = position + 8;
            var available = span.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    problem = "its format chunk is too short";
                    return false;
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                var rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (tag == 0xFFFE && size >= 40 && available >= 40)
                {
                    // The extensible format names its real format in the first bytes of its sub-format.
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }

                var isFloat = tag == 3;
                // Integer samples may have 8, 16, 24 or 32 bits, float samples only 32. Refusing
                // zero channels also keeps BlockAlign above zero for the divisions by it.
                if ((tag != 1 && !isFloat) || bits is not (8 or 16 or 24 or 32) || (isFloat && bits != 32) || channels == 0)
                {
                    problem = $"its sample format (tag {tag}, {bits} bits) is not supported";
                    return false;
                }

                format = format with { Channels = channels, SampleRate = rate, BitsPerSample = bits, IsFloat = isFloat, BlockAlign = channels * (bits / 8) };
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "its data comes before its format";
                    return false;
                }

                // A writer that was stopped early leaves a size larger than the file: use what is there.
                var length = (int)Math.Min(size, (uint)available);
                // Drops a partial last frame: with a BlockAlign of 4, 1003 bytes become 1000.
                length -= length % format.BlockAlign;
                format = format with { DataOffset = body, DataLength = length };
                problem = string.Empty;
                return format.SampleRate > 0;
            }

            // Past this check the size fits in an int, so the casts below cannot overflow.
            if (size > (uint)available)
            {
                break;
            }

            // Chunks are padded to an even length, so a size of 5 moves on by 6 bytes.
            position = body + (int)size + (int)(size & 1);
        }

        problem = haveFormat ? "it has no sound data" : "it has no format chunk";
        return false;
    }

    private static short[] DecodeWave(byte[] bytes, WaveFormat f)
    {
        var bytesPerSample = f.BitsPerSample / 8;
        var count = f.DataLength / bytesPerSample;
        var samples = new short[count];
        var data = bytes.AsSpan(f.DataOffset, f.DataLength);
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // Wider integers keep only their top 16 bits.
            samples[i] = f.BitsPerSample switch
            {
                8 => (short)((s[0] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(s),
                24 => (short)((s[1]) | (s[2] << 8)),
                _ when f.IsFloat => FloatToShort(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }

        return samples;
    }

    /// <summary>
    /// Scales by 32767, so 1.0 gives 32767 and -1.0 gives -32767; 1.5 is clamped to 32767. NaN and
    /// infinities become silence.
    /// </summary>
    private static short FloatToShort(float value)
    {
        if (!float.IsFinite(value))
        {
            return 0;
        }

        return (short)Math.Clamp((int)MathF.Round(value * short.MaxValue), short.MinValue, short.MaxValue);
    }

    private readonly record struct WaveFormat(int Channels, int SampleRate, int BitsPerSample, bool IsFloat, int BlockAlign, int DataOffset, int DataLength);
}
