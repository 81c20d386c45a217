/*
 * Defines the hero's poses for each clip and packs their drawings into one atlas. Generate walks
 * Frames, which chains the clip methods in a fixed order, has HeroPainter draw each pose, and
 * writes the atlas after the last one. Cyclic clips go through Loop, which spaces its phases
 * evenly over a turn and stops one step short of the end, so the last frame leads back to the
 * first. One-off clips go through Keyed, whose key times are frame numbers. Many poses derive from
 * another by a with expression, so a prop, flag or angle passes down until a later pose resets it.
 */
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The hero's frames, by clip, named <c>clip_index</c>: idle (8), run (10), jump (5), fall (4),
/// land (4), crouch (3), crawl (8), climb_idle (2), climb (6), swing (4), push_idle (2), push (8),
/// pull (8), aim (4), attack (10), throw (10), skill (10), hurt_minor (4), hurt_medium (6),
/// hurt_major (10), death (10), dash (2), and astride a creature ride (4), ride_run (4), ride_fly (4),
/// ride_throw (6) and ride_hurt (3). Moves are keyed poses eased into one another, with
/// anticipation before a blow or a throw and follow-through after it, squash on landing and
/// stretch on take-off. Written as <c>art/characters/hero.png</c> with its frame table, every
/// frame 128×128 with its pivot at the feet. Crouching and crawling frames stay under the
/// crouching body's height, so that he fits a one-tile tunnel.
/// </summary>
internal static class HeroAnimations
{
    public const string Folder = "art/characters";

    /// <summary>The tallest a crouching or crawling frame may be drawn, in pixels: the crouching capsule (0.75 units) and a little.</summary>
    public const int LowFrameHeight = 52;

    /// <summary>
    /// The upright base that many grounded poses start from and several clips return to. A change
    /// here moves the ends of those clips as well as idle, so they keep meeting in the same stance.
    /// </summary>
    private static readonly HeroPose Stand = new()
    {
        Lean = 3, HeadTilt = 0, BackArm = -6, FrontArm = 6, BackElbow = 18, FrontElbow = 18,
        BackThigh = -5, FrontThigh = 5, BackKnee = 6, FrontKnee = 6, TailAngle = 24,
    };

    /// <summary>
    /// The order here is the order in which frames enter the atlas. The sequence is lazy: poses are
    /// computed as Generate walks it, and walking it again computes them again. A new clip has to
    /// be chained in here to be drawn at all.
    /// </summary>
    public static IEnumerable<(string Name, HeroPose Pose)> Frames() =>
        Idle().Concat(Run()).Concat(Jump()).Concat(Fall()).Concat(Land()).Concat(Crouch()).Concat(Crawl())
            .Concat(Climb()).Concat(Swing()).Concat(Push()).Concat(Aim()).Concat(Attack()).Concat(Throw())
            .Concat(Skill()).Concat(Hurt()).Concat(Death()).Concat(Dash()).Concat(Ride());

    public static void Generate(GeneratedFiles output)
    {
        // Room for twelve frame widths and 96 pixels more; with frames of 128 that comes to 1632.
        var atlas = new AtlasBuilder((HeroPainter.Frame * 12) + (16 * 2 * 3));
        foreach (var (name, pose) in Frames())
        {
            // Each frame gets the same pivot, halfway across and at the bottom edge, where the
            // feet are. Clips can follow one another without a jump only while this stays the same
            // for all.
            atlas.Add(name, HeroPainter.Draw(pose), pivotX: 0.5f, pivotY: 0f);
        }

        atlas.Write(output, Folder, "hero");
    }

    /// <summary>A looping clip: frame i at phase i/count of the cycle.</summary>
    private static IEnumerable<(string, HeroPose)> Loop(string clip, int count, Func<float, HeroPose> at) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", at(i / (float)count * MathF.Tau)));

    /// <summary>A clip through key poses: frame i shows the pose at key time i, eased between its neighbours.</summary>
    private static IEnumerable<(string, HeroPose)> Keyed(string clip, int count, params (float At, HeroPose Pose)[] keys) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", At(keys, i)));

    /// <summary>
    /// Leaves the search for neighbouring keys and the easing to the shared KeyedPoses, and
    /// supplies only the way to blend two hero poses. Key times are on the same scale as frame
    /// numbers, so a pose keyed at a whole number falls on that frame and a skipped number gets a
    /// blend.
    /// </summary>
    private static HeroPose At((float At, HeroPose Pose)[] keys, float time) => KeyedPoses.At(keys, time, HeroPose.Lerp);

