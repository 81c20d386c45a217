using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The shamblers' frames, by clip, named <c>kind_clip_index</c> for the two kinds
/// (<c>shambler</c>, <c>charged</c>): dormant (4, a heap of earth with eyes), rise (8), stand (4),
/// walk (8), attack (6, a claw swipe), hurt (4), death (8, crumbling to embers) and sink (6);
/// the charged kind adds discharge (6), and <c>discharge_0..3</c> is the ring of its charge let
/// go (256×128). Written as <c>art/characters/shamblers.png</c> with its frame table; every body
/// frame is 160×160 with its pivot at the feet.
/// </summary>
internal static class ShamblerAnimations
{
    public const string Folder = "art/characters";

    private static readonly ShamblerPose Stand = new();

    private static readonly ShamblerPose Buried = Stand with
    {
        Sink = 1, Mound = 1, Peek = 1, Glow = 0.55f, Lean = 60, FrontArm = 40, BackArm = 40, FrontLeg = 60, BackLeg = 50, FrontKnee = 100, BackKnee = 100,
    };

    public static IEnumerable<(string Name, ShamblerPose Pose)> Frames()
    {
        var clips = Dormant().Concat(Rise()).Concat(StandClip()).Concat(Walk()).Concat(Attack()).Concat(Hurt()).Concat(Death()).Concat(SinkClip()).ToList();
        return clips;
    }

    public static IEnumerable<(string Name, ShamblerPose Pose)> Discharge()
    {
        var gather = Stand with { Lean = 20, FrontArm = -20, BackArm = -30, FrontElbow = 40, BackElbow = 40, Sparks = 1, Glow = 1, Jaw = 0.5f, ScaleY = 0.95f, ScaleX = 1.04f, Seed = 1 };
        var arch = Stand with { Lean = -6, HeadTilt = -20, FrontArm = 120, BackArm = 140, FrontElbow = 10, BackElbow = 10, Sparks = 1, Glow = 1.3f, Jaw = 1, Burst = 1, ScaleY = 1.06f, ScaleX = 0.97f, Seed = 2 };
        var hold = arch with { Burst = 0.8f, Seed = 3, FrontArm = 112, BackArm = 132 };
        var drop = Stand with { Lean = 40, FrontArm = 30, BackArm = 24, Sparks = 0.5f, Glow = 0.6f, Burst = 0.3f, Jaw = 0.4f, Seed = 4 };
        return Keyed("discharge", 6, (0, gather), (2, arch), (3, hold), (5, drop));
    }

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(2048);
        foreach (var (name, pose) in Frames())
        {
            atlas.Add($"shambler_{name}", ShamblerPainter.Draw(pose, charged: false), pivotX: 0.5f, pivotY: 0f);
        }

        foreach (var (name, pose) in Frames().Concat(Discharge()))
        {
            atlas.Add($"charged_{name}", ShamblerPainter.Draw(Charged(name, pose), charged: true), pivotX: 0.5f, pivotY: 0f);
        }

        for (var i = 0; i < 4; i++)
        {
            atlas.Add($"discharge_{i}", ShamblerPainter.DrawDischarge(i, 4), pivotX: 0.5f, pivotY: 0.5f);
        }

