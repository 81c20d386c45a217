namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// One drawing of a creature, as the angles of a simple skeleton (the same conventions as the
/// hero's: limb angles in degrees from straight down, positive towards the front; a bend folds the
/// lower segment back for a front leg and forward for a hind leg). <see cref="Pitch"/> raises the
/// front of the body; <see cref="Wing"/> is the wings' angle above the back and
/// <see cref="Spread"/> how far they are open. Flags and effects come last.
/// </summary>
internal sealed record CreaturePose
{
    /// <summary>The body's offset from its standing place, in pixels (y down).</summary>
    public float X { get; init; }

    public float Y { get; init; }

    public float Pitch { get; init; }

    public float FrontNear { get; init; } = 2;

    public float FrontNearBend { get; init; } = 6;

    public float FrontFar { get; init; } = -2;

    public float FrontFarBend { get; init; } = 6;

    public float BackNear { get; init; } = -2;

    public float BackNearBend { get; init; } = 8;

    public float BackFar { get; init; } = 2;

    public float BackFarBend { get; init; } = 8;

    /// <summary>The neck's lean from straight up, towards the front.</summary>
    public float Neck { get; init; } = 30;

    /// <summary>How far the head tips down from level.</summary>
    public float Head { get; init; } = 10;

    /// <summary>The mouth (or beak) open, 0..1.</summary>
    public float Jaw { get; init; }

    /// <summary>The tail's angle from straight back, positive up.</summary>
    public float Tail { get; init; } = 10;

    public float TailWave { get; init; }

    public float Wing { get; init; } = 10;

    public float Spread { get; init; }

    public float ScaleX { get; init; } = 1;

    public float ScaleY { get; init; } = 1;

    /// <summary>Stands on its lowest foot; false for poses in the air.</summary>
    public bool Grounded { get; init; } = true;

    public float Alpha { get; init; } = 1;

    /// <summary>Light gathering at the mouth (a shot), 0..1.</summary>
    public float Glow { get; init; }

    /// <summary>Motes of its colour drifting up (vanishing) or in (arriving), 0..1.</summary>
    public float Motes { get; init; }

    /// <summary>A ring of its colour spreading from it (its arrival), 0 none, else how far it has spread.</summary>
    public float Ring { get; init; }

    public bool Wince { get; init; }

    public bool EyesClosed { get; init; }

    public float Dust { get; init; }

    /// <summary>A pale swoosh along a blow (from and to, degrees about the head's base; equal: none).</summary>
    public float SwooshFrom { get; init; }

    public float SwooshTo { get; init; }

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (flags from the nearer).</summary>
    public static CreaturePose Lerp(CreaturePose a, CreaturePose b, float t)
    {
        float L(float x, float y) => x + ((y - x) * t);
        var near = t < 0.5f ? a : b;
        return near with
        {
            X = L(a.X, b.X), Y = L(a.Y, b.Y), Pitch = L(a.Pitch, b.Pitch),
            FrontNear = L(a.FrontNear, b.FrontNear), FrontNearBend = L(a.FrontNearBend, b.FrontNearBend),
            FrontFar = L(a.FrontFar, b.FrontFar), FrontFarBend = L(a.FrontFarBend, b.FrontFarBend),
            BackNear = L(a.BackNear, b.BackNear), BackNearBend = L(a.BackNearBend, b.BackNearBend),
            BackFar = L(a.BackFar, b.BackFar), BackFarBend = L(a.BackFarBend, b.BackFarBend),
            Neck = L(a.Neck, b.Neck), Head = L(a.Head, b.Head), Jaw = L(a.Jaw, b.Jaw),
            Tail = L(a.Tail, b.Tail), TailWave = L(a.TailWave, b.TailWave),
            Wing = L(a.Wing, b.Wing), Spread = L(a.Spread, b.Spread),
            ScaleX = L(a.ScaleX, b.ScaleX), ScaleY = L(a.ScaleY, b.ScaleY),
            Alpha = L(a.Alpha, b.Alpha), Glow = L(a.Glow, b.Glow), Motes = L(a.Motes, b.Motes), Ring = L(a.Ring, b.Ring),
            Dust = L(a.Dust, b.Dust), SwooshFrom = L(a.SwooshFrom, b.SwooshFrom), SwooshTo = L(a.SwooshTo, b.SwooshTo),
        };
    }
}