    private static IEnumerable<(string, HeroPose)> Idle() => Loop("idle", 8, p =>
    {
        // With eight frames the phase moves 45 degrees a step, so the breath peaks at frame 2 and
        // is lowest at frame 6. The arms take it with opposite signs and open together, while the
        // tail runs ahead by a phase offset so that it does not move in step with the chest.
        var breath = MathF.Sin(p);
        return Stand with
        {
            Lean = 3 + (1.2f * breath),
            HeadTilt = -2 * breath,
            BackArm = -6 - (2 * breath),
            FrontArm = 6 + (2 * breath),
            BackElbow = 18 + (3 * breath),
            FrontElbow = 18 + (3 * breath),
            BackKnee = 6 + breath,
            FrontKnee = 6 + breath,
            TailAngle = 22 + (7 * MathF.Sin(p + 0.8f)),
            TailWave = 0.5f * MathF.Sin(p + 1.6f),
            ScaleY = 1 + (0.012f * breath),
        };
    });

    /// <summary>
    /// The back leg is the front leg half a turn later, and each arm swings against the thigh of
    /// its own side. A knee folds only while its thigh's angle is rising: at p = 0 both thighs
    /// stand at 6, with the front knee at 88 and the back knee at 14. Terms in 2p repeat once per
    /// step, twice per cycle, and ScaleX narrows as ScaleY stretches.
    /// </summary>
    private static IEnumerable<(string, HeroPose)> Run() => Loop("run", 10, p => new HeroPose
    {
        Lean = 15 + (2 * MathF.Cos(2 * p)),
        HeadTilt = -9,
        FrontThigh = 6 + (38 * MathF.Sin(p)),
        FrontKnee = 14 + (74 * MathF.Max(0, MathF.Cos(p))),
        BackThigh = 6 + (38 * MathF.Sin(p + MathF.PI)),
        BackKnee = 14 + (74 * MathF.Max(0, MathF.Cos(p + MathF.PI))),
        FrontArm = 10 - (44 * MathF.Sin(p)),
        FrontElbow = 78,
        BackArm = 10 + (44 * MathF.Sin(p)),
        BackElbow = 78,
        TailAngle = 84 + (8 * MathF.Sin(2 * p)),
        TailWave = MathF.Sin(2 * p),
        ScaleY = 1 + (0.03f * MathF.Cos(2 * p)),
        ScaleX = 1 - (0.015f * MathF.Cos(2 * p)),
    });

    private static IEnumerable<(string, HeroPose)> Jump()
    {
        // Grounded = false is set once here and inherited by the other four poses, since each is
        // derived from the one before.
        var launch = new HeroPose
        {
            Grounded = false, ScaleX = 0.9f, ScaleY = 1.12f, Lean = 6, HeadTilt = -12,
            FrontThigh = 8, FrontKnee = 6, BackThigh = -22, BackKnee = 18,
            FrontArm = 155, FrontElbow = 12, BackArm = 135, BackElbow = 18, TailAngle = 8, TailWave = 0.2f,
        };
        var rise = launch with { ScaleX = 0.95f, ScaleY = 1.06f, FrontThigh = 40, FrontKnee = 60, BackThigh = -14, BackKnee = 45, FrontArm = 145, BackArm = 118, TailAngle = 14 };
        // The scales go back to 1 here because the take-off stretch would otherwise be carried to
        // the top of the jump.
        var knees = rise with { ScaleX = 1, ScaleY = 1, HipY = -3, FrontThigh = 72, FrontKnee = 104, BackThigh = 24, BackKnee = 92, FrontArm = 122, FrontElbow = 30, BackArm = 98, BackElbow = 36, TailAngle = 28, TailWave = -0.3f };
        var tuck = knees with { HipY = -5, FrontThigh = 86, FrontKnee = 124, BackThigh = 46, BackKnee = 116, FrontArm = 100, FrontElbow = 44, BackArm = 80, BackElbow = 44, TailAngle = 46 };
        var apex = tuck with { HipY = -4, FrontThigh = 74, FrontKnee = 100, BackThigh = 30, BackKnee = 96, FrontArm = 112, BackArm = 92, TailAngle = 70, TailWave = 0.4f };
        // Each of the five poses has its own frame, so none of this clip is blended. Adding a pose
        // means raising the count as well.
        return Keyed("jump", 5, (0, launch), (1, rise), (2, knees), (3, tuck), (4, apex));
    }

    private static IEnumerable<(string, HeroPose)> Fall() => Loop("fall", 4, p =>
    {
        // The four phases give flap 0, 1, 0 and -1, so the front arm goes 124, 136, 124, 112 while
        // the back arm mirrors it. Frames 0 and 2 differ only in the tail, whose cosine puts it at
        // 161 and then 149.
        var flap = MathF.Sin(p);
        return new HeroPose
        {
            Grounded = false, Lean = 2 + flap, HeadTilt = 8,
            FrontThigh = 24 + (6 * flap), FrontKnee = 40, BackThigh = -10 - (6 * flap), BackKnee = 34,
            FrontArm = 124 + (12 * flap), FrontElbow = -22, BackArm = 146 - (12 * flap), BackElbow = -16,
            TailAngle = 155 + (6 * MathF.Cos(p)), TailWave = flap,
        };
    });

