using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The shamblers' sounds (<c>audio/sfx/*.wav</c>, mono 16-bit 44.1 kHz): rising out of the earth,
/// sinking back, a low groan while it is up (a loop), its claw's swipe, a hurt snarl, its death
/// crumbling away, and for the charged kind a crackling hum while it is up (a loop) and the zap of
/// its discharge. Low and soft: they sit under the hero's own sounds.
/// </summary>
internal static class EnemySounds
{
    /// <summary>The sounds that loop: their end runs on into their start.</summary>
    public static readonly IReadOnlySet<string> Loops = new HashSet<string>(StringComparer.Ordinal) { "shambler_groan", "charged_hum" };

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("shambler_rise", Rise());
        yield return ("shambler_sink", Sink());
        yield return ("shambler_groan", Groan());
        yield return ("shambler_swipe", Swipe());
        yield return ("shambler_hurt", Hurt());
        yield return ("shambler_death", Death());
        yield return ("charged_hum", Hum());
        yield return ("charged_discharge", Discharge());
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples) in All())
        {
            Synth.Normalize(samples, Loops.Contains(name) ? 0.6f : 0.85f);
            if (!Loops.Contains(name))
            {
                Synth.FadeOut(samples);
            }

            output.Add($"{SoundEffects.Folder}/{name}.wav", Wav.Encode(samples, 1));
        }
    }

    /// <summary>Earth breaking: a deep rumble, grit scattering, and a rising groan as it stands.</summary>
    private static float[] Rise()
    {
        var b = Synth.Buffer(0.9f);
        Synth.Noise(b, 0, 0.55f, 160, 90, 0.8f, 1.1f, 0.04f, 0.2f, 1100);
        Synth.Noise(b, 0.05f, 0.5f, 2200, 1400, 1.6f, 0.35f, 0.01f, 0.12f, 1101, density: 0.25f);
        Synth.Tone(b, 0.25f, 0.6f, 70, 110, 0.55f, 0.12f, 0.3f, harmonics: 0.5f, drive: 1.5f);
        return b;
    }

    /// <summary>Soil sliding back over it, a sigh going down.</summary>
    private static float[] Sink()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Noise(b, 0, 0.65f, 500, 160, 1f, 0.9f, 0.08f, 0.25f, 1110);
        Synth.Tone(b, 0, 0.5f, 120, 62, 0.35f, 0.05f, 0.2f, harmonics: 0.4f);
        return b;
    }

    /// <summary>Two seconds of low breathing groan that loops: every tone a whole number of cycles.</summary>
    private static float[] Groan()
    {
        const float Length = 2f;
        var b = Synth.Buffer(Length);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            var breath = 0.55f + (0.45f * MathF.Sin(MathF.Tau * t / Length));
            var wobble = MathF.Sin(MathF.Tau * 3 * t / Length);
            var value = (MathF.Sin(MathF.Tau * 58 * t) * 0.6f) + (MathF.Sin(MathF.Tau * 87 * t + wobble) * 0.3f) + (MathF.Sin(MathF.Tau * 116 * t) * 0.15f);
            b[i] = MathF.Tanh(value * 1.6f) * breath;
        }

        return b;
    }

    private static float[] Swipe()
    {
        var b = Synth.Buffer(0.35f);
        Synth.Noise(b, 0, 0.22f, 500, 1800, 2f, 0.9f, 0.05f, 0.07f, 1120);
        Synth.Tone(b, 0.16f, 0.18f, 110, 60, 0.7f, 0.002f, 0.05f, harmonics: 0.3f);
        Synth.Noise(b, 0.16f, 0.1f, 900, 500, 1.2f, 0.6f, 0.001f, 0.03f, 1121);
        return b;
    }

    private static float[] Hurt()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0, 0.38f, 210, 120, 0.6f, 0.004f, 0.12f, harmonics: 0.6f, drive: 3f);
        Synth.Noise(b, 0, 0.08f, 1200, 800, 1.2f, 0.6f, 0.001f, 0.03f, 1130);
        return b;
    }

    /// <summary>A long falling howl that breaks up into crumbling grit.</summary>
    private static float[] Death()
    {
        var b = Synth.Buffer(1.2f);
        Synth.Tone(b, 0, 0.8f, 190, 55, 0.6f, 0.01f, 0.3f, harmonics: 0.6f, drive: 2.5f);
        Synth.Noise(b, 0.3f, 0.85f, 1800, 600, 1.4f, 0.5f, 0.1f, 0.3f, 1140, density: 0.35f);
        Synth.Noise(b, 0.25f, 0.5f, 200, 100, 0.8f, 0.6f, 0.05f, 0.2f, 1141);
        return b;
    }

    /// <summary>One second of electric hum with crackles, looping: a whole number of cycles and a blended seam.</summary>
    private static float[] Hum()
    {
        const float Overlap = 0.1f;
        var b = Synth.Buffer(1f + Overlap);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            var value = (MathF.Sin(MathF.Tau * 120 * t) * 0.4f) + (MathF.Sin(MathF.Tau * 240 * t) * 0.25f) + (MathF.Sin(MathF.Tau * 360 * t) * 0.12f);
            b[i] = MathF.Tanh(value * 2f) * 0.6f;
        }

        Synth.Noise(b, 0, 1f + Overlap, 4000, 4000, 2f, 0.35f, 0.001f, 1000f, 1150, density: 0.04f);
        return Synth.Loop(b, 1f);
    }

    /// <summary>The charge let go: a sharp crack and a buzzing zap dying away.</summary>
    private static float[] Discharge()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Noise(b, 0, 0.08f, 5000, 2500, 0.8f, 1.2f, 0.0005f, 0.02f, 1160);
        Synth.Tone(b, 0, 0.5f, 900, 180, 0.45f, 0.002f, 0.12f, harmonics: 0.8f, drive: 4f);
        Synth.Noise(b, 0.02f, 0.55f, 3000, 1200, 2f, 0.5f, 0.005f, 0.15f, 1161, density: 0.3f);
        return b;
    }
}
