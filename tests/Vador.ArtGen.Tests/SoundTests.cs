/*
 * Checks the committed WAV files for format, loudness and clean endings, without running the
 * generators. Sounds lists each path with its channel count and whether it loops, and the theory
 * runs once per entry. Both tests get their samples from Read, which walks the RIFF chunks itself
 * and fails on a malformed file before any sample is judged. Stereo samples stay interleaved, left
 * then right, and the seam test relies on that order.
 */
using System.Buffers.Binary;

namespace Vador.ArtGen.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Each row is the path, the expected channel count and whether the sound loops; a loop is let
    /// off the check for a silent last sample.
    /// </summary>
    public static TheoryData<string, int, bool> Sounds()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var name in new[] { "footstep_0", "footstep_1", "footstep_2", "jump", "land", "dash", "hurt", "heal", "pickup", "ui_click" })
        {
            data.Add($"audio/sfx/{name}.wav", 1, false);
        }

        foreach (var name in new[] { "shambler_rise", "shambler_sink", "shambler_swipe", "shambler_hurt", "shambler_death", "charged_discharge", "mount", "dismount", "summon", "mount_shot", "strider_hurt", "heron_call", "heron_hurt", "drake_call", "drake_hurt" })
        {
            data.Add($"audio/sfx/{name}.wav", 1, false);
        }

        data.Add("audio/sfx/shambler_groan.wav", 1, true);
        data.Add("audio/sfx/charged_hum.wav", 1, true);

        foreach (var name in new[] { "strider_breath", "strider_gallop", "heron_wings", "drake_wings" })
        {
            data.Add($"audio/sfx/{name}.wav", 1, true);
        }

        data.Add("audio/music/village_loop.wav", 2, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_a_16_bit_PCM_wave_that_is_heard_and_never_clips(string path, int channels, bool loops)
    {
        var (format, samples) = Read(File.ReadAllBytes(Repository.ContentFile(path)));

        // The leading 1 is the wave format code for plain PCM.
        Assert.Equal((1, channels, 44100, 16), format);
        Assert.NotEmpty(samples);
        // The cast to int matters: Math.Abs on the short -32768 would throw, as 32768 doesn't fit
        // a short.
        var peak = samples.Max(s => Math.Abs((int)s));
        // Dividing by 32768 scales the result to 0 to 1, so the limit of 0.03 below is a root mean
        // square of about 983 in sample units.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768;
        var clipped = samples.Count(s => Math.Abs((int)s) >= 32767);
        Assert.InRange(peak, 16000, 32766);
        Assert.True(rms > 0.03, $"{path} is nearly silent (RMS {rms:0.000}).");
        Assert.Equal(0, clipped);
        // A one-shot ends in silence, without a click; a loop runs on into its own start instead.
        Assert.True(loops || Math.Abs((int)samples[^1]) < 200, $"{path} ends on {samples[^1]}.");
    }

    [Fact]
    public void The_music_loops_for_10_to_20_seconds_without_a_seam()
    {
        var (_, samples) = Read(File.ReadAllBytes(Repository.ContentFile("audio/music/village_loop.wav")));
        // A frame is one left and one right sample, so frame i has its left sample at 2 * i and
        // its right at 2 * i + 1.
        var frames = samples.Length / 2;

        Assert.InRange(frames / 44100.0, 10, 20);
        // Across the seam (last frame to first) the step is no bigger than the steps inside the music.
        var steps = Enumerable.Range(1, frames - 1).Select(i => Math.Abs(samples[2 * i] - samples[2 * (i - 1)])).Order().ToList();
        // The steps are sorted left-channel jumps, so this is the size that 99.9 percent of them
        // don't exceed: with 500,000 steps it is the one at index 499,500. Leaving out the top
        // thousandth keeps a few sharp attacks from loosening the limit.
        var typical = steps[(int)(steps.Count * 0.999)];
        Assert.True(Math.Abs(samples[0] - samples[^2]) <= typical, $"The loop jumps by {Math.Abs(samples[0] - samples[^2])} at its seam.");
        // The right channel is held to the limit measured on the left.
        Assert.True(Math.Abs(samples[1] - samples[^1]) <= typical, "The right channel jumps at the seam.");
    }

    /// <summary>Reads the format chunk and the samples of a RIFF wave, checking the chunk sizes.</summary>
    private static ((int Format, int Channels, int Rate, int Bits), short[]) Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Assert.True(span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), "Not a RIFF wave.");
        // The RIFF size leaves out the eight bytes of the tag and of the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        (int, int, int, int)? format = null;
        short[]? samples = null;
        // Chunks start after the 12-byte RIFF header, and the loop stops when fewer than the 8
        // bytes of a chunk header remain.
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            // This has to precede the Slice, which would throw without naming the chunk.
            Assert.True(at + 8 + size <= bytes.Length, $"Chunk '{id}' runs past the end.");
            var body = span.Slice(at + 8, size);
            if (id == "fmt ")
            {
                // Offsets 0, 2, 4 and 14 hold the format code, channels, sample rate and bits per
                // sample; the byte rate and block size between them are skipped.
                format = (BinaryPrimitives.ReadInt16LittleEndian(body), BinaryPrimitives.ReadInt16LittleEndian(body[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(body[4..]), BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id == "data")
            {
                // Two bytes per sample are assumed here; the caller checks the bit depth
                // afterwards.
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
            }

            // Chunks are padded to an even length and the size doesn't count the pad byte: a size
            // of 5 moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }

        Assert.NotNull(format);
        Assert.NotNull(samples);
        return (format.Value, samples);
    }
}