    private static IEnumerable<(string, HeroPose)> Land()
    {
        // The squash widens as it flattens, 1.13 by 0.84, so the body keeps close to its usual
        // bulk.
        var impact = new HeroPose
        {
            ScaleX = 1.13f, ScaleY = 0.84f, Lean = 26, HeadTilt = -18,
            FrontThigh = 82, FrontKnee = 128, BackThigh = 52, BackKnee = 118,
            FrontArm = 76, FrontElbow = 22, BackArm = 60, BackElbow = 30, TailAngle = 150, TailWave = 0.5f, Dust = 1,
        };
        var give = impact with { ScaleX = 1.06f, ScaleY = 0.92f, Lean = 20, FrontThigh = 64, FrontKnee = 100, BackThigh = 38, BackKnee = 90, FrontArm = 50, BackArm = 40, TailAngle = 112, Dust = 0.7f };
        // Starts from Stand again, which drops the deep crouch and head tilt of the impact. ScaleY
        // passes 1 to 1.03 before the settle, a small rebound after the squash.
        var spring = Stand with { ScaleX = 0.98f, ScaleY = 1.03f, Lean = 9, HeadTilt = -4, FrontThigh = 24, FrontKnee = 30, BackThigh = 6, BackKnee = 22, FrontArm = 22, BackArm = 12, TailAngle = 62, TailWave = -0.4f, Dust = 0.35f };
        // Dust has to be given in each landing pose, because Stand sets none. It thins out over
        // the clip as 1, 0.7, 0.35 and 0.12.
        var settle = Stand with { TailAngle = 36, TailWave = 0.3f, Dust = 0.12f };
        return Keyed("land", 4, (0, impact), (1, give), (2, spring), (3, settle));
    }

    /// <summary>Sitting low on his heels, leaning far forward, looking ahead: the crouch he crawls from.</summary>
    private static readonly HeroPose Low = new()
    {
        HipX = -12, Lean = 86, HeadTilt = -14,
        FrontThigh = 96, FrontKnee = 150, BackThigh = 82, BackKnee = 152,
        FrontArm = 40, FrontElbow = 50, BackArm = 24, BackElbow = 52,
        TailAngle = 78, TailWave = 0.3f,
    };

    private static IEnumerable<(string, HeroPose)> Crouch()
    {
        var half = Stand with { Lean = 30, HeadTilt = -16, FrontThigh = 70, FrontKnee = 110, BackThigh = 48, BackKnee = 104, FrontArm = 40, FrontElbow = 30, BackArm = 22, BackElbow = 34, TailAngle = 46 };
        // Blended 70 per cent of the way from half to Low, so it follows any change to either. The
        // slight squash is applied after the blend and belongs to this frame only.
        var lower = HeroPose.Lerp(half, Low, 0.7f) with { ScaleY = 0.97f };
        // The clip ends on Low itself, so its last frame is the settled crouch that can be held.
        return Keyed("crouch", 3, (0, half), (1, lower), (2, Low));
    }

    /// <summary>A low crawl on elbows and knees, arms reaching in turn and the legs pushing behind.</summary>
    private static IEnumerable<(string, HeroPose)> Crawl() => Loop("crawl", 8, p =>
    {
        // One sine drives all four limbs, and front and back take it with opposite signs. The
        // front knee bends in the first half of the cycle and the back knee in the second, each
        // from 26 to at most 66, while the reaching arm straightens its elbow: at s = 1 the front
        // arm is at 80 with its elbow at 34.
        var s = MathF.Sin(p);
        return new HeroPose
        {
            HipX = -16, Lean = 88, HeadTilt = -36 + (2 * MathF.Cos(2 * p)),
            FrontArm = 66 + (14 * s), FrontElbow = 44 - (10 * s),
            BackArm = 66 - (14 * s), BackElbow = 44 + (10 * s),
            FrontThigh = -82 + (7 * s), FrontKnee = 26 + (40 * MathF.Max(0, s)),
            BackThigh = -82 - (7 * s), BackKnee = 26 + (40 * MathF.Max(0, -s)),
            TailAngle = 80 + (6 * MathF.Cos(p)), TailWave = 0.6f * s,
        };
    });

