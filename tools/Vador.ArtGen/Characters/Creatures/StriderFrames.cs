/*
 * Builds the hill strider's animation as a stream of named poses for a painter to draw. All chains
 * one method per clip in a fixed order. Cyclic clips give Loop a function of a phase p, while
 * one-off clips give Keyed a list of poses pinned to frame numbers. Keyed poses are derived from
 * Stand, Launch or one another by with expressions, so a value set early in a chain stays in force
 * until a later pose sets it again.
 */
using static Vador.ArtGen.Characters.Creatures.CreatureAnimations;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>The hill strider's clips: it breathes standing, gallops with its head low, gathers and leaps, rears and butts with its horn, flinches, and folds to the ground and fades.</summary>
internal static class StriderFrames
{
    /// <summary>
    /// The base for the idle, attack, hurt and death poses, so a change here shifts those clips
    /// too.
    /// </summary>
    public static readonly CreaturePose Stand = new()
    {
        FrontNear = 1, FrontNearBend = 4, FrontFar = -4, FrontFarBend = 4,
        BackNear = 7, BackNearBend = 14, BackFar = 2, BackFarBend = 12,
        Neck = 26, Head = 26, Tail = 28,
    };

    public static IEnumerable<(string, CreaturePose)> All() =>
        Idle().Concat(Run()).Concat(Jump()).Concat(Fall()).Concat(Attack()).Concat(Hurt()).Concat(Death());

    private static IEnumerable<(string, CreaturePose)> Idle() => Loop("idle", 8, p =>
    {
        // The head's sine has the opposite sign and runs 0.6 radians ahead, so the head does not
        // simply copy the neck. The Max keeps the tail from dropping below 28; it lifts to 36 at
        // most.
        var breath = MathF.Sin(p);
        return Stand with
        {
            Y = 0.9f * breath,
            Neck = 26 + (2 * breath),
            Head = 26 - (3 * MathF.Sin(p + 0.6f)),
            Tail = 28 + (8 * MathF.Max(0, MathF.Sin((2 * p) + 1f))),
            TailWave = MathF.Sin(2 * p),
        };
    });

    private static IEnumerable<(string, CreaturePose)> Run() => Loop("run", 10, p =>
    {
        // Each leg takes this swing at its own phase: the far legs 0.6 radians ahead of the near
        // ones, the hind legs half a turn from the forelegs.
        static float Swing(float phase) => 36 * MathF.Sin(phase);
        // The cosine is positive just while the swing is rising, so a leg folds in that half of
        // its stride. For the near foreleg, p = 0 gives a bend of 76 and p = π a bend of 6, both
        // at swing 0.
        static float Fold(float phase, float amount) => amount * MathF.Max(0, MathF.Cos(phase));
        return new CreaturePose
        {
            Y = -3 * MathF.Abs(MathF.Sin(p)),
            Pitch = 4 * MathF.Sin(p + 1.2f),
            FrontNear = Swing(p), FrontNearBend = 6 + Fold(p, 70),
            FrontFar = Swing(p + 0.6f), FrontFarBend = 6 + Fold(p + 0.6f, 70),
            BackNear = Swing(p + MathF.PI) + 4, BackNearBend = 10 + Fold(p + MathF.PI, 55),
            BackFar = Swing(p + MathF.PI + 0.6f) + 4, BackFarBend = 10 + Fold(p + MathF.PI + 0.6f, 55),
            Neck = 46 + (4 * MathF.Sin(p)), Head = 18 + (4 * MathF.Sin(p + 0.5f)),
            Tail = 42 + (10 * MathF.Sin(2 * p)), TailWave = MathF.Sin(2 * p),
            ScaleY = 1 + (0.02f * MathF.Cos(2 * p)),
        };
    });

    /// <summary>
    /// Grounded = false keeps the painter from moving the feet to the ground line, and the other
    /// jump poses inherit it.
    /// </summary>
    private static readonly CreaturePose Launch = new()
    {
        Grounded = false, Y = 2, Pitch = 20, ScaleX = 0.94f, ScaleY = 1.07f,
        FrontNear = 55, FrontNearBend = 95, FrontFar = 45, FrontFarBend = 90,
        BackNear = -40, BackNearBend = 0, BackFar = -32, BackFarBend = 4,
        Neck = 40, Head = 12, Tail = 40,
    };

