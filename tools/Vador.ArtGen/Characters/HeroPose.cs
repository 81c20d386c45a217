namespace Vador.ArtGen.Characters;

/// <summary>
/// One drawing of the hero, as angles of a simple skeleton. Limb angles are degrees from
/// straight down, positive towards the front (he faces right); a knee bends the shin back by
/// its amount, an elbow bends the forearm forward. <see cref="Lean"/> tilts the body forward
/// from upright; <see cref="TailAngle"/> is where the headband's tails stream: 0 hanging down,
/// 90 straight back, 150 up and back.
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

    /// <summary>Stands on its lowest foot, knee or hand; false for poses in the air.</summary>
    public bool Grounded { get; init; } = true;

    /// <summary>Speed lines behind him, 0..1.</summary>
    public float Streaks { get; init; }

    /// <summary>Eyes shut tight (hurt).</summary>
    public bool Wince { get; init; }
}