    private static IEnumerable<(string, HeroPose)> Climb()
    {
        // One climbing pose for a reach s from -1 to 1. The front limbs add what the back limbs
        // subtract, so s = 1 puts the arms at 168 and 132 and the thighs at 66 and 10, and s = -1
        // swaps the pairs.
        HeroPose Rungs(float s) => new()
        {
            Lean = 6, HeadTilt = -16,
            FrontArm = 150 + (18 * s), FrontElbow = 10 + (8 * s),
            BackArm = 150 - (18 * s), BackElbow = 10 - (8 * s),
            FrontThigh = 38 + (28 * s), FrontKnee = 58 + (38 * s),
            BackThigh = 38 - (28 * s), BackKnee = 58 - (38 * s),
            TailAngle = 18, TailWave = 0.3f * s,
        };

        // The reach is fixed at 0.15, so hands and feet keep their hold while only lean, head and
        // tail change. The two frames are told apart by index, so their names are built here and
        // not by Loop.
        var still = Enumerable.Range(0, 2).Select(i => ($"climb_idle_{i}", Rungs(0.15f) with { Lean = 5 + i, HeadTilt = -14 - (3 * i), TailAngle = 16 + (5 * i), TailWave = i == 0 ? 0.2f : -0.2f }));
        return still.Concat(Loop("climb", 6, p => Rungs(MathF.Sin(p))));
    }

    /// <summary>Hanging from the rope by both hands held up in front of his face, above his feet; legs swaying.</summary>
    private static IEnumerable<(string, HeroPose)> Swing() => Loop("swing", 4, p =>
    {
        // All moving parts hang on this one sine, which runs 0, 1, 0, -1 over the four frames.
        // Frame 2 therefore passes back through the pose of frame 0, as a pendulum crosses its
        // middle twice.
        var s = MathF.Sin(p);
        return new HeroPose
        {
            Grounded = false, HipX = -17, Lean = -4 + (3 * s), HeadTilt = 4,
            FrontArm = 136, FrontElbow = 10, BackArm = 130, BackElbow = 14,
            FrontThigh = 22 + (22 * s), FrontKnee = 30 + (18 * s), BackThigh = 6 + (18 * s), BackKnee = 26 - (10 * s),
            TailAngle = 60 - (40 * s), TailWave = s,
        };
    });

    private static IEnumerable<(string, HeroPose)> Push()
    {
        // Shared by the resting and the walking push, so the hands meet the load at nearly the
        // same place in both. The walk changes the front arm by no more than 3 degrees.
        var brace = new HeroPose
        {
            Lean = 30, HeadTilt = -20,
            FrontArm = 78, FrontElbow = 38, BackArm = 66, BackElbow = 44,
            FrontThigh = 28, FrontKnee = 44, BackThigh = -26, BackKnee = 6,
            TailAngle = 40,
        };
        var idle = Enumerable.Range(0, 2).Select(i => ($"push_idle_{i}", brace with { Lean = 30 + (i * 1.5f), TailAngle = 36 + (i * 6), TailWave = i == 0 ? 0.2f : -0.2f }));
        // The knees use the positive and the negative half of one cosine, so one leg bends while
        // the other keeps its base bend of 22. Front and back thighs swing 30 either side of 8, in
        // opposite directions.
        var push = Loop("push", 8, p => brace with
        {
            Lean = 31 + (2 * MathF.Cos(2 * p)),
            FrontThigh = 8 + (30 * MathF.Sin(p)), FrontKnee = 22 + (44 * MathF.Max(0, MathF.Cos(p))),
            BackThigh = 8 - (30 * MathF.Sin(p)), BackKnee = 22 + (44 * MathF.Max(0, -MathF.Cos(p))),
            FrontArm = 78 + (3 * MathF.Sin(2 * p)),
            TailAngle = 46 + (10 * MathF.Sin(2 * p)), TailWave = MathF.Sin(2 * p) * 0.6f,
        });

        // Pulling, he leans back on his grip and steps backwards; the tails blow forward.
        var pull = Loop("pull", 8, p => new HeroPose
        {
            Lean = -14 + (2 * MathF.Cos(2 * p)), HeadTilt = 10,
            FrontArm = 84, FrontElbow = 6, BackArm = 78, BackElbow = 12,
            FrontThigh = 14 - (26 * MathF.Sin(p)), FrontKnee = 16 + (40 * MathF.Max(0, -MathF.Cos(p))),
            BackThigh = 14 + (26 * MathF.Sin(p)), BackKnee = 16 + (40 * MathF.Max(0, MathF.Cos(p))),
            TailAngle = -24 + (8 * MathF.Sin(2 * p)), TailWave = MathF.Sin(2 * p) * 0.5f,
        });
        // The order matches the clip order in the frame table: push_idle, push, then pull.
        return idle.Concat(push).Concat(pull);
    }

    /// <summary>The stone drawn back behind his head, the other hand pointing where it will go.</summary>
    private static readonly HeroPose Cocked = new()
    {
        Lean = -4, HeadTilt = -4, Held = HeroProp.Stone,
        FrontArm = -100, FrontElbow = -60, BackArm = 92, BackElbow = 2,
        FrontThigh = 16, FrontKnee = 8, BackThigh = -18, BackKnee = 12,
        TailAngle = 30,
    };