        atlas.Write(output, Folder, "shamblers");
    }

    /// <summary>The charged kind: sparks crawling over it while it is up, faster to rise.</summary>
    private static ShamblerPose Charged(string name, ShamblerPose pose) =>
        name.StartsWith("discharge", StringComparison.Ordinal) || pose.Sink > 0.6f || pose.Crumble > 0.5f
            ? pose
            : pose with { Sparks = MathF.Max(pose.Sparks, 0.35f + (0.25f * ((name.Length + pose.Seed) % 3))), Seed = pose.Seed + name.Length };

    /// <summary>A looping clip: frame i at phase i/count of the cycle.</summary>
    private static IEnumerable<(string, ShamblerPose)> Loop(string clip, int count, Func<float, int, ShamblerPose> at) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", at(i / (float)count * MathF.Tau, i)));

    /// <summary>A clip through key poses: frame i shows the pose at key time i, eased between its neighbours.</summary>
    private static IEnumerable<(string, ShamblerPose)> Keyed(string clip, int count, params (float At, ShamblerPose Pose)[] keys) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", At(keys, i) with { Seed = i + (clip.Length * 10) }));

    private static ShamblerPose At((float At, ShamblerPose Pose)[] keys, float time) => KeyedPoses.At(keys, time, ShamblerPose.Lerp);

    /// <summary>Lying under its heap of earth: the heap breathes and the eyes glint, now and then blinking.</summary>
    private static IEnumerable<(string, ShamblerPose)> Dormant() => Loop("dormant", 4, (p, i) => Buried with
    {
        Mound = 1 + (0.04f * MathF.Sin(p)),
        Peek = i == 3 ? 0.25f : 0.9f + (0.1f * MathF.Sin(p)),
        Glow = 0.45f + (0.2f * MathF.Sin(p)),
    });

    /// <summary>Bursting up out of the earth: clods flying, the heap falling away, shaking itself upright.</summary>
    private static IEnumerable<(string, ShamblerPose)> Rise()
    {
        var stir = Buried with { Mound = 1.1f, Peek = 1, Glow = 1, Clods = 0.1f };
        var burst = Stand with { Sink = 0.62f, Mound = 1.05f, Lean = 10, HeadTilt = -24, FrontArm = 150, BackArm = 160, FrontElbow = 20, BackElbow = 20, Jaw = 0.9f, Glow = 1, Clods = 0.45f };
        var climb = Stand with { HipX = -14, Sink = 0.3f, Mound = 0.85f, Lean = 40, FrontArm = 48, BackArm = 84, FrontElbow = 95, FrontLeg = 40, FrontKnee = 80, Jaw = 0.6f, Glow = 1, Clods = 0.8f };
        var up = Stand with { Sink = 0.04f, Mound = 0.5f, Lean = 22, HeadTilt = -12, FrontArm = 30, BackArm = 40, Jaw = 0.8f, ScaleY = 1.05f, ScaleX = 0.96f, Clods = 1 };
        var settle = Stand with { Mound = 0.3f, ScaleY = 0.97f, ScaleX = 1.03f };
        return Keyed("rise", 8, (0, stir), (2, burst), (4, climb), (6, up), (7, settle));
    }

    private static IEnumerable<(string, ShamblerPose)> StandClip() => Loop("stand", 4, (p, _) => Stand with
    {
        Lean = 32 + (1.5f * MathF.Sin(p)),
        HeadTilt = 3 * MathF.Sin(p + 0.6f),
        FrontArm = 14 + (3 * MathF.Sin(p)),
        BackArm = 10 + (3 * MathF.Sin(p + 0.4f)),
        Jaw = 0.15f + (0.1f * MathF.Sin(p)),
        Glow = 0.75f + (0.15f * MathF.Sin(p)),
        ScaleY = 1 + (0.015f * MathF.Sin(p)),
    });

    /// <summary>A lurching shamble: the front foot drags, the body rolls over it, the long arms swing low.</summary>
    private static IEnumerable<(string, ShamblerPose)> Walk() => Loop("walk", 8, (p, _) => new ShamblerPose
    {
        Lean = 34 + (4 * MathF.Sin((2 * p) + 0.5f)),
        Bob = -2.5f * MathF.Abs(MathF.Sin(p)),
        HipX = 2 * MathF.Sin(p),
        HeadTilt = 5 * MathF.Sin(2 * p),
        FrontLeg = 4 + (24 * MathF.Sin(p)),
        FrontKnee = 10 + (26 * MathF.Max(0, MathF.Cos(p))),
        BackLeg = 4 - (22 * MathF.Sin(p)),
        BackKnee = 10 + (20 * MathF.Max(0, -MathF.Cos(p))),
        FrontArm = 18 - (22 * MathF.Sin(p)),
        FrontElbow = 16 + (10 * MathF.Max(0, MathF.Sin(p))),
        BackArm = 14 + (20 * MathF.Sin(p)),
        BackElbow = 18,
        Jaw = 0.2f + (0.15f * MathF.Sin(2 * p)),
        Glow = 0.8f,
        ScaleY = 1 + (0.02f * MathF.Cos(2 * p)),
    });

    /// <summary>A raised arm and a raking swipe forward, with follow-through.</summary>
    private static IEnumerable<(string, ShamblerPose)> Attack()
    {
        var wind = Stand with { Lean = 14, HeadTilt = -10, FrontArm = 170, FrontElbow = 30, BackArm = -10, Jaw = 0.7f, Glow = 1 };
        var rake = Stand with { Lean = 46, HeadTilt = 6, FrontArm = 40, FrontElbow = 6, BackArm = 30, FrontLeg = 30, FrontKnee = 30, Jaw = 1, Glow = 1, SwipeFrom = 170 };
        var through = rake with { Lean = 50, FrontArm = 0, SwipeFrom = 90, Jaw = 0.6f };
        var back = Stand with { Lean = 36, Jaw = 0.3f };
        return Keyed("attack", 6, (0, Stand), (1, wind), (3, rake), (4, through), (5, back));
    }

    private static IEnumerable<(string, ShamblerPose)> Hurt()
    {
        var struck = Stand with { Lean = 8, HeadTilt = -26, HipX = -5, FrontArm = 70, BackArm = 90, FrontElbow = 40, Jaw = 1, Flash = 1, Glow = 1.2f };
        var reel = struck with { Lean = 14, HipX = -7, Flash = 0.35f, Jaw = 0.7f };
        return Keyed("hurt", 4, (0, struck), (1, reel), (3, Stand));
    }

    /// <summary>Struck down: it buckles forward onto its knuckles and crumbles into embers.</summary>
    private static IEnumerable<(string, ShamblerPose)> Death()
    {
        var struck = Stand with { Lean = 4, HeadTilt = -30, HipX = -6, FrontArm = 100, BackArm = 120, Jaw = 1, Flash = 1, Glow = 1.4f };
        var buckle = Stand with { Lean = 62, HeadTilt = 20, FrontArm = 10, BackArm = 4, FrontLeg = 60, BackLeg = 40, FrontKnee = 110, BackKnee = 100, Bob = 8, Jaw = 0.5f, Glow = 0.8f };
        var slump = buckle with { Lean = 78, Sink = 0.08f, Mound = 0.4f, Glow = 0.5f, Crumble = 0.2f };
        var ash = slump with { Sink = 0.2f, Mound = 0.6f, Crumble = 0.75f, Glow = 0.2f };
        var gone = ash with { Crumble = 1, Mound = 0.5f, Glow = 0 };
        return Keyed("death", 8, (0, struck), (2, buckle), (3, slump), (5, ash), (7, gone));
    }

    /// <summary>Sinking back into a heap of earth, until only its eyes show.</summary>
    private static IEnumerable<(string, ShamblerPose)> SinkClip()
    {
        var crouch = Stand with { Lean = 50, FrontArm = 36, BackArm = 30, FrontLeg = 40, BackLeg = 30, FrontKnee = 70, BackKnee = 70, Mound = 0.35f, Glow = 0.7f };
        var half = crouch with { Sink = 0.5f, Lean = 58, Mound = 0.8f };
        var under = Buried with { Sink = 0.92f, Mound = 1, Peek = 0.6f };
        return Keyed("sink", 6, (0, crouch), (2, half), (4, under), (5, Buried));
    }
}
