/*
 * Describes the drake's clips as named poses, which a painter then turns into pictures one by one.
 * All chains the clips in a fixed order, and they are built from copies of Stand or Flight, so a
 * field changed in one of those moves every clip that does not set it itself. Repeating clips go
 * through Loop, whose phase p covers one turn without repeating the first frame; one-off clips go
 * through Keyed, which eases between poses pinned to frame numbers. Pose angles are in degrees,
 * while p is in radians.
 */
using static Vador.ArtGen.Characters.Creatures.CreatureAnimations;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>The valley drake's clips: it arrives out of gold motes with a ring of light, stands with its tail swaying, lopes, leaps with its wings half open, flies with slow strong beats, breathes a bolt of gold, flinches, and sinks and fades.</summary>
internal static class DrakeFrames
{
    /// <summary>
    /// The rest pose that summon, attack and hurt end on. Spread 0 folds the wings completely, and
    /// at that value the painter's wing shape ignores Wing, so a copy that should show open wings
    /// has to raise Spread as well.
    /// </summary>
    public static readonly CreaturePose Stand = new()
    {
        FrontNear = 4, FrontNearBend = 8, FrontFar = -2, FrontFarBend = 8,
        BackNear = 10, BackNearBend = 22, BackFar = 4, BackFarBend = 20,
        Neck = 36, Head = 16, Tail = 14, Wing = 20, Spread = 0,
    };

    /// <summary>
    /// Grounded is false so that Y counts: the body hangs 8 px above its standing place. Wing is
    /// not set here because Fly sets it on every frame.
    /// </summary>
    public static readonly CreaturePose Flight = new()
    {
        Grounded = false, Y = -8, Pitch = 2,
        FrontNear = 60, FrontNearBend = 80, FrontFar = 52, FrontFarBend = 80,
        BackNear = -50, BackNearBend = 10, BackFar = -56, BackFarBend = 12,
        Neck = 62, Head = 10, Tail = 0, Spread = 1,
    };

    public static IEnumerable<(string, CreaturePose)> All() =>
        Summon().Concat(Idle()).Concat(Run()).Concat(Jump()).Concat(Fall()).Concat(Fly()).Concat(Attack()).Concat(Hurt()).Concat(Death());

