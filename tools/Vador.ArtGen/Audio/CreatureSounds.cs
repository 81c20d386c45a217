using Vador.ArtGen.Output;

namespace Vador.ArtGen.Audio;

/// <summary>
/// The creatures' sounds (<c>audio/sfx/*.wav</c>, mono 16-bit 44.1 kHz): getting on (a rush and a
/// soft thud into the saddle) and off (a hop and a landing), the valley drake's call when the hero
/// summons it (a rising shimmer of gold), a creature's shot (a bright spit), and for each creature
/// its voice: the strider's breathing and its gallop (loops that run on without a seam) and its
/// bleat when hurt; the heron's wingbeats (a loop), its call on landing and its squawk when hurt;
/// the drake's heavier wingbeats, its rumbling call and its hiss when hurt.
/// </summary>
internal static class CreatureSounds
{
    public static IEnumerable<(string Name, float[] Samples, bool Loop)> All()
    {
        yield return ("mount", Mount(), false);
        yield return ("dismount", Dismount(), false);
        yield return ("summon", Summon(), false);
        yield return ("mount_shot", Shot(), false);
        yield return ("strider_breath", StriderBreath(), true);
        yield return ("strider_gallop", StriderGallop(), true);
        yield return ("strider_hurt", StriderHurt(), false);
        yield return ("heron_wings", Wings(0.42f, 900, 0.55f, 900), true);
        yield return ("heron_call", HeronCall(), false);
        yield return ("heron_hurt", HeronHurt(), false);
        yield return ("drake_wings", Wings(0.62f, 420, 0.8f, 910), true);
        yield return ("drake_call", DrakeCall(), false);
        yield return ("drake_hurt", DrakeHurt(), false);
    }

    public static void Generate(GeneratedFiles output)
    {
        foreach (var (name, samples, loop) in All())
        {
            Synth.Normalize(samples, loop ? 0.6f : 0.89f);
            if (!loop)
            {
                Synth.FadeOut(samples, 0.01f);
            }

            output.Add($"{SoundEffects.Folder}/{name}.wav", Wav.Encode(samples, 1));
        }
    }