    private static IEnumerable<(string, HeroPose)> Aim() => Loop("aim", 4, p =>
    {
        // The sway is only a degree or a few around Cocked, so the aim stays readable. The stone
        // stays in hand because Held comes from Cocked, which the throw's wind-up shares.
        var b = MathF.Sin(p);
        return Cocked with { Lean = -4 + b, BackArm = 92 + (2 * b), FrontArm = -100 - (3 * b), TailAngle = 28 + (6 * b), TailWave = 0.4f * b };
    });

    private static IEnumerable<(string, HeroPose)> Throw()
    {
        var ready = Stand with { Held = HeroProp.Stone, FrontArm = 20, FrontElbow = 70, TailAngle = 30 };
        var windUp = Cocked with { Lean = -10, FrontArm = -112, FrontElbow = -62, BackArm = 100, BackThigh = -24, BackKnee = 20, FrontThigh = 22, FrontKnee = 10 };
        // The arm goes from -112 to 160 between frames 3 and 4, which passes behind and over the
        // head. Both poses are keyed on neighbouring frames for that reason: a plain numeric blend
        // between them would pass through 24, down the front of the body.
        var whip = Cocked with { Lean = 6, FrontArm = 160, FrontElbow = -10, BackArm = 40, BackElbow = 30, FrontThigh = 26, FrontKnee = 20, BackThigh = -14, BackKnee = 14, Streaks = 0.5f, TailAngle = 60 };
        // The stone leaves the hand here. Held must be set to None, since whip passes the stone
        // on, and follow then inherits the empty hand.
        var release = whip with { Held = HeroProp.None, Lean = 16, FrontArm = 104, FrontElbow = 4, BackArm = -10, BackElbow = 30, Streaks = 0.3f, TailAngle = 84, TailWave = 0.6f };
        var follow = release with { Lean = 24, HeadTilt = -10, FrontArm = 38, FrontElbow = 20, BackArm = -30, FrontThigh = 34, FrontKnee = 36, BackThigh = -30, BackKnee = 40, Streaks = 0, TailAngle = 70, TailWave = -0.5f };
        var settle = Stand with { Lean = 8, TailAngle = 40, TailWave = 0.3f };
        // Frames 1, 6 and 8 have no keys and are blends. The wind-up is held over frames 2 and 3
        // with a little more lean, and the fast part from whip to release has a key on each frame,
        // so the stone goes at frame 5 exactly.
        return Keyed("throw", 10, (0, ready), (2, windUp), (3, windUp with { Lean = -12 }), (4, whip), (5, release), (7, follow), (9, settle));
    }

    private static IEnumerable<(string, HeroPose)> Attack()
    {
        // Puts the staff in his hand for the whole clip, because the other poses all descend from
        // this one.
        var guard = Stand with { Held = HeroProp.Staff, StaffAngle = 122, FrontArm = 34, FrontElbow = 60, BackArm = 20, BackElbow = 50, FrontThigh = 14, BackThigh = -12, TailAngle = 30 };
        var raise = guard with { StaffAngle = 196, FrontArm = 140, FrontElbow = 20, Lean = -2, TailAngle = 22 };
        var coil = guard with { StaffAngle = 214, FrontArm = 168, FrontElbow = 14, BackArm = -20, Lean = -9, HeadTilt = -6, FrontThigh = 10, BackThigh = -20, BackKnee = 14, TailAngle = 14 };
        // ArcTo keeps to the staff's present angle and ArcFrom trails behind it, so the arc shows
        // where the staff has just been. The sweep grows from 72 degrees here to 118 and 124 in
        // the next two poses, then shrinks to 82 in follow.
        var swing = guard with { StaffAngle = 150, FrontArm = 138, FrontElbow = 4, BackArm = 40, Lean = 8, FrontThigh = 26, FrontKnee = 24, BackThigh = -24, ArcFrom = 222, ArcTo = 150, TailAngle = 50 };
        var strike = guard with { StaffAngle = 92, FrontArm = 94, FrontElbow = 0, BackArm = 10, Lean = 20, HeadTilt = -10, FrontThigh = 38, FrontKnee = 40, BackThigh = -30, BackKnee = 10, ArcFrom = 214, ArcTo = 96, TailAngle = 80, TailWave = 0.5f };
        var land = strike with { StaffAngle = 54, FrontArm = 62, Lean = 25, ArcFrom = 180, ArcTo = 56, TailAngle = 96, TailWave = 0.8f };
        var follow = land with { StaffAngle = 26, FrontArm = 36, FrontElbow = 10, Lean = 26, ArcFrom = 110, ArcTo = 28, TailAngle = 88, TailWave = -0.6f };
        // Both arc angles are cleared because follow's would be inherited and leave a trail behind
        // a staff that has nearly stopped. The staff comes back a little, from 26 to 34, which
        // reads as the weight of the blow settling.
        var hold = follow with { StaffAngle = 34, FrontArm = 40, ArcFrom = 0, ArcTo = 0, TailAngle = 70 };
        // Derived from guard and not from hold, so it takes the guard's stance and carries no arc.
        var recover = guard with { Lean = 12, StaffAngle = 90, FrontArm = 30, TailAngle = 46, TailWave = 0.4f };
        // Ten keys for ten frames: no pose is blended, and the timing of the blow is set purely by
        // how far apart the angles of neighbouring poses are.
        return Keyed("attack", 10, (0, guard), (1, raise), (2, coil), (3, swing), (4, strike), (5, land), (6, follow), (7, hold), (8, recover), (9, guard with { TailAngle = 36 }));
    }

