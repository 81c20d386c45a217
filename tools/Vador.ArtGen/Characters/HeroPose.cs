namespace Vador.ArtGen.Characters;

/// <summary>
/// One drawing of the hero, as angles of a simple skeleton. Limb angles are degrees from
/// straight down, positive towards the front (he faces right); a knee bends the shin back by
/// its amount, an elbow bends the forearm forward. <see cref="Lean"/> tilts the body forward
/// from upright; <see cref="TailAngle"/> is where the headband's tails stream: 0 hanging down,
/// 90 straight back, 150 up and back. Squash and stretch scale the whole drawing about his feet.
/// </summary>
internal sealed record HeroPose
{
    public float HipX { get; init; }

    /// <summary>Hip height offset in pixels, positive lower (airborne poses only; grounded poses stand on their lowest point).</summary>
    public float HipY { get; init; }

    public float Lean { get; init; } = 4;

    public float HeadTilt { get; init; }

    public float BackArm { get; init; } = -8;

    public float BackElbow { get; init; } = 20;

    public float FrontArm { get; init; } = 8;

    public float FrontElbow { get; init; } = 20;

    public float BackThigh { get; init; } = -4;

    public float BackKnee { get; init; } = 4;

    public float FrontThigh { get; init; } = 4;

    public float FrontKnee { get; init; } = 4;

    public float TailAngle { get; init; } = 25;

    /// <summary>Sway of the tails along their length, -1..1.</summary>
    public float TailWave { get; init; }

    /// <summary>Stands on its lowest foot, knee, hand, hip or head; false for poses in the air.</summary>
    public bool Grounded { get; init; } = true;

    /// <summary>Speed lines behind him, 0..1.</summary>
    public float Streaks { get; init; }

    /// <summary>Eyes shut tight (hurt).</summary>
    public bool Wince { get; init; }

    /// <summary>Horizontal scale about the feet: above 1 squashes wide (landing), below 1 stretches thin.</summary>
    public float ScaleX { get; init; } = 1;

    /// <summary>Vertical scale about the feet: below 1 squashes (landing), above 1 stretches (take-off).</summary>
    public float ScaleY { get; init; } = 1;

    /// <summary>What the front hand holds.</summary>
    public HeroProp Held { get; init; }

    /// <summary>The held staff's direction, degrees from straight down, positive towards the front.</summary>
    public float StaffAngle { get; init; } = 150;

    /// <summary>A pale swoosh along the staff tip's path, from this angle (degrees about the shoulder)…</summary>
    public float ArcFrom { get; init; }

    /// <summary>…to this one; equal angles draw none.</summary>
    public float ArcTo { get; init; }

    /// <summary>A ring of light around him (the skill), 0..1, and how far it has spread, 0..1.</summary>
    public float Glow { get; init; }

    public float GlowSpread { get; init; }

    /// <summary>Dust puffs at the feet (a landing, a hard stop), 0..1.</summary>
    public float Dust { get; init; }

    /// <summary>Eyes closed (asleep on his feet, or knocked out).</summary>
    public bool EyesClosed { get; init; }

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (the flags come from the nearer one).</summary>
    public static HeroPose Lerp(HeroPose a, HeroPose b, float t)
    {
        float L(float x, float y) => x + ((y - x) * t);
        var near = t < 0.5f ? a : b;
        return near with
        {
            HipX = L(a.HipX, b.HipX),
            HipY = L(a.HipY, b.HipY),
            Lean = L(a.Lean, b.Lean),
            HeadTilt = L(a.HeadTilt, b.HeadTilt),
            BackArm = L(a.BackArm, b.BackArm),
            BackElbow = L(a.BackElbow, b.BackElbow),
            FrontArm = L(a.FrontArm, b.FrontArm),
            FrontElbow = L(a.FrontElbow, b.FrontElbow),
            BackThigh = L(a.BackThigh, b.BackThigh),
            BackKnee = L(a.BackKnee, b.BackKnee),
            FrontThigh = L(a.FrontThigh, b.FrontThigh),
            FrontKnee = L(a.FrontKnee, b.FrontKnee),
            TailAngle = L(a.TailAngle, b.TailAngle),
            TailWave = L(a.TailWave, b.TailWave),
            Streaks = L(a.Streaks, b.Streaks),
            ScaleX = L(a.ScaleX, b.ScaleX),
            ScaleY = L(a.ScaleY, b.ScaleY),
            StaffAngle = L(a.StaffAngle, b.StaffAngle),
            Glow = L(a.Glow, b.Glow),
            GlowSpread = L(a.GlowSpread, b.GlowSpread),
            Dust = L(a.Dust, b.Dust),
        };
    }
}
