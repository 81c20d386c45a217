namespace Vador.ArtGen.Characters;

/// <summary>
/// One drawing of a shambler: a hunched, heavy-backed thing of earth that drags long arms, as
/// angles of a simple skeleton (degrees from straight down, positive towards the front; it faces
/// right). <see cref="Sink"/> buries it: 0 stands on the ground, 1 is wholly under its mound.
/// </summary>
internal sealed record ShamblerPose
{
    public float HipX { get; init; }

    /// <summary>Body height offset in pixels, positive lower.</summary>
    public float Bob { get; init; }

    public float Lean { get; init; } = 32;

    public float HeadTilt { get; init; }

    /// <summary>The mouth: 0 shut, 1 wide.</summary>
    public float Jaw { get; init; } = 0.15f;

    public float BackArm { get; init; } = 10;

    public float BackElbow { get; init; } = 18;

    public float FrontArm { get; init; } = 14;

    public float FrontElbow { get; init; } = 18;

    public float BackLeg { get; init; } = -8;

    public float BackKnee { get; init; } = 10;

    public float FrontLeg { get; init; } = 8;

    public float FrontKnee { get; init; } = 10;

    /// <summary>0 standing, 1 wholly buried.</summary>
    public float Sink { get; init; }

    /// <summary>The earth heaped round its feet, 0..1.</summary>
    public float Mound { get; init; }

    /// <summary>Clods of earth thrown up by rising, 0..1 (how far they have flown).</summary>
    public float Clods { get; init; }

    /// <summary>The eyes peeking over the mound while it lies buried, 0..1.</summary>
    public float Peek { get; init; }

    /// <summary>How brightly its eyes and cracks glow, 0..1.</summary>
    public float Glow { get; init; } = 0.8f;

    /// <summary>A pale flash over the whole body (a hit), 0..1.</summary>
    public float Flash { get; init; }

    /// <summary>Crumbling away (death), 0 whole .. 1 gone to embers.</summary>
    public float Crumble { get; init; }

    /// <summary>A claw's swipe drawn along the front hand's path, from this arm angle to the pose's.</summary>
    public float SwipeFrom { get; init; } = float.NaN;

    /// <summary>Sparks of charge crawling over it (the charged kind), 0..1.</summary>
    public float Sparks { get; init; }

    /// <summary>The charge let go: a burst of light from its back, 0..1.</summary>
    public float Burst { get; init; }

    public float ScaleX { get; init; } = 1;

    public float ScaleY { get; init; } = 1;

    /// <summary>A number that varies small details (which sparks, which clods) between frames.</summary>
    public int Seed { get; init; }

    public static ShamblerPose Lerp(ShamblerPose a, ShamblerPose b, float t)
    {
        static float L(float x, float y, float t) => x + ((y - x) * t);
        static float LNaN(float x, float y, float t) => float.IsNaN(x) || float.IsNaN(y) ? (t < 0.5f ? x : y) : L(x, y, t);
        return new ShamblerPose
        {
            HipX = L(a.HipX, b.HipX, t), Bob = L(a.Bob, b.Bob, t), Lean = L(a.Lean, b.Lean, t), HeadTilt = L(a.HeadTilt, b.HeadTilt, t),
            Jaw = L(a.Jaw, b.Jaw, t), BackArm = L(a.BackArm, b.BackArm, t), BackElbow = L(a.BackElbow, b.BackElbow, t),
            FrontArm = L(a.FrontArm, b.FrontArm, t), FrontElbow = L(a.FrontElbow, b.FrontElbow, t), BackLeg = L(a.BackLeg, b.BackLeg, t),
            BackKnee = L(a.BackKnee, b.BackKnee, t), FrontLeg = L(a.FrontLeg, b.FrontLeg, t), FrontKnee = L(a.FrontKnee, b.FrontKnee, t),
            Sink = L(a.Sink, b.Sink, t), Mound = L(a.Mound, b.Mound, t), Clods = L(a.Clods, b.Clods, t), Peek = L(a.Peek, b.Peek, t),
            Glow = L(a.Glow, b.Glow, t), Flash = L(a.Flash, b.Flash, t), Crumble = L(a.Crumble, b.Crumble, t),
            SwipeFrom = LNaN(a.SwipeFrom, b.SwipeFrom, t), Sparks = L(a.Sparks, b.Sparks, t), Burst = L(a.Burst, b.Burst, t),
            ScaleX = L(a.ScaleX, b.ScaleX, t), ScaleY = L(a.ScaleY, b.ScaleY, t), Seed = t < 0.5f ? a.Seed : b.Seed,
        };
    }
}
