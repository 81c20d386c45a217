using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The sound effects (<c>audio/sfx/*.wav</c>, mono 16-bit 44.1 kHz): three footsteps on grassy
/// earth, jump, land, dash, hurt, heal, pickup and a UI click. Each peaks just under full scale.
/// </summary>
internal static class SoundEffects
{
    public const string Folder = "audio/sfx";

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        for (var v = 0; v < 3; v++)
        {
            yield return ($"footstep_{v}", Footstep(v));
        }

        yield return ("jump", Jump());
        yield return ("land", Land());
        yield return ("dash", Dash());
        yield return ("hurt", Hurt());
        yield return ("heal", Heal());
        yield return ("pickup", Pickup());
        yield return ("ui_click", Click());
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples) in All())
        {
            Synth.Normalize(samples, name.StartsWith("footstep", StringComparison.Ordinal) ? 0.7f : 0.89f);
            Synth.FadeOut(samples);
            output.Add($"{Folder}/{name}.wav", Wav.Encode(samples, 1));
        }
    }

    private static float[] Footstep(int variant)
    {
        var b = Synth.Buffer(0.18f);
        Synth.Tone(b, 0, 0.12f, 110 + (variant * 12), 70, 0.6f, 0.002f, 0.028f);
        Synth.Noise(b, 0, 0.1f, 1100 + (variant * 260), 700, 1.1f, 0.9f, 0.002f, 0.022f, 100 + variant);
        Synth.Noise(b, 0.005f, 0.16f, 4200, 3600, 2.5f, 0.5f, 0.001f, 0.04f, 200 + variant, density: 0.08f);
        return b;
    }

    private static float[] Jump()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Tone(b, 0, 0.28f, 260, 640, 0.5f, 0.006f, 0.09f, harmonics: 0.25f);
        Synth.Noise(b, 0, 0.22f, 700, 2200, 1.4f, 0.6f, 0.03f, 0.06f, 300);
        return b;
    }

    private static float[] Land()
    {
        var b = Synth.Buffer(0.34f);
        Synth.Tone(b, 0, 0.3f, 120, 48, 0.9f, 0.002f, 0.08f);
        Synth.Noise(b, 0, 0.18f, 600, 300, 0.9f, 1.2f, 0.002f, 0.04f, 400);
        Synth.Noise(b, 0.01f, 0.25f, 2600, 2000, 2, 0.4f, 0.002f, 0.05f, 401, density: 0.15f);
        return b;
    }

    private static float[] Dash()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Noise(b, 0, 0.38f, 450, 3200, 1.6f, 1.2f, 0.06f, 0.09f, 500);
        Synth.Tone(b, 0, 0.3f, 180, 420, 0.18f, 0.04f, 0.08f);
        return b;
    }

    private static float[] Hurt()
    {
        var b = Synth.Buffer(0.34f);
        Synth.Tone(b, 0, 0.32f, 460, 190, 0.5f, 0.003f, 0.11f, harmonics: 0.2f, drive: 2.5f);
        Synth.Noise(b, 0, 0.06f, 900, 700, 1, 0.8f, 0.001f, 0.02f, 600);
        return b;
    }

    private static float[] Heal()
    {
        var b = Synth.Buffer(1.1f);
        var notes = new[] { 523.25f, 659.26f, 783.99f, 1046.5f };
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Bell(b, i * 0.09f, notes[i], 0.35f, 0.28f);
        }

        Synth.Tone(b, 0.1f, 0.9f, 2093, 2093, 0.05f, 0.15f, 0.3f);
        return b;
    }

    private static float[] Pickup()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Bell(b, 0, 1318.5f, 0.4f, 0.07f, brightness: 0.2f, ratio: 2);
        Synth.Bell(b, 0.07f, 1975.5f, 0.45f, 0.13f, brightness: 0.2f, ratio: 2);
        return b;
    }

    private static float[] Click()
    {
        var b = Synth.Buffer(0.07f);
        Synth.Tone(b, 0, 0.06f, 1900, 1500, 0.5f, 0.0005f, 0.009f);
        Synth.Noise(b, 0, 0.01f, 6000, 6000, 1, 0.6f, 0.0002f, 0.002f, 700);
        return b;
    }
}
