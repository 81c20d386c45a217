using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The placeholder hero's frames, by clip: idle (4), run (8), jump (2), fall (2), crouch (2),
/// crawl (4), dash (2), climb (2), land (1) and hurt (1), named <c>clip_index</c>. Written as
/// <c>art/characters/hero.png</c> with its frame table, every frame 128×128 with its pivot
/// at the feet.
/// </summary>
internal static class HeroAnimations
{
    public const string Folder = "art/characters";

    public static IEnumerable<(string Name, HeroPose Pose)> Frames()
    {
        for (var i = 0; i < 4; i++)
        {
            var breath = MathF.Sin(i / 4f * MathF.Tau);
            yield return ($"idle_{i}", new HeroPose
            {
                HipY = 0,
                Lean = 3 + breath,
                HeadTilt = -2 * breath,
                BackArm = -6 - (2 * breath),
                FrontArm = 6 + (2 * breath),
                BackElbow = 18 + (3 * breath),
                FrontElbow = 18 + (3 * breath),
                BackThigh = -5,
                FrontThigh = 5,
                BackKnee = 6 + breath,
                FrontKnee = 6 + breath,
                TailAngle = 22 + (6 * breath),
                TailWave = breath * 0.5f,
            });
        }

        for (var i = 0; i < 8; i++)
        {
            var p = i / 8f * MathF.Tau;
            yield return ($"run_{i}", new HeroPose
            {
                Lean = 14,
                HeadTilt = -8,
                FrontThigh = 34 * MathF.Sin(p),
                FrontKnee = 14 + (62 * MathF.Max(0, MathF.Cos(p))),
                BackThigh = 34 * MathF.Sin(p + MathF.PI),
                BackKnee = 14 + (62 * MathF.Max(0, MathF.Cos(p + MathF.PI))),
                FrontArm = -40 * MathF.Sin(p),
                FrontElbow = 70,
                BackArm = 40 * MathF.Sin(p),
                BackElbow = 70,
                TailAngle = 82 + (8 * MathF.Sin(2 * p)),
                TailWave = MathF.Sin(2 * p),
            });
        }

        yield return ("jump_0", new HeroPose
        {
            Grounded = false, Lean = 8, HeadTilt = -10,
            FrontThigh = 20, FrontKnee = 30, BackThigh = -30, BackKnee = 10,
            FrontArm = 150, FrontElbow = 20, BackArm = 120, BackElbow = 30,
            TailAngle = 12, TailWave = 0.3f,
        });
        yield return ("jump_1", new HeroPose
        {
            Grounded = false, HipY = -4, Lean = 6, HeadTilt = -12,
            FrontThigh = 70, FrontKnee = 95, BackThigh = -15, BackKnee = 40,
            FrontArm = 135, FrontElbow = 35, BackArm = 100, BackElbow = 45,
            TailAngle = 20, TailWave = -0.3f,
        });
        for (var i = 0; i < 2; i++)
        {
            var flap = i == 0 ? 1f : -1f;
            yield return ($"fall_{i}", new HeroPose
            {
                Grounded = false, Lean = 2, HeadTilt = 6,
                FrontThigh = 22, FrontKnee = 35, BackThigh = -12, BackKnee = 30,
                FrontArm = 120 + (8 * flap), FrontElbow = -20, BackArm = 140 - (8 * flap), BackElbow = -15,
                TailAngle = 155, TailWave = flap,
            });
        }

        for (var i = 0; i < 2; i++)
        {
            var b = i == 0 ? 0f : 1f;
            yield return ($"crouch_{i}", new HeroPose
            {
                Lean = 28 + b, HeadTilt = -24,
                FrontThigh = 82, FrontKnee = 140, BackThigh = 60, BackKnee = 135,
                FrontArm = 30, FrontElbow = 40, BackArm = 10, BackElbow = 40,
                TailAngle = 30 + (4 * b), TailWave = 0.3f * b,
            });
        }

        for (var i = 0; i < 4; i++)
        {
            var p = i / 4f * MathF.Tau;
            yield return ($"crawl_{i}", new HeroPose
            {
                Lean = 78, HeadTilt = -62,
                FrontThigh = 10 + (22 * MathF.Sin(p)), FrontKnee = 95,
                BackThigh = 10 - (22 * MathF.Sin(p)), BackKnee = 95,
                FrontArm = -5 - (22 * MathF.Sin(p)), FrontElbow = 10,
                BackArm = -5 + (22 * MathF.Sin(p)), BackElbow = 10,
                TailAngle = 70 + (6 * MathF.Cos(p)), TailWave = MathF.Sin(p) * 0.6f,
            });
        }

        for (var i = 0; i < 2; i++)
        {
            yield return ($"dash_{i}", new HeroPose
            {
                Grounded = false, HipY = 10, Lean = 42, HeadTilt = -30,
                FrontThigh = 55, FrontKnee = 30, BackThigh = -45, BackKnee = 50,
                FrontArm = -50, FrontElbow = 20, BackArm = -70, BackElbow = 15,
                TailAngle = 98 + (i * 4), TailWave = i == 0 ? 0.6f : -0.6f, Streaks = i == 0 ? 1f : 0.7f,
            });
        }

        for (var i = 0; i < 2; i++)
        {
            var s = i == 0 ? 1f : -1f;
            yield return ($"climb_{i}", new HeroPose
            {
                Lean = 6, HeadTilt = -14,
                FrontArm = 128 + (22 * s), FrontElbow = -12 + (8 * s),
                BackArm = 128 - (22 * s), BackElbow = -12 - (8 * s),
                FrontThigh = 35 + (25 * s), FrontKnee = 55 + (35 * s),
                BackThigh = 35 - (25 * s), BackKnee = 55 - (35 * s),
                TailAngle = 18, TailWave = 0.3f * s,
            });
        }

        yield return ("land_0", new HeroPose
        {
            Lean = 22, HeadTilt = -16,
            FrontThigh = 70, FrontKnee = 115, BackThigh = 40, BackKnee = 105,
            FrontArm = 70, FrontElbow = 20, BackArm = 55, BackElbow = 30,
            TailAngle = 150, TailWave = 0.5f,
        });
        yield return ("hurt_0", new HeroPose
        {
            Grounded = false, Lean = -18, HeadTilt = -14, HipX = -4,
            FrontThigh = 30, FrontKnee = 40, BackThigh = -10, BackKnee = 35,
            FrontArm = 70, FrontElbow = 40, BackArm = 95, BackElbow = 30,
            TailAngle = 60, TailWave = 0.8f, Wince = true,
        });
    }

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(HeroPainter.Frame * 8 + (16 * 2 * 2));
        foreach (var (name, pose) in Frames())
        {
            atlas.Add(name, HeroPainter.Draw(pose), pivotX: 0.5f, pivotY: 0f);
        }

        atlas.Write(output, Folder, "hero");
    }
}
