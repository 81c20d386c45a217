using Vador.Engine;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Audio;

/// <summary>
/// A tiny synthesiser working on mono float buffers at 44.1 kHz: tones with pitch sweeps,
/// filtered noise, plucked bells and drums, mixed in at a start time. Noise comes from a
/// seeded source, so every render is the same.
/// </summary>
internal static class Synth
{
    public const float Rate = Wav.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

    /// <summary>A tone sliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz over its length, with a quick attack and an exponential decay (time constant <paramref name="decay"/> s).</summary>
    public static void Tone(float[] buffer, float start, float length, float from, float to, float amplitude, float attack, float decay, float harmonics = 0, float drive = 0)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / Rate;
            var frequency = from * Math.Pow(to / from, Math.Min(1, t / length));
            phase += 2 * Math.PI * frequency / Rate;
            var value = Math.Sin(phase) + (harmonics * Math.Sin(2 * phase)) + (harmonics * 0.5 * Math.Sin(3 * phase));
            if (drive > 0)
            {
                value = Math.Tanh(value * (1 + drive));
            }

            buffer[first + i] += (float)(value * amplitude * Envelope(t, length, attack, decay));
        }
    }

    /// <summary>Noise through a band-pass filter whose centre slides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Noise(float[] buffer, float start, float length, float fromHz, float toHz, float q, float amplitude, float attack, float decay, int seed, float density = 1)
    {
        var random = new RandomSource(seed);
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        var filter = new BandPass();
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / Rate;
            var centre = fromHz * MathF.Pow(toHz / fromHz, MathF.Min(1, t / length));
            filter.Tune(centre, q);
            var white = (random.Value * 2) - 1;
            if (density < 1 && random.Value > density)
            {
                white = 0;
            }

            buffer[first + i] += filter.Process(white) * amplitude * Envelope(t, length, attack, decay);
        }
    }

    /// <summary>A struck metal or wooden tine: a partial at the note and a brighter, faster-dying one above it.</summary>
    public static void Bell(float[] buffer, float start, float frequency, float amplitude, float decay, float brightness = 0.3f, float ratio = 2.76f)
    {
        var length = MathF.Min(decay * 6, 4);
        Tone(buffer, start, length, frequency, frequency, amplitude, 0.002f, decay);
        Tone(buffer, start, length * 0.4f, frequency * ratio, frequency * ratio, amplitude * brightness, 0.001f, decay * 0.25f);
    }

    /// <summary>Scales a buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>
    /// A loop of <paramref name="seconds"/> cut from a longer render: the overhang past its end is
    /// blended into its head, so that the end runs on into the start without a seam.
    /// </summary>
    public static float[] Loop(float[] rendered, float seconds)
    {
        var loop = Buffer(seconds);
        var blend = rendered.Length - loop.Length;
        Array.Copy(rendered, loop, loop.Length);
        for (var i = 0; i < blend; i++)
        {
            var t = i / (float)blend;
            loop[i] = (loop[i] * t) + (rendered[loop.Length + i] * (1 - t));
        }

        return loop;
    }

    /// <summary>Ramps the last few milliseconds to silence so a sound never ends on a click.</summary>
    public static void FadeOut(float[] buffer, float seconds = 0.01f)
    {
        var count = Math.Min(buffer.Length, (int)(seconds * Rate));
        for (var i = 0; i < count; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)count;
        }
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0 ? MathF.Min(1, t / attack) : 1;
        var fall = MathF.Exp(-MathF.Max(0, t - attack) / decay);
        // The last 5 ms always close to zero.
        var close = MathF.Min(1, (length - t) / 0.005f);
        return rise * fall * MathF.Max(0, close);
    }

    /// <summary>A biquad band-pass (constant peak gain).</summary>
    private sealed class BandPass
    {
        private float _b0, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public void Tune(float centre, float q)
        {
            var w = 2 * MathF.PI * MathF.Min(centre, (Rate / 2) - 100) / Rate;
            var alpha = MathF.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * MathF.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public float Process(float x)
        {
            var y = (_b0 * x) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