    private static IEnumerable<(string, CreaturePose)> Jump()
    {
        var rise = Launch with { Pitch = 12, ScaleX = 0.97f, ScaleY = 1.03f, BackNear = -20, BackNearBend = 30, BackFar = -14, BackFarBend = 34 };
        var tuck = rise with { Pitch = 4, ScaleX = 1, ScaleY = 1, FrontNear = 60, FrontNearBend = 110, FrontFar = 52, FrontFarBend = 105, BackNear = 30, BackNearBend = 80, BackFar = 24, BackFarBend = 76, Tail = 50 };
        var apex = tuck with { Pitch = 0, Neck = 34, Head = 20, Tail = 55, TailWave = 0.5f };
        return Keyed("jump", 4, (0, Launch), (1, rise), (2, tuck), (3, apex));
    }

    /// <summary>
    /// Built from a new pose, not from Launch, so Grounded has to be cleared here again.
    /// </summary>
    private static IEnumerable<(string, CreaturePose)> Fall() => Loop("fall", 4, p => new CreaturePose
    {
        Grounded = false, Pitch = -8 + (2 * MathF.Sin(p)),
        FrontNear = 38 + (4 * MathF.Sin(p)), FrontNearBend = 10, FrontFar = 30, FrontFarBend = 14,
        BackNear = -18, BackNearBend = 24, BackFar = -24, BackFarBend = 20,
        Neck = 22, Head = 30, Tail = 60 + (6 * MathF.Cos(p)), TailWave = MathF.Sin(p),
    });

    private static IEnumerable<(string, CreaturePose)> Attack()
    {
        var rear = Stand with { Pitch = 24, FrontNear = 52, FrontNearBend = 100, FrontFar = 44, FrontFarBend = 96, BackNear = 16, BackNearBend = 30, BackFar = 10, BackFarBend = 26, Neck = 8, Head = 4, Tail = 10 };
        var top = rear with { Pitch = 30, Neck = 2, Head = -4, Glow = 0.4f };
        var lunge = Stand with { Pitch = -6, X = 4, FrontNear = 30, FrontNearBend = 12, FrontFar = 22, FrontFarBend = 10, BackNear = -16, BackNearBend = 6, Neck = 62, Head = 38, Tail = 40, Glow = 0.8f, SwooshFrom = 70, SwooshTo = -10 };
        var impact = lunge with { Pitch = -12, X = 8, Neck = 76, Head = 48, Glow = 1, Dust = 0.5f, SwooshFrom = 40, SwooshTo = -40 };
        // Both swoosh angles return to 0 because impact's arc would otherwise be inherited; the
        // painter skips a sweep of 1 degree or less.
        var follow = impact with { Pitch = -8, X = 6, Neck = 66, Head = 40, Glow = 0.5f, Dust = 0.3f, SwooshFrom = 0, SwooshTo = 0 };
        // Keys 0 to 5 each have their own frame, which keeps the blow sharp. Frame 6 has no key
        // and falls between follow and Stand.
        return Keyed("attack", 8, (0, Stand), (1, rear), (2, top), (3, lunge), (4, impact), (5, follow), (7, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Hurt()
    {
        var flinch = Stand with { X = -4, Pitch = 9, Neck = 8, Head = -14, Wince = true, Tail = 50, TailWave = 1, FrontNear = 14, FrontNearBend = 30 };
        return Keyed("hurt", 4, (0, flinch), (1, flinch with { X = -3, Pitch = 6, Neck = 14 }), (3, Stand));
    }

    private static IEnumerable<(string, CreaturePose)> Death()
    {
        var hit = Stand with { X = -3, Pitch = 8, Neck = 10, Head = -10, Wince = true, Tail = 50 };
        var buckle = Stand with { Pitch = -4, FrontNear = 20, FrontNearBend = 110, FrontFar = 16, FrontFarBend = 110, BackNear = 20, BackNearBend = 80, BackFar = 14, BackFarBend = 80, Neck = 20, Head = 40, Wince = true, Tail = 20 };
        // Wince has to be cleared by hand, since buckle would pass it on beside the closed eyes.
        var down = buckle with { Pitch = -2, FrontNear = 70, FrontNearBend = 150, FrontFar = 64, FrontFarBend = 150, BackNear = 70, BackNearBend = 150, BackFar = 64, BackFarBend = 150, Neck = 70, Head = 70, Wince = false, EyesClosed = true, Dust = 0.7f, Tail = 0 };
        var rest = down with { Dust = 0.2f, Neck = 78, Head = 80 };
        var gone = rest with { Alpha = 0, Motes = 1 };
        // Alpha drops only in the last key, so the fade runs through frames 7 and 8 and frame 9
        // ends at zero.
        return Keyed("death", 10, (0, hit), (1, buckle), (3, down), (5, rest), (6, rest with { Motes = 0.3f }), (9, gone));
    }
}
