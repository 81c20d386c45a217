using Vador.ArtGen.Output;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Audio;

/// <summary>
/// Emberfold at dusk (<c>audio/ambience/village_dusk.wav</c>, mono, 12 seconds, looping): a soft
/// wind through the grass that swells and settles, crickets chirping in short trills, and now
/// and then a far wooden wind chime. It sits under the music.
/// </summary>
internal static class VillageAmbience
{
    public const string Path = "audio/ambience/village_dusk.wav";
    public const float Length = 12f;

    public static void Generate(GeneratedFiles output) => output.Add(Path, Wav.Encode(Render(), 1));

    public static float[] Render()
    {
        // Rendered a little longer than the loop; the overhang is blended into the head.
        var b = Synth.Buffer(Length + 1.5f);
        var random = new RandomSource(412);
        for (var gust = 0; gust < 5; gust++)
        {
            var start = gust * 2.7f;
            Synth.Noise(b, start, 3.6f, 180f + (gust * 30f), 420f, 0.7f, 0.22f, 1.4f, 1.6f, 700 + gust);
        }

        var at = 0.2f;
        while (at < Length + 1f)
        {
            var pitch = 4200f + (random.Value * 500f);
            var chirps = 3 + (int)(random.Value * 3f);
            for (var i = 0; i < chirps; i++)
            {
                Synth.Tone(b, at + (i * 0.055f), 0.03f, pitch, pitch * 0.98f, 0.05f, 0.004f, 0.02f, harmonics: 0.2f);
            }

            at += 0.45f + (random.Value * 0.9f);
        }

        foreach (var (time, note) in new[] { (1.3f, 880f), (1.6f, 1174.7f), (6.9f, 987.8f), (7.15f, 1318.5f) })
        {
            Synth.Bell(b, time, note, 0.06f, 1.8f, brightness: 0.2f, ratio: 2.0f);
        }

        var loop = Synth.Loop(b, Length);
        Synth.Normalize(loop, 0.5f);
        return loop;
    }
}
