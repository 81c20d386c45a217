/*
 * Builds the heron's clips as named sequences of poses made of angles and offsets, with no
 * drawing. The cyclic clips (idle, run, fall, fly) give Loop a function of a phase in radians,
 * while jump, attack, hurt and death give Keyed a few poses with rising key numbers. Poses derive
 * from Stand or Flight through "with", so a change to either base reaches the clips that don't
 * override that value. All joins the clips into one sequence.
 */
using static Vador.ArtGen.Characters.Creatures.CreatureAnimations;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>The marsh heron's clips: it stands and sways, stalks with its neck bobbing, hops with its wings half open, beats its wings in flight, spits a bolt, flinches, and crumples and fades.</summary>
internal static class HeronFrames
{
    public static readonly CreaturePose Stand = new()
    {
        FrontNear = 4, FrontNearBend = -10, FrontFar = -6, FrontFarBend = -10,
        Neck = 12, Head = 4, Tail = -6, Wing = 10, Spread = 0,
    };

    /// <summary>In the air with a rider: legs trailing, neck stretched ahead.</summary>
    public static readonly CreaturePose Flight = new()
    {
        Grounded = false, Y = -6, Pitch = 4,
        FrontNear = -70, FrontNearBend = -30, FrontFar = -76, FrontFarBend = -30,
        Neck = 58, Head = 4, Tail = 0, Spread = 1,
    };

    public static IEnumerable<(string, CreaturePose)> All() =>
        Idle().Concat(Run()).Concat(Jump()).Concat(Fall()).Concat(Fly()).Concat(Attack()).Concat(Hurt()).Concat(Death());

    /// <summary>
    /// Head runs 0.7 radians ahead of the neck's sway, so the two don't reach their limits
    /// together. The neck swings between 9 and 15 degrees.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Idle() => Loop("idle", 8, p =>
    {
        var sway = MathF.Sin(p);
        return Stand with { Y = 0.8f * sway, Neck = 12 + (3 * sway), Head = 4 - (4 * MathF.Sin(p + 0.7f)), TailWave = 0.6f * MathF.Sin(2 * p), Tail = -6 + (3 * sway) };
    });

    /// <summary>
    /// The legs run half a cycle apart. A leg swings forward while its cosine is positive, and its
    /// bend then deepens from -10 to as much as -50, which lifts the foot. The neck uses 2p, so it
    /// bobs twice a cycle, once per step.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Run() => Loop("run", 10, p => Stand with
    {
        Y = -2 * MathF.Abs(MathF.Sin(p)),
        Pitch = 3,
        FrontNear = 28 * MathF.Sin(p), FrontNearBend = -10 - (40 * MathF.Max(0, MathF.Cos(p))),
        FrontFar = 28 * MathF.Sin(p + MathF.PI), FrontFarBend = -10 - (40 * MathF.Max(0, MathF.Cos(p + MathF.PI))),
        Neck = 24 + (10 * MathF.Sin(2 * p)), Head = 6,
        Wing = 14, Spread = 0.08f + (0.04f * MathF.Sin(2 * p)),
        TailWave = MathF.Sin(2 * p),
    });

    private static IEnumerable<(string, CreaturePose)> Jump()
    {
        // Grounded is cleared here and inherited by up and tuck, so the painter keeps the pose's
        // own height through the whole jump.
        var crouch = Stand with { Grounded = false, Y = 4, Pitch = 10, FrontNear = -20, FrontNearBend = -20, FrontFar = -26, FrontFarBend = -20, Neck = 30, Wing = 40, Spread = 0.5f };
        var up = crouch with { Y = -2, Pitch = 8, FrontNear = -40, FrontNearBend = -60, FrontFar = -46, FrontFarBend = -60, Wing = 70, Spread = 0.8f };
        var tuck = up with { Pitch = 2, FrontNear = 40, FrontNearBend = -110, FrontFar = 34, FrontFarBend = -110, Wing = 50 };
        return Keyed("jump", 4, (0, crouch), (1, up), (2, tuck), (3, tuck with { Wing = 30, Spread = 0.7f }));
    }

    private static IEnumerable<(string, CreaturePose)> Fall() => Loop("fall", 4, p => Stand with
    {
        Grounded = false, Pitch = -4,
        FrontNear = 20, FrontNearBend = -20, FrontFar = 12, FrontFarBend = -20,
        Neck = 28, Head = 10, Wing = 60 + (10 * MathF.Sin(p)), Spread = 0.9f, TailWave = MathF.Sin(p),
    });

    /// <summary>
    /// Wing falls from 70 degrees at p = 0 to -40 at p = pi. Y is at its smallest, -9, at p = pi/2,
    /// so the body rides highest in the middle of the downstroke.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Fly() => Loop("fly", 8, p => Flight with
    {
        Y = -6 + (3 * MathF.Sin(p + MathF.PI)),
        Wing = 15 + (55 * MathF.Cos(p)),
        Spread = 0.85f + (0.15f * MathF.Cos(p)),
        Neck = 58 + (3 * MathF.Sin(p)),
        TailWave = 0.5f * MathF.Sin(p),
    });

    private static IEnumerable<(string, CreaturePose)> Attack()
    {
        // Neck goes back to -8, then -18, before thrust throws it to 62, while Glow climbs 0.3,
        // 0.6, 1. The clip starts and ends on Stand, so it joins the standing pose at both ends.
        var draw = Stand with { Neck = -8, Head = -6, Pitch = 4, Wing = 30, Spread = 0.35f, Glow = 0.3f, Jaw = 0.2f };
        var coil = draw with { Neck = -18, Head = -10, Glow = 0.6f };
        var thrust = Stand with { Neck = 62, Head = 6, Pitch = -4, X = 4, Wing = 24, Spread = 0.4f, Jaw = 1, Glow = 1 };
        var hold = thrust with { Neck = 56, Jaw = 0.6f, Glow = 0.4f };
        return Keyed("attack", 8, (0, Stand), (1, draw), (2, coil), (4, thrust), (5, hold), (7, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Hurt()
    {
        var flinch = Stand with { X = -4, Pitch = 10, Neck = -4, Head = -16, Wince = true, Wing = 40, Spread = 0.5f, TailWave = 1 };
        return Keyed("hurt", 4, (0, flinch), (1, flinch with { Neck = 2, Spread = 0.3f }), (3, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Death()
    {
        var hit = Stand with { X = -3, Pitch = 8, Neck = -4, Head = -14, Wince = true, Wing = 40, Spread = 0.5f };
        // A thigh at 50 with a bend of -150 puts the lower leg at -100, just above level, so the
        // bird rests on its knee instead of its foot.
        var fold = Stand with { Pitch = -10, FrontNear = 50, FrontNearBend = -150, FrontFar = 44, FrontFarBend = -150, Neck = 70, Head = 40, Wince = true, Wing = -10, Spread = 0.6f };
        var down = fold with { Pitch = -4, Neck = 96, Head = 60, Wince = false, EyesClosed = true, Dust = 0.7f, Wing = -20, Spread = 0.8f };
        var rest = down with { Dust = 0.2f };
        return Keyed("death", 10, (0, hit), (2, fold), (4, down), (5, rest), (6, rest with { Motes = 0.3f }), (9, rest with { Alpha = 0, Motes = 1 }));
    }
}
