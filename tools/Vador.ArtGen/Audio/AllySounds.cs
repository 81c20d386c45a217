using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The sounds of changing characters and of the ally timer (<c>audio/sfx/*.wav</c>, mono 16-bit
/// 44.1 kHz): the switch (a soft rush with two rising notes), the ally's time running out (two
/// falling notes), the allies ready again after their recharge (a bright little chime), a life
/// lost (a low falling sigh), the game over (three slow falling bell notes), and the woodcutters'
/// horn calling from the ridge, far off (two long, low, breathy notes, the second higher).
/// </summary>
internal static class AllySounds
{
    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("ally_switch", Switch());
        yield return ("ally_time_up", TimeUp());
        yield return ("ally_ready", Ready());
        yield return ("life_lost", LifeLost());
        yield return ("game_over", GameOver());
        yield return ("ridge_horn", RidgeHorn());
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples) in All())
        {
            Synth.Normalize(samples, 0.85f);
            Synth.FadeOut(samples, 0.01f);
            output.Add($"{SoundEffects.Folder}/{name}.wav", Wav.Encode(samples, 1));
        }
    }

    private static float[] Switch()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Noise(b, 0, 0.3f, 600, 2600, 1.2f, 0.35f, 0.04f, 0.18f, 701);
        Synth.Tone(b, 0.05f, 0.16f, 523, 523, 0.4f, 0.005f, 0.12f, harmonics: 0.2f);
        Synth.Tone(b, 0.15f, 0.22f, 784, 784, 0.45f, 0.005f, 0.18f, harmonics: 0.2f);
        return b;
    }

    private static float[] TimeUp()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.2f, 660, 640, 0.45f, 0.004f, 0.15f, harmonics: 0.3f);
        Synth.Tone(b, 0.18f, 0.3f, 494, 470, 0.45f, 0.004f, 0.25f, harmonics: 0.3f);
        return b;
    }

    private static float[] Ready()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Bell(b, 0, 1046, 0.35f, 0.35f, 0.25f);
        Synth.Bell(b, 0.09f, 1568, 0.3f, 0.4f, 0.2f);
        return b;
    }

    private static float[] LifeLost()
    {
        var b = Synth.Buffer(0.8f);
        Synth.Tone(b, 0, 0.7f, 330, 165, 0.5f, 0.02f, 0.5f, harmonics: 0.25f);
        Synth.Noise(b, 0, 0.5f, 900, 300, 1f, 0.15f, 0.05f, 0.3f, 702);
        return b;
    }

    private static float[] RidgeHorn()
    {
        var b = Synth.Buffer(2.6f);
        Synth.Tone(b, 0, 1.1f, 185, 196, 0.4f, 0.18f, 0.9f, harmonics: 0.55f, drive: 0.6f);
        Synth.Tone(b, 0.95f, 1.6f, 247, 262, 0.45f, 0.2f, 1.1f, harmonics: 0.55f, drive: 0.6f);
        Synth.Noise(b, 0, 2.4f, 500, 700, 1.5f, 0.05f, 0.3f, 1.2f, 703);
        return b;
    }

    private static float[] GameOver()
    {
        var b = Synth.Buffer(1.6f);
        Synth.Bell(b, 0, 523, 0.4f, 0.6f, 0.2f);
        Synth.Bell(b, 0.35f, 440, 0.4f, 0.6f, 0.2f);
        Synth.Bell(b, 0.7f, 349, 0.45f, 0.8f, 0.2f);
        return b;
    }
}