    private static IEnumerable<(string, HeroPose)> Skill()
    {
        var gather = Stand with { Lean = 12, HeadTilt = -8, FrontArm = 30, FrontElbow = 112, BackArm = 26, BackElbow = 110, FrontThigh = 30, FrontKnee = 44, BackThigh = 10, BackKnee = 40, Glow = 0.25f, TailAngle = 20 };
        // Glow builds up while the body sinks and is squashed, the anticipation before the burst.
        var deep = gather with { Lean = 18, FrontThigh = 44, FrontKnee = 70, BackThigh = 22, BackKnee = 66, FrontArm = 14, BackArm = 10, Glow = 0.7f, ScaleY = 0.95f, ScaleX = 1.03f, TailAngle = 12 };
        var burst = Stand with { Lean = -8, HeadTilt = -14, FrontArm = 150, FrontElbow = 8, BackArm = 168, BackElbow = 8, FrontThigh = 12, BackThigh = -14, ScaleY = 1.06f, ScaleX = 0.96f, Glow = 1, GlowSpread = 0.1f, TailAngle = 150, TailWave = 1 };
        // Glow stays at the 1 inherited from burst while GlowSpread goes from 0.1 to 0.6, so the
        // light widens before it dims.
        var spread = burst with { ScaleY = 1.02f, ScaleX = 0.99f, GlowSpread = 0.6f, TailAngle = 140, TailWave = -0.6f };
        var fade = Stand with { Lean = 4, FrontArm = 60, BackArm = 70, FrontElbow = 20, Glow = 0.35f, GlowSpread = 1, TailAngle = 80, TailWave = 0.5f };
        // The gathering takes frames 0 to 3 and the burst follows in a single frame, which gives
        // the release its snap. Frames 1, 2, 5 and 7 are blends. The last key keeps a trace of
        // glow at 0.08 with the spread full, so the light thins away and is not cut off.
        return Keyed("skill", 10, (0, gather), (3, deep), (4, burst), (6, spread), (8, fade), (9, Stand with { Glow = 0.08f, GlowSpread = 1, TailAngle = 40 }));
    }

