using Vador.ArtGen.Output;
using Vador.Engine;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The music bed (<c>audio/music/village_loop.wav</c>, stereo): 8 bars at 120 beats a minute,
/// exactly 16 seconds, that loop without a seam. A thumb-piano tune in A minor over a soft pad,
/// a plucked bass, a frame drum and a shaker; the tune echoes from side to side. It is played
/// twice over and the second pass kept, so the echoes and tails of its end are already under
/// its beginning.
/// </summary>
internal static class VillageLoop
{
    public const string Path = "audio/music/village_loop.wav";
    public const float Beat = 0.5f;
    public const int Bars = 8;
    public const float Length = Bars * 4 * Beat;

    // Chord roots and qualities, one per bar: Am F C G Am F G E.
    private static readonly int[][] Chords =
    {
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 },
        new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 }, new[] { 52, 56, 59 },
    };

    // The tune in eighth notes, one string per bar (MIDI note numbers, 0 = rest).
    private static readonly int[][] Tune =
    {
        new[] { 76, 0, 81, 0, 79, 76, 74, 0 },
        new[] { 72, 0, 74, 76, 0, 72, 69, 0 },
        new[] { 67, 0, 72, 0, 76, 0, 74, 72 },
        new[] { 74, 0, 76, 74, 0, 0, 67, 0 },
        new[] { 76, 0, 81, 0, 79, 76, 81, 0 },
        new[] { 84, 0, 81, 79, 0, 76, 74, 0 },
        new[] { 74, 76, 79, 0, 76, 74, 0, 0 },
        new[] { 76, 0, 74, 0, 71, 0, 0, 0 },
    };

    public static void Generate(GeneratedFiles output) => output.Add(Path, Wav.Encode(Render(), 2));

    /// <summary>The loop as interleaved stereo samples.</summary>
    public static float[] Render()
    {
        var total = Length * 2;
        var left = Synth.Buffer(total);
        var right = Synth.Buffer(total);
        var tune = Synth.Buffer(total);
        var shared = Synth.Buffer(total);
        var random = new RandomSource(90);
        for (var pass = 0; pass < 2; pass++)
        {
            var offset = pass * Length;
            for (var bar = 0; bar < Bars; bar++)
            {
                var barStart = offset + (bar * 4 * Beat);
                foreach (var note in Chords[bar])
                {
                    Pad(shared, barStart, 4 * Beat, Hz(note));
                }

                var root = Hz(Chords[bar][0] - 12);
                Synth.Tone(shared, barStart, 1.2f, root, root, 0.28f, 0.004f, 0.32f, harmonics: 0.35f);
                Synth.Tone(shared, barStart + (2 * Beat), 1.0f, root, root, 0.22f, 0.004f, 0.3f, harmonics: 0.35f);
                Synth.Tone(shared, barStart + (3.5f * Beat), 0.5f, root * 1.5f, root * 1.5f, 0.14f, 0.004f, 0.15f, harmonics: 0.3f);

                for (var beat = 0; beat < 4; beat++)
                {
                    var t = barStart + (beat * Beat);
                    if (beat % 2 == 0)
                    {
                        Synth.Tone(shared, t, 0.4f, 90, 48, 0.45f, 0.002f, 0.12f);
                    }
                    else
                    {
                        Synth.Noise(shared, t, 0.08f, 1800, 1600, 3, 0.5f, 0.001f, 0.015f, random.Range(0, 1 << 20));
                    }

                    Synth.Noise(shared, t + (Beat / 2), 0.09f, 7000, 6500, 1.5f, 0.16f, 0.004f, 0.02f, random.Range(0, 1 << 20));
                    Synth.Noise(shared, t, 0.05f, 7500, 7000, 1.5f, 0.07f, 0.002f, 0.012f, random.Range(0, 1 << 20));
                }

                for (var step = 0; step < 8; step++)
                {
                    if (Tune[bar][step] > 0)
                    {
                        Synth.Bell(tune, barStart + (step * Beat / 2), Hz(Tune[bar][step]), 0.26f, 0.45f, brightness: 0.22f, ratio: 5.4f);
                    }
                }
            }
        }

        // The tune slightly left, its echoes a dotted eighth apart, alternating sides.
        var delay = (int)(0.75f * Beat * Synth.Rate);
        for (var i = 0; i < tune.Length; i++)
        {
            left[i] = shared[i] + (tune[i] * 0.9f);
            right[i] = shared[i] + (tune[i] * 0.7f);
        }

        var echoLeft = new float[tune.Length];
        var echoRight = new float[tune.Length];
        for (var i = delay; i < tune.Length; i++)
        {
            echoRight[i] = (tune[i - delay] * 0.35f) + (echoLeft[i - delay] * 0.45f);
            echoLeft[i] = echoRight[i - delay] * 0.45f;
        }

        var loop = (int)(Length * Synth.Rate);
        var samples = new float[loop * 2];
        for (var i = 0; i < loop; i++)
        {
            samples[2 * i] = left[loop + i] + echoLeft[loop + i];
            samples[(2 * i) + 1] = right[loop + i] + echoRight[loop + i];
        }

        Synth.Normalize(samples, 0.8f);
        return samples;
    }

    private static void Pad(float[] buffer, float start, float length, float frequency)
    {
        // Two slightly detuned voices with a slow swell, overlapping the next chord a little.
        foreach (var detune in new[] { 0.997f, 1.003f })
        {
            var f = frequency * detune;
            var first = (int)(start * Synth.Rate);
            var count = (int)((length + 0.4f) * Synth.Rate);
            var phase = 0.0;
            for (var i = 0; i < count && first + i < buffer.Length; i++)
            {
                var t = i / Synth.Rate;
                phase += 2 * Math.PI * f / Synth.Rate;
                var rise = Math.Min(1, t / 0.35);
                var fall = t > length ? Math.Max(0, 1 - ((t - length) / 0.4)) : 1;
                var value = Math.Sin(phase) + (0.25 * Math.Sin(2 * phase)) + (0.1 * Math.Sin(3 * phase));
                buffer[first + i] += (float)(value * 0.035 * rise * fall);
            }
        }
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
