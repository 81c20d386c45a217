using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Audio;

/// <summary>
/// A sound: its length, sample rate and channel count are known as soon as it is loaded, so that
/// game logic can time itself by it without a sound device; the samples (16-bit, interleaved) are
/// decoded on first use by whoever plays them. WAV (PCM 8/16/24/32-bit, float) and Ogg Vorbis.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Longest clip accepted, in seconds; longer files are refused as damaged.</summary>
    public const float MaxLengthSeconds = 60f * 30f;

    private readonly byte[]? _encoded;
    private short[]? _samples;

    private AudioClip(string name, int sampleRate, int channels, float length, byte[]? encoded, short[]? samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
        _encoded = encoded;
        _samples = samples;
    }

    /// <summary>The content path (or the name given to a clip made in code).</summary>
    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Reads a clip from the content folder; null (logged once) when it is missing or damaged.</summary>
    public static AudioClip? Load(ContentLibrary content, string path)
    {
        var bytes = content.ReadBytes(path);
        return bytes is null ? null : FromBytes(path, bytes);
    }

    /// <summary>A clip from the bytes of a WAV or Ogg Vorbis file; null (logged once) when they are not one.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes)
    {
        try
        {
            if (AudioDecoder.TryReadHeader(bytes, out var rate, out var channels, out var length, out var problem))
            {
                return new AudioClip(name, rate, channels, length, bytes, null);
            }

            Log.Once($"audio-bad:{name}", LogLevel.Error, $"Sound '{name}' cannot be played: {problem}.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Once($"audio-bad:{name}", LogLevel.Error, $"Sound '{name}' cannot be played: {e.Message}");
        }

        return null;
    }

    /// <summary>A clip from samples made in code (interleaved, 16-bit).</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive rate and one or two channels.");
        }

        var frames = samples.Length / channels;
        return new AudioClip(name, sampleRate, channels, (float)frames / sampleRate, null, samples);
    }

    /// <summary>
    /// The decoded samples, interleaved, 16-bit. Decoded once and kept; empty (logged once) when the
    /// file turns out to be damaged past its header.
    /// </summary>
    public short[] GetSamples()
    {
        if (_samples is not null)
        {
            return _samples;
        }

        try
        {
            _samples = AudioDecoder.Decode(_encoded!, Channels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Once($"audio-decode:{Name}", LogLevel.Error, $"Sound '{Name}' could not be decoded: {e.Message}");
            _samples = Array.Empty<short>();
        }

        return _samples;
    }

    public override string ToString() => Name;
}