    private static IEnumerable<(string, HeroPose)> Hurt()
    {
        // Minor: a flinch and back.
        var flinch = Stand with { Lean = -11, HeadTilt = -18, Wince = true, FrontArm = 44, FrontElbow = 80, BackArm = 30, BackElbow = 70, TailAngle = 40, TailWave = 0.9f };
        // Frame 2 has no key and falls between the easing flinch and the stance.
        var minor = Keyed("hurt_minor", 4, (0, flinch), (1, flinch with { Lean = -7, HeadTilt = -10 }), (3, Stand with { TailAngle = 30, TailWave = 0.3f }));

        // Medium: knocked a step back, the front foot off the ground, then balance caught.
        var knocked = Stand with { Lean = -22, HeadTilt = -20, HipX = -4, Wince = true, FrontThigh = 32, FrontKnee = 40, BackThigh = -16, BackKnee = 10, FrontArm = 72, FrontElbow = 20, BackArm = 104, BackElbow = 20, TailAngle = 18, TailWave = 1 };
        var step = knocked with { Lean = -16, BackThigh = -32, BackKnee = 34, FrontThigh = 18, FrontKnee = 14 };
        var caught = Stand with { Lean = -4, HeadTilt = -6, FrontThigh = 18, BackThigh = -20, FrontArm = 40, BackArm = 50, TailAngle = 40, TailWave = -0.5f };
        // Six keys for six frames. He leans forward by 7 at frame 4, past the upright, before
        // coming to rest, so the recovery shows an overshoot.
        var medium = Keyed("hurt_medium", 6, (0, knocked), (1, knocked with { Lean = -20 }), (2, step), (3, caught), (4, Stand with { Lean = 7, TailAngle = 50 }), (5, Stand with { TailAngle = 32 }));

        // Major: thrown off his feet onto his back, a moment down, and up again by a knee.
        var thrown = new HeroPose { Grounded = false, HipY = -8, HipX = 6, Lean = -36, HeadTilt = -20, Wince = true, FrontArm = 124, FrontElbow = 10, BackArm = 154, BackElbow = 10, FrontThigh = 60, FrontKnee = 30, BackThigh = 40, BackKnee = 44, TailAngle = 6, TailWave = 1 };
        // Still airborne through the flag inherited from thrown. The poses after it are new ones
        // that do not clear Grounded.
        var flying = thrown with { HipY = -4, Lean = -58, FrontThigh = 72, BackThigh = 54 };
        var down = new HeroPose { HipX = 6, Lean = -82, HeadTilt = 0, Wince = true, FrontThigh = 72, FrontKnee = 50, BackThigh = 58, BackKnee = 70, FrontArm = 170, FrontElbow = 0, BackArm = 150, BackElbow = 10, TailAngle = 100, Dust = 0.8f, ScaleY = 0.94f, ScaleX = 1.04f };
        // Closed eyes replace the wince, which has to be cleared because down carries it. The
        // squash of the impact is undone here too.
        var still = down with { EyesClosed = true, Wince = false, ScaleY = 1, ScaleX = 1, Dust = 0.2f, FrontThigh = 84, FrontKnee = 30, BackThigh = 80, BackKnee = 20 };
        var sit = new HeroPose { HipX = 6, Lean = -26, HeadTilt = 6, FrontThigh = 84, FrontKnee = 8, BackThigh = 78, BackKnee = 60, FrontArm = -40, FrontElbow = 0, BackArm = -30, BackElbow = 0, TailAngle = 20 };
        var kneel = new HeroPose { Lean = 12, HeadTilt = -6, FrontThigh = 84, FrontKnee = 96, BackThigh = 2, BackKnee = 100, FrontArm = 60, FrontElbow = 30, BackArm = 20, BackElbow = 20, TailAngle = 30 };
        var rise = Stand with { Lean = 14, FrontThigh = 36, FrontKnee = 50, BackThigh = 0, BackKnee = 30, TailAngle = 44 };
        // The fall is held over frames 2 to 4 with dust at 0.8, 0.5 and 0.2, and the way up takes
        // the rest. Frame 3 repeats down without its squash, so the body springs back to shape
        // before it lies still.
        var major = Keyed("hurt_major", 10, (0, thrown), (1, flying), (2, down), (3, down with { ScaleY = 1, ScaleX = 1, Dust = 0.5f }), (4, still), (5, sit), (6, kneel), (7, rise), (8, Stand with { Lean = 8, TailAngle = 50 }), (9, Stand with { TailAngle = 30 }));
        return minor.Concat(medium).Concat(major);
    }

    private static IEnumerable<(string, HeroPose)> Death()
    {
        var hit = Stand with { Lean = -16, HeadTilt = -20, Wince = true, FrontArm = 30, BackArm = 50, TailAngle = 40, TailWave = 1 };
        var buckle = new HeroPose { Lean = 10, HeadTilt = 14, Wince = true, FrontThigh = 44, FrontKnee = 84, BackThigh = 22, BackKnee = 84, FrontArm = 10, FrontElbow = 10, BackArm = 0, BackElbow = 10, TailAngle = 20 };
        var knees = new HeroPose { Lean = 22, HeadTilt = 18, EyesClosed = true, FrontThigh = 64, FrontKnee = 142, BackThigh = 40, BackKnee = 132, FrontArm = 8, FrontElbow = 4, BackArm = -4, BackElbow = 4, TailAngle = 10 };
        // Keeps the closed eyes set in knees; prone is a new pose and has to set them again.
        var tipping = knees with { Lean = 54, FrontThigh = 40, FrontKnee = 110, BackThigh = 20, BackKnee = 100, FrontArm = 60, BackArm = 44, TailAngle = 40 };
        // The thighs turn from 40 and 20 to -84 and -88 as the legs go from folded under him to
        // stretched out behind. The poses on either side are keyed on frames 4 and 5, so no
        // blended frame shows the legs halfway through.
        var prone = new HeroPose { HipX = -10, Lean = 90, HeadTilt = 8, EyesClosed = true, FrontThigh = -84, FrontKnee = 0, BackThigh = -88, BackKnee = 4, FrontArm = 84, FrontElbow = 2, BackArm = 96, BackElbow = 2, TailAngle = 96, Dust = 0.8f, ScaleY = 0.92f, ScaleX = 1.05f };
        var rest = prone with { Dust = 0.2f, ScaleY = 1, ScaleX = 1, TailAngle = 92, TailWave = 0.2f };
        // Dust and TailWave go to 0 by hand, since rest would pass its values on.
        var last = rest with { Dust = 0, TailAngle = 88, TailWave = 0 };
        // Frames 7 and 8 are blends of rest and last, which differ only in dust and tail, so the
        // body lies still while those die down.
        return Keyed("death", 10, (0, hit), (1, buckle), (2, knees), (3, tipping), (4, tipping with { Lean = 74, FrontArm = 80, BackArm = 70 }), (5, prone), (6, rest), (9, last));
    }