    /// <summary>A rush of air up onto the back and a soft thud into the saddle.</summary>
    private static float[] Mount()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Noise(b, 0, 0.3f, 500, 2600, 1.6f, 1f, 0.05f, 0.08f, 1200);
        Synth.Tone(b, 0.22f, 0.25f, 140, 70, 0.8f, 0.002f, 0.06f, harmonics: 0.3f);
        Synth.Noise(b, 0.22f, 0.16f, 700, 400, 1f, 0.7f, 0.001f, 0.04f, 1201);
        return b;
    }

    /// <summary>A hop down and the feet landing.</summary>
    private static float[] Dismount()
    {
        var b = Synth.Buffer(0.42f);
        Synth.Noise(b, 0, 0.18f, 2200, 900, 1.6f, 0.6f, 0.02f, 0.05f, 1210);
        Synth.Tone(b, 0.16f, 0.24f, 120, 55, 0.9f, 0.002f, 0.06f);
        Synth.Noise(b, 0.16f, 0.14f, 600, 350, 0.9f, 0.9f, 0.001f, 0.035f, 1211);
        return b;
    }

    /// <summary>Gold motes gathering: a shimmer rising through a chord, over a soft swell of air.</summary>
    private static float[] Summon()
    {
        var b = Synth.Buffer(1.5f);
        var notes = new[] { 293.66f, 369.99f, 440f, 587.33f, 739.99f, 880f };
        for (var i = 0; i < notes.Length; i++)
        {
            Synth.Bell(b, 0.05f + (i * 0.09f), notes[i], 0.28f, 0.5f, brightness: 0.2f, ratio: 2);
        }

        Synth.Noise(b, 0, 1.2f, 400, 5200, 2.4f, 0.35f, 0.5f, 0.35f, 1220);
        Synth.Tone(b, 0.5f, 0.9f, 110, 146.83f, 0.25f, 0.3f, 0.4f, harmonics: 0.2f);
        return b;
    }

    /// <summary>A bright spit: a short hiss that pops.</summary>
    private static float[] Shot()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Noise(b, 0, 0.14f, 3000, 1500, 2f, 0.7f, 0.003f, 0.04f, 1230);
        Synth.Tone(b, 0, 0.22f, 880, 330, 0.45f, 0.002f, 0.06f, harmonics: 0.4f);
        return b;
    }

    /// <summary>Slow breaths through the nose, two in two seconds, as a seamless loop.</summary>
    private static float[] StriderBreath() => Looped(2f, b =>
    {
        for (var i = 0; i < 3; i++)
        {
            Synth.Noise(b, i * 1f, 0.55f, 500, 800, 1.4f, 0.5f, 0.2f, 0.18f, 1240 + i);
            Synth.Noise(b, (i * 1f) + 0.5f, 0.4f, 900, 500, 1.4f, 0.35f, 0.08f, 0.14f, 1250 + i);
        }
    });

    /// <summary>Hooves on earth in a gallop's three-beat: loops every half second.</summary>
    private static float[] StriderGallop() => Looped(1f, b =>
    {
        for (var stride = 0; stride < 3; stride++)
        {
            var start = stride * 0.5f;
            foreach (var (at, pitch) in new[] { (0f, 1f), (0.09f, 0.9f), (0.2f, 1.1f) })
            {
                Synth.Tone(b, start + at, 0.1f, 130 * pitch, 70 * pitch, 0.6f, 0.001f, 0.025f);
                Synth.Noise(b, start + at, 0.08f, 1300 * pitch, 800, 1.2f, 0.7f, 0.001f, 0.018f, 1260 + (stride * 3) + (int)(pitch * 10));
            }
        }
    });

    private static float[] StriderHurt()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.45f, 520, 300, 0.55f, 0.01f, 0.15f, harmonics: 0.5f, drive: 1.5f);
        Synth.Tone(b, 0, 0.45f, 530, 310, 0.25f, 0.01f, 0.15f, harmonics: 0.3f);
        Synth.Noise(b, 0, 0.3f, 1200, 900, 2f, 0.3f, 0.01f, 0.1f, 1270);
        return b;
    }

    /// <summary>Wingbeats: a whoosh of air every <paramref name="beat"/> seconds, as a seamless loop.</summary>
    private static float[] Wings(float beat, float low, float weight, int seed) => Looped(beat * 4, b =>
    {
        for (var i = 0; i < 5; i++)
        {
            Synth.Noise(b, i * beat, beat * 0.9f, low, low * 2.8f, 1.2f, weight, beat * 0.3f, beat * 0.25f, seed + i);
            Synth.Tone(b, i * beat, beat * 0.5f, low * 0.12f, low * 0.08f, weight * 0.35f, beat * 0.2f, beat * 0.15f);
        }
    });

    /// <summary>A harsh double call, high and then lower.</summary>
    private static float[] HeronCall()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Tone(b, 0, 0.22f, 700, 560, 0.5f, 0.01f, 0.1f, harmonics: 0.6f, drive: 2f);
        Synth.Tone(b, 0.28f, 0.3f, 560, 420, 0.5f, 0.01f, 0.12f, harmonics: 0.6f, drive: 2f);
        Synth.Noise(b, 0, 0.6f, 1800, 1400, 3f, 0.15f, 0.02f, 0.2f, 1280);
        return b;
    }

    private static float[] HeronHurt()
    {
        var b = Synth.Buffer(0.4f);
        Synth.Tone(b, 0, 0.35f, 980, 520, 0.55f, 0.004f, 0.1f, harmonics: 0.6f, drive: 3f);
        Synth.Noise(b, 0, 0.12f, 2500, 1500, 2f, 0.4f, 0.002f, 0.04f, 1290);
        return b;
    }

    /// <summary>A low rumbling call that rises at its end.</summary>
    private static float[] DrakeCall()
    {
        var b = Synth.Buffer(0.9f);
        Synth.Tone(b, 0, 0.8f, 90, 150, 0.7f, 0.05f, 0.35f, harmonics: 0.7f, drive: 1.5f);
        Synth.Noise(b, 0, 0.8f, 300, 600, 1.5f, 0.45f, 0.05f, 0.3f, 1300);
        Synth.Tone(b, 0.4f, 0.45f, 300, 420, 0.2f, 0.05f, 0.15f, harmonics: 0.3f);
        return b;
    }

    private static float[] DrakeHurt()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Noise(b, 0, 0.4f, 3500, 2000, 1.8f, 0.8f, 0.005f, 0.12f, 1310);
        Synth.Tone(b, 0, 0.3f, 240, 150, 0.5f, 0.004f, 0.09f, harmonics: 0.5f, drive: 2f);
        return b;
    }

    /// <summary>Renders a little more than <paramref name="seconds"/> and cuts a seamless loop of that length from it.</summary>
    private static float[] Looped(float seconds, Action<float[]> render)
    {
        const float Overlap = 0.12f;
        var b = Synth.Buffer(seconds + Overlap);
        render(b);
        return Synth.Loop(b, seconds);
    }
}
