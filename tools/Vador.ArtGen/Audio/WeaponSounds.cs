using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The weapons' sounds (<c>audio/sfx/*.wav</c>, mono 16-bit 44.1 kHz): each weapon's throw, the
/// boomerang's whirr while it flies (a loop) and its catch, the spear striking wood and being
/// pulled out again, the sling's stone, a dart, the crescent's hum, a creature's spit and its
/// splash, a thorn spat, hits on a target (two, so that repeats do not tire), on stone and on a
/// ward, and a basket refilling the sling. Short and soft; each peaks under full scale.
/// </summary>
internal static class WeaponSounds
{
    public const string Folder = "audio/sfx";

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("boomerang_throw", BoomerangThrow());
        yield return ("boomerang_whirr", BoomerangWhirr());
        yield return ("catch", Catch());
        yield return ("spear_throw", SpearThrow());
        yield return ("spear_stick", SpearStick());
        yield return ("spear_pull", SpearPull());
        yield return ("sling", Sling());
        yield return ("dart_throw", DartThrow());
        yield return ("crescent_hum", CrescentHum());
        yield return ("spit", Spit());
        yield return ("splash", Splash());
        yield return ("thorn_spit", ThornSpit());
        yield return ("hit_target_0", HitTarget(0));
        yield return ("hit_target_1", HitTarget(1));
        yield return ("hit_stone", HitStone());
        yield return ("hit_ward", HitWard());
        yield return ("refill", Refill());
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples) in All())
        {
            Synth.Normalize(samples, name == "boomerang_whirr" ? 0.6f : 0.85f);
            Synth.FadeOut(samples, name == "boomerang_whirr" ? 0f : 0.01f);
            output.Add($"{Folder}/{name}.wav", Wav.Encode(samples, 1));
        }
    }

    private static float[] BoomerangThrow()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Noise(b, 0, 0.28f, 700, 2600, 2.2f, 0.9f, 0.02f, 0.1f, 900);
        Synth.Tone(b, 0, 0.16f, 240, 420, 0.16f, 0.01f, 0.06f);
        return b;
    }

    /// <summary>Half a second of a blade beating the air, eight beats, looping without a seam.</summary>
    private static float[] BoomerangWhirr()
    {
        var b = Synth.Buffer(0.5f);
        for (var i = 0; i < 8; i++)
        {
            Synth.Noise(b, i / 16f, 0.06f, 900, 1300, 2f, 0.7f, 0.012f, 0.02f, 910 + i);
        }

        return b;
    }

    private static float[] Catch()
    {
        var b = Synth.Buffer(0.2f);
        Synth.Tone(b, 0, 0.12f, 330, 220, 0.6f, 0.001f, 0.03f, harmonics: 0.3f);
        Synth.Noise(b, 0, 0.05f, 2200, 1400, 1.5f, 0.5f, 0.0005f, 0.012f, 920);
        return b;
    }

    private static float[] SpearThrow()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Noise(b, 0, 0.3f, 420, 1800, 2.6f, 1f, 0.05f, 0.1f, 930);
        return b;
    }

    /// <summary>A stone head biting into wood, and the shaft quivering.</summary>
    private static float[] SpearStick()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0, 0.1f, 180, 90, 0.9f, 0.0008f, 0.02f, harmonics: 0.4f);
        Synth.Noise(b, 0, 0.04f, 2600, 1200, 1.2f, 0.8f, 0.0005f, 0.01f, 940);
        Synth.Tone(b, 0.02f, 0.4f, 64, 60, 0.35f, 0.01f, 0.12f, harmonics: 0.6f);
        return b;
    }

    private static float[] SpearPull()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Noise(b, 0, 0.16f, 1500, 600, 2f, 0.6f, 0.01f, 0.05f, 950);
        Synth.Bell(b, 0.08f, 988f, 0.25f, 0.08f, brightness: 0.2f, ratio: 2);
        return b;
    }

    private static float[] Sling()
    {
        var b = Synth.Buffer(0.22f);
        Synth.Noise(b, 0, 0.2f, 1200, 3400, 3f, 0.8f, 0.015f, 0.06f, 960);
        Synth.Tone(b, 0.02f, 0.05f, 900, 700, 0.2f, 0.001f, 0.015f);
        return b;
    }

    private static float[] DartThrow()
    {
        var b = Synth.Buffer(0.18f);
        Synth.Noise(b, 0, 0.16f, 2400, 5200, 3.5f, 0.7f, 0.01f, 0.05f, 970);
        return b;
    }

    /// <summary>A ringing, wavering hum as the crescent sweeps round.</summary>
    private static float[] CrescentHum()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.5f, 520, 640, 0.25f, 0.05f, 0.3f, harmonics: 0.2f);
        Synth.Noise(b, 0, 0.45f, 1800, 2600, 4f, 0.35f, 0.05f, 0.2f, 975);
        return b;
    }

    private static float[] Spit()
    {
        var b = Synth.Buffer(0.22f);
        Synth.Tone(b, 0, 0.12f, 500, 180, 0.5f, 0.002f, 0.04f, drive: 1.5f);
        Synth.Noise(b, 0, 0.1f, 900, 600, 1.2f, 0.6f, 0.002f, 0.03f, 980);
        return b;
    }

    private static float[] Splash()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Noise(b, 0, 0.25f, 700, 2200, 1.1f, 0.8f, 0.002f, 0.07f, 985);
        Synth.Tone(b, 0, 0.08f, 260, 140, 0.3f, 0.001f, 0.03f);
        return b;
    }

    private static float[] ThornSpit()
    {
        var b = Synth.Buffer(0.16f);
        Synth.Noise(b, 0, 0.14f, 3000, 1800, 2.5f, 0.7f, 0.002f, 0.04f, 990);
        Synth.Tone(b, 0, 0.06f, 700, 400, 0.2f, 0.001f, 0.02f);
        return b;
    }

    /// <summary>A blow landing on straw or a body: a dull knock and a rustle, two variants.</summary>
    private static float[] HitTarget(int variant)
    {
        var b = Synth.Buffer(0.26f);
        Synth.Tone(b, 0, 0.2f, 190 + (variant * 25), 100 + (variant * 10), 0.7f, 0.001f, 0.04f);
        Synth.Noise(b, 0, 0.16f, 1600 + (variant * 300), 700, 1f, 0.8f, 0.001f, 0.035f, 1000 + variant);
        return b;
    }

    /// <summary>A hard clack on stone or wood that is no target.</summary>
    private static float[] HitStone()
    {
        var b = Synth.Buffer(0.2f);
        Synth.Tone(b, 0, 0.08f, 1300, 900, 0.4f, 0.0005f, 0.012f, harmonics: 0.5f);
        Synth.Noise(b, 0, 0.1f, 3800, 2400, 1.8f, 0.7f, 0.0005f, 0.02f, 1010);
        return b;
    }

    /// <summary>A shot meeting the ward: a glassy chime that dies quickly.</summary>
    private static float[] HitWard()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Bell(b, 0, 1567.98f, 0.35f, 0.09f, brightness: 0.4f, ratio: 2.4f);
        Synth.Noise(b, 0, 0.2f, 4500, 6500, 3f, 0.15f, 0.002f, 0.06f, 1020);
        return b;
    }

    /// <summary>Stones poured into a pouch, and a small bright note: the sling is full again.</summary>
    private static float[] Refill()
    {
        var b = Synth.Buffer(0.5f);
        for (var i = 0; i < 4; i++)
        {
            Synth.Tone(b, i * 0.05f, 0.05f, 1100 - (i * 80), 800 - (i * 60), 0.3f, 0.0005f, 0.012f, harmonics: 0.4f);
        }

        Synth.Bell(b, 0.22f, 1318.5f, 0.3f, 0.1f, brightness: 0.2f, ratio: 2);
        return b;
    }
}