    /// <summary>
    /// Sitting astride a creature, in the air as far as the drawing goes (his hips where a saddle
    /// holds them), both legs forward over its flank, hands reaching for its neck: at rest, leaning
    /// into a run, low in flight, throwing from the saddle and flinching.
    /// </summary>
    private static IEnumerable<(string, HeroPose)> Ride()
    {
        // The base of the five riding clips. Grounded = false passes to each of them, and each
        // clip changes only the upper body and, at speed, the legs.
        var seat = new HeroPose
        {
            Grounded = false, Lean = 6, HeadTilt = -4,
            FrontThigh = 78, FrontKnee = 100, BackThigh = 74, BackKnee = 98,
            FrontArm = 44, FrontElbow = 40, BackArm = 36, BackElbow = 46, TailAngle = 30,
        };
        var idle = Loop("ride", 4, p => seat with { Lean = 6 + MathF.Sin(p), HeadTilt = -4 - (2 * MathF.Sin(p)), TailAngle = 28 + (6 * MathF.Sin(p + 0.8f)), TailWave = 0.4f * MathF.Sin(p) });
        // Only lean and tail depend on the phase; arms and legs are fixed, so he holds on while
        // the creature moves beneath him.
        var run = Loop("ride_run", 4, p => seat with
        {
            Lean = 20 + (3 * MathF.Sin(p)), HeadTilt = -14, FrontArm = 58, FrontElbow = 26, BackArm = 50, BackElbow = 30,
            FrontThigh = 72, FrontKnee = 104, TailAngle = 86 + (6 * MathF.Sin(2 * p)), TailWave = MathF.Sin(2 * p),
        });
        var fly = Loop("ride_fly", 4, p => seat with
        {
            Lean = 30 + (2 * MathF.Sin(p)), HeadTilt = -22, FrontArm = 66, FrontElbow = 20, BackArm = 60, BackElbow = 24,
            FrontThigh = 84, FrontKnee = 124, BackThigh = 80, BackKnee = 120, TailAngle = 104 + (4 * MathF.Sin(2 * p)), TailWave = 1.2f * MathF.Sin(2 * p),
        });
        var cocked = seat with { Lean = -2, Held = HeroProp.Stone, FrontArm = -108, FrontElbow = -60, BackArm = 70, BackElbow = 10, TailAngle = 34 };
        var whip = cocked with { Lean = 12, FrontArm = 150, FrontElbow = -8, BackArm = 30, Streaks = 0.4f, TailAngle = 60 };
        // Empties the hand as the standing throw does, and the arm has already come over the head
        // between the two neighbouring frames before it.
        var release = whip with { Held = HeroProp.None, Lean = 18, FrontArm = 100, FrontElbow = 6, Streaks = 0.2f, TailAngle = 80, TailWave = 0.6f };
        // The at sign is needed because throw is a C# keyword. Six keys for six frames, starting
        // from seat and ending close to it.
        var @throw = Keyed("ride_throw", 6, (0, seat), (1, cocked), (2, cocked with { Lean = -6 }), (3, whip), (4, release), (5, seat with { Lean = 10, TailAngle = 50 }));
        var flinch = seat with { Lean = -12, HeadTilt = -18, Wince = true, FrontArm = 30, FrontElbow = 80, TailAngle = 40, TailWave = 1 };
        var hurt = Keyed("ride_hurt", 3, (0, flinch), (1, flinch with { Lean = -7 }), (2, seat));
        return idle.Concat(run).Concat(fly).Concat(@throw).Concat(hurt);
    }

    /// <summary>
    /// A single pose in two variants, with no phase or keys. The tail flips its wave from 0.6 to
    /// -0.6 and the streaks weaken from 1 to 0.7, so alternating the frames flickers while the body
    /// holds its line.
    /// </summary>
    private static IEnumerable<(string, HeroPose)> Dash() => Enumerable.Range(0, 2).Select(i => ($"dash_{i}", new HeroPose
    {
        Grounded = false, HipY = 10, Lean = 42, HeadTilt = -30,
        FrontThigh = 55, FrontKnee = 30, BackThigh = -45, BackKnee = 50,
        FrontArm = -50, FrontElbow = 20, BackArm = -70, BackElbow = 15,
        TailAngle = 98 + (i * 4), TailWave = i == 0 ? 0.6f : -0.6f, Streaks = i == 0 ? 1f : 0.7f,
    }));
}
