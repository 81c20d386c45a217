using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The sound effects (<c>audio/sfx/*.wav</c>, mono 16-bit 44.1 kHz): three footsteps on grassy
/// earth, jump, land, dash, hurt, heal, pickup, a UI click, the staff's swing, a throw, the skill's
/// shimmer, a bell, a wooden sign's wobble, a crate sliding (a loop) and landing, and a blow on the
/// target post, a lantern lighting at a checkpoint (and the deeper chord of a major one), a door
/// sliding open, and four soft blips for dialogue typing. Each peaks just under full scale, but
/// the footsteps and the typing, which play often and under everything else.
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
        yield return ("staff_swing", StaffSwing());
        yield return ("throw", Throw());
        yield return ("skill", Skill());
        yield return ("bell", Bell());
        yield return ("sign_wobble", SignWobble());
        yield return ("crate_slide", CrateSlide());
        yield return ("crate_land", CrateLand());
        yield return ("target_hit", TargetHit());
        yield return ("checkpoint", Checkpoint());
        yield return ("checkpoint_major", CheckpointMajor());
        yield return ("door_open", DoorOpen());
        for (var v = 0; v < 4; v++)
        {
            yield return ($"type_{v}", Typing(v));
        }
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples) in All())
        {
            Synth.Normalize(samples, name.StartsWith("footstep", StringComparison.Ordinal) ? 0.7f : name.StartsWith("type_", StringComparison.Ordinal) ? 0.5f : 0.89f);
            Synth.FadeOut(samples, name == "crate_slide" ? 0f : 0.01f);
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

    /// <summary>A low whoosh that rises as the staff comes round.</summary>
    private static float[] StaffSwing()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Noise(b, 0, 0.3f, 380, 1500, 2.2f, 1f, 0.08f, 0.1f, 800);
        Synth.Noise(b, 0.05f, 0.22f, 900, 2400, 3f, 0.4f, 0.06f, 0.08f, 801);
        return b;
    }

    private static float[] Throw()
    {
        var b = Synth.Buffer(0.26f);
        Synth.Noise(b, 0, 0.24f, 900, 3000, 2.5f, 0.9f, 0.03f, 0.09f, 810);
        Synth.Tone(b, 0, 0.12f, 300, 520, 0.15f, 0.01f, 0.05f);
        return b;
    }

    /// <summary>A warm rising shimmer: the skill's light spreading.</summary>
    private static float[] Skill()
    {
        var b = Synth.Buffer(1.2f);
        var notes = new[] { 392f, 493.88f, 587.33f, 783.99f, 987.77f };
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Bell(b, i * 0.07f, notes[i], 0.3f, 0.45f, brightness: 0.15f, ratio: 2);
        }

        Synth.Noise(b, 0, 0.9f, 2000, 6000, 3f, 0.12f, 0.25f, 0.4f, 820);
        return b;
    }

    /// <summary>A small bronze bell, struck once and left to ring.</summary>
    private static float[] Bell()
    {
        var b = Synth.Buffer(1.6f);
        Synth.Bell(b, 0, 880f, 0.6f, 0.9f, brightness: 0.35f, ratio: 2.76f);
        Synth.Bell(b, 0, 1320f, 0.22f, 0.6f, brightness: 0.2f, ratio: 2.4f);
        Synth.Noise(b, 0, 0.02f, 3000, 3000, 1.5f, 0.2f, 0.0005f, 0.006f, 830);
        return b;
    }

    /// <summary>A wooden sign knocked on its post and wobbling.</summary>
    private static float[] SignWobble()
    {
        var b = Synth.Buffer(0.5f);
        for (var i = 0; i < 3; i++)
        {
            Synth.Tone(b, i * 0.11f, 0.1f, 240 - (i * 20), 180 - (i * 15), 0.5f / (i + 1), 0.002f, 0.03f, harmonics: 0.3f);
            Synth.Noise(b, i * 0.11f, 0.05f, 1400, 900, 1.5f, 0.35f / (i + 1), 0.001f, 0.015f, 840 + i);
        }

        return b;
    }

    /// <summary>A crate scraping over earth; one second that loops without a seam.</summary>
    private static float[] CrateSlide()
    {
        const float Overlap = 0.1f;
        var b = Synth.Buffer(1f + Overlap);
        Synth.Noise(b, 0, 1f + Overlap, 260, 260, 1.2f, 0.8f, 0.001f, 1000f, 850);
        Synth.Noise(b, 0, 1f + Overlap, 1200, 1200, 2f, 0.25f, 0.001f, 1000f, 851, density: 0.3f);

        return Synth.Loop(b, 1f);
    }

    private static float[] CrateLand()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Tone(b, 0, 0.26f, 150, 70, 0.8f, 0.002f, 0.06f, harmonics: 0.3f);
        Synth.Noise(b, 0, 0.12f, 800, 400, 1.2f, 0.8f, 0.001f, 0.03f, 860);
        return b;
    }

    /// <summary>A letter appearing: a short, round wooden tick, a little higher or lower in each variant, with a breath of paper.</summary>
    private static float[] Typing(int variant)
    {
        var b = Synth.Buffer(0.06f);
        var pitch = 980f * MathF.Pow(2f, ((variant * 2) - 3) / 24f);
        Synth.Tone(b, 0, 0.05f, pitch, pitch * 0.82f, 0.6f, 0.0015f, 0.012f, harmonics: 0.15f);
        Synth.Noise(b, 0, 0.02f, 3400 + (variant * 200), 2600, 1.6f, 0.18f, 0.0005f, 0.004f, 880 + variant);
        return b;
    }

    /// <summary>A dull knock on the straw of the target post.</summary>
    private static float[] TargetHit()
    {
        var b = Synth.Buffer(0.25f);
        Synth.Tone(b, 0, 0.2f, 200, 110, 0.6f, 0.001f, 0.04f);
        Synth.Noise(b, 0, 0.15f, 1800, 700, 1f, 0.9f, 0.001f, 0.03f, 870);
        return b;
    }

    /// <summary>A lantern catching: a soft breath of flame, then two warm bell notes a fifth apart.</summary>
    private static float[] Checkpoint()
    {
        var b = Synth.Buffer(1.3f);
        Synth.Noise(b, 0, 0.35f, 300, 1400, 1.1f, 0.5f, 0.04f, 0.16f, 900);
        Synth.Bell(b, 0.08f, 659.26f, 0.5f, 0.6f, brightness: 0.18f, ratio: 2);
        Synth.Bell(b, 0.2f, 987.77f, 0.4f, 0.7f, brightness: 0.15f, ratio: 2);
        return b;
    }

    /// <summary>A shrine lighting: a fuller breath of flame and a low rising chord that rings longer.</summary>
    private static float[] CheckpointMajor()
    {
        var b = Synth.Buffer(2.2f);
        Synth.Noise(b, 0, 0.5f, 220, 1200, 1, 0.6f, 0.05f, 0.22f, 901);
        Synth.Tone(b, 0, 1.6f, 130.81f, 130.81f, 0.18f, 0.2f, 0.7f, harmonics: 0.2f);
        var notes = new[] { 392f, 523.25f, 659.26f, 783.99f };
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Bell(b, 0.1f + (i * 0.12f), notes[i], 0.42f, 1.1f, brightness: 0.16f, ratio: 2);
        }

        return b;
    }

    /// <summary>A wooden door sliding up in its frame: a low rumble with a scrape over it, ending in a knock.</summary>
    private static float[] DoorOpen()
    {
        var b = Synth.Buffer(0.8f);
        Synth.Noise(b, 0, 0.6f, 260, 420, 1.2f, 0.8f, 0.05f, 0.12f, 902);
        Synth.Noise(b, 0.02f, 0.55f, 1600, 2200, 3, 0.35f, 0.04f, 0.1f, 903, density: 0.4f);
        Synth.Tone(b, 0.58f, 0.2f, 140, 90, 0.7f, 0.002f, 0.06f);
        return b;
    }
}