    /// <summary>
    /// Alpha fades the effects together with the body, so frame 0 is blank and the motes and ring
    /// come into view as Alpha climbs to 1 at frame 4. Ring grows from key to key (0.05, 0.3, 0.6,
    /// 0.95) and reads as one spreading wave.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Summon()
    {
        var motes = Stand with { Alpha = 0, Motes = 1, Wing = 40, Spread = 0.9f, Ring = 0.05f };
        var forming = motes with { Alpha = 0.45f, Motes = 0.8f, Ring = 0.3f };
        var solid = Stand with { Wing = 50, Spread = 1, Motes = 0.4f, Ring = 0.6f, Neck = 20, Head = -6, Jaw = 0.5f };
        var settle = Stand with { Wing = 30, Spread = 0.4f, Ring = 0.95f, Motes = 0.1f };
        return Keyed("summon", 8, (0, motes), (2, forming), (4, solid), (6, settle), (7, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Idle() => Loop("idle", 8, p =>
    {
        // Terms must be periodic in p over one full turn, or the step from frame 7 back to frame 0
        // would show a jump.
        var breath = MathF.Sin(p);
        return Stand with { Y = 0.8f * breath, Neck = 36 + (2 * breath), Head = 16 - (3 * MathF.Sin(p + 0.5f)), TailWave = MathF.Sin(p), Tail = 14 + (4 * breath), Wing = 20 + (3 * breath) };
    });

    private static IEnumerable<(string, CreaturePose)> Run() => Loop("run", 10, p =>
    {
        static float Swing(float phase) => 32 * MathF.Sin(phase);
        // The cosine is the rate of change of Swing's sine, so it is positive while the leg
        // travels forward: the leg folds on the way forward and keeps its base bend on the way
        // back. The near front leg has a bend of 8 + 60 = 68 at p = 0 and of 8 at p = π.
        static float Fold(float phase, float amount) => amount * MathF.Max(0, MathF.Cos(phase));
        // Far legs run 0.7 radians ahead of the near ones, and hind legs half a turn from the
        // front ones.
        return Stand with
        {
            Y = -2.5f * MathF.Abs(MathF.Sin(p)), Pitch = 3 * MathF.Sin(p + 1.2f),
            FrontNear = Swing(p), FrontNearBend = 8 + Fold(p, 60), FrontFar = Swing(p + 0.7f), FrontFarBend = 8 + Fold(p + 0.7f, 60),
            BackNear = Swing(p + MathF.PI) + 6, BackNearBend = 18 + Fold(p + MathF.PI, 50), BackFar = Swing(p + MathF.PI + 0.7f) + 6, BackFarBend = 18 + Fold(p + MathF.PI + 0.7f, 50),
            Neck = 52, Head = 10, Tail = 6, TailWave = 2 * MathF.Sin(p), Wing = 24, Spread = 0.1f,
        };
    });

    private static IEnumerable<(string, CreaturePose)> Jump()
    {
        var launch = Stand with { Grounded = false, Pitch = 16, FrontNear = 50, FrontNearBend = 90, FrontFar = 44, FrontFarBend = 86, BackNear = -40, BackNearBend = 0, BackFar = -34, BackFarBend = 4, Wing = 50, Spread = 0.6f, ScaleY = 1.05f, ScaleX = 0.96f };
        var rise = launch with { Pitch = 8, Wing = 70, Spread = 0.8f, ScaleX = 1, ScaleY = 1 };
        var tuck = rise with { Pitch = 2, BackNear = 30, BackNearBend = 80, BackFar = 24, BackFarBend = 76, Wing = 40 };
        // Four keys on four frames, so nothing is blended. All of them inherit Grounded = false
        // from launch; a grounded key would pull its frame down to the floor.
        return Keyed("jump", 4, (0, launch), (1, rise), (2, tuck), (3, tuck with { Wing = 20, Spread = 0.7f }));
    }

    /// <summary>
    /// The four phases are a quarter turn apart, so Wing goes 60, 68, 60, 52.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Fall() => Loop("fall", 4, p => Stand with
    {
        Grounded = false, Pitch = -6, FrontNear = 34, FrontNearBend = 12, FrontFar = 28, FrontFarBend = 14,
        BackNear = -16, BackNearBend = 24, BackFar = -22, BackFarBend = 20, Wing = 60 + (8 * MathF.Sin(p)), Spread = 0.9f, TailWave = MathF.Sin(p),
    });

    /// <summary>
    /// Wing sweeps from 64 at frame 0 down to -40 at frame 4 while Spread narrows from 1 to 0.7. Y
    /// works out as -8 - 3 sin p, so the body is highest (-11) at frame 2, in the middle of the
    /// downstroke, and lowest (-5) at frame 6.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Fly() => Loop("fly", 8, p => Flight with
    {
        Y = -8 + (3 * MathF.Sin(p + MathF.PI)),
        Wing = 12 + (52 * MathF.Cos(p)),
        Spread = 0.85f + (0.15f * MathF.Cos(p)),
        TailWave = MathF.Sin(p),
    });

    private static IEnumerable<(string, CreaturePose)> Attack()
    {
        var draw = Stand with { Neck = 10, Head = -8, Pitch = 5, Wing = 34, Spread = 0.4f, Glow = 0.3f, Jaw = 0.3f };
        var breathe = Stand with { Neck = 58, Head = 10, Pitch = -3, X = 4, Wing = 26, Spread = 0.45f, Jaw = 1, Glow = 1 };
        // Frames 1 and 2 hold the drawn-back neck while the glow builds, frame 3 is the blend of
        // the lunge, and frame 4 is the peak with Jaw and Glow at 1.
        return Keyed("attack", 8, (0, Stand), (1, draw), (2, draw with { Glow = 0.6f }), (4, breathe), (5, breathe with { Glow = 0.5f, Jaw = 0.6f }), (7, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Hurt()
    {
        var flinch = Stand with { X = -4, Pitch = 10, Neck = 12, Head = -16, Wince = true, Wing = 50, Spread = 0.5f, TailWave = 1.5f };
        return Keyed("hurt", 4, (0, flinch), (1, flinch with { Neck = 18, Spread = 0.3f }), (3, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Death()
    {
        var hit = Stand with { X = -3, Pitch = 8, Neck = 10, Head = -14, Wince = true, Wing = 50, Spread = 0.5f };
        var sink = Stand with { Pitch = -4, FrontNear = 24, FrontNearBend = 110, FrontFar = 20, FrontFarBend = 110, BackNear = 24, BackNearBend = 90, BackFar = 18, BackFarBend = 90, Neck = 40, Head = 40, Wince = true, Wing = -10, Spread = 0.6f };
        var down = sink with { FrontNear = 70, FrontNearBend = 150, FrontFar = 64, FrontFarBend = 150, BackNear = 70, BackNearBend = 150, BackFar = 64, BackFarBend = 150, Neck = 80, Head = 70, Wince = false, EyesClosed = true, Dust = 0.7f, Wing = -20, Spread = 0.8f };
        var rest = down with { Dust = 0.2f };
        // Flags switch rather than blend, so the eyes go from wincing to closed between keys 1 and
        // 3. Alpha reaches 0 on frame 9 and takes the motes with it, so they are seen on the
        // frames before.
        return Keyed("death", 10, (0, hit), (1, sink), (3, down), (5, rest), (6, rest with { Motes = 0.3f }), (9, rest with { Alpha = 0, Motes = 1 }));
    }
}
