using System.Numerics;

namespace Vador.Game.Content.Templates;

/// <summary>
/// What makes one kind of creature: its pictures (an atlas, a state machine and where its rider
/// sits on each frame), its body, its pace and its voice. The creature templates build from it.
/// </summary>
internal sealed record CreatureKind
{
    /// <summary>The hill strider: a long-legged ram of the hills that carries the hero at a run and jumps well.</summary>
    public static readonly CreatureKind Strider = new()
    {
        Name = "strider",
        CapsuleSize = new Vector2(0.95f, 1.25f),
        Speed = 7.5f,
        JumpForce = 560f,
        MaxHealth = 80f,
        BarHeight = 2.75f,
        ProjectileOrigin = new Vector2(0.95f, 1.35f),
        Accent = new Vador.Engine.Mathematics.Color(0.56f, 0.86f, 0.48f),
        Sounds = new CreatureSounds("strider_breath", "strider_gallop", null, null, "strider_hurt"),
    };

    /// <summary>The marsh heron: walks on long legs while free, flies with a rider, and spits a bright shot.</summary>
    public static readonly CreatureKind Heron = new()
    {
        Name = "heron",
        CapsuleSize = new Vector2(0.85f, 1.35f),
        Speed = 4.5f,
        FlyingSpeed = 6.5f,
        JumpForce = 420f,
        MaxHealth = 70f,
        BarHeight = 3f,
        ProjectileOrigin = new Vector2(1.1f, 1.55f),
        BottomCentre = new Vector2(0f, 0.1f),
        Accent = new Vador.Engine.Mathematics.Color(0.36f, 0.88f, 0.9f),
        Flies = true,
        Sounds = new CreatureSounds(null, null, "heron_wings", "heron_call", "heron_hurt"),
    };

    /// <summary>The valley drake: the hero's own winged creature, called with his skill.</summary>
    public static readonly CreatureKind Drake = new()
    {
        Name = "drake",
        CapsuleSize = new Vector2(0.95f, 1.2f),
        Speed = 5f,
        FlyingSpeed = 7.5f,
        JumpForce = 450f,
        MaxHealth = 90f,
        BarHeight = 2.9f,
        ProjectileOrigin = new Vector2(1.2f, 1.3f),
        BottomCentre = new Vector2(0f, 0.1f),
        Accent = new Vador.Engine.Mathematics.Color(0.95f, 0.76f, 0.31f),
        Flies = true,
        Sounds = new CreatureSounds(null, null, "drake_wings", "drake_call", "drake_hurt"),
    };

    public required string Name { get; init; }

    public string Atlas => $"art/characters/{Name}.atlas.json";

    public string Controller => $"animators/{Name}";

    /// <summary>Where the rider sits on each frame, written by the art tool beside the atlas.</summary>
    public string Seats => $"art/characters/{Name}.seats.json";

    /// <summary>The standing capsule, feet at the object's origin.</summary>
    public Vector2 CapsuleSize { get; init; }

    public float Speed { get; init; }

    public float FlyingSpeed { get; init; }

    public float JumpForce { get; init; }

    public float MaxHealth { get; init; }

    /// <summary>How high over its feet the creature's health bar sits.</summary>
    public float BarHeight { get; init; }

    /// <summary>Where its shots (or its rider's throws) leave from, facing right, from its feet.</summary>
    public Vector2 ProjectileOrigin { get; init; }

    /// <summary>The middle of its underside, from its feet (flying creatures).</summary>
    public Vector2 BottomCentre { get; init; }

    /// <summary>Its colour: its shot, its health bar's light.</summary>
    public Vador.Engine.Mathematics.Color Accent { get; init; }

    public bool Flies { get; init; }

    public required CreatureSounds Sounds { get; init; }
}
