using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// Surface properties shared by colliders: friction (0 = ice) and bounciness (0 = no bounce,
/// 1 = full bounce). Two touching surfaces use the geometric mean of their frictions and the larger
/// bounciness. A collider without its own material uses its body's, then the world default.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private readonly float _friction = 0.4f;
    private readonly float _bounciness;

    /// <summary>A material with default friction and bounciness unless set; <paramref name="name"/> appears in log lines.</summary>
    public PhysicsMaterial2D(string name = "Material")
    {
        Name = name;
    }

    /// <summary>The material of colliders and bodies that have none: friction 0.4, no bounce.</summary>
    public static PhysicsMaterial2D Default { get; } = new("Default");

    /// <summary>The material's name, for log lines.</summary>
    public string Name { get; }

    /// <summary>Friction coefficient, 0 or more; a bad value is logged and the default kept.</summary>
    public float Friction
    {
        get => _friction;
        init => _friction = Checked(value, 0.4f, nameof(Friction));
    }

    /// <summary>Bounciness, 0 or more; a bad value is logged and the default kept.</summary>
    public float Bounciness
    {
        get => _bounciness;
        init => _bounciness = Checked(value, 0f, nameof(Bounciness));
    }

    public override string ToString() => $"{Name} (friction {Friction}, bounciness {Bounciness})";

    private float Checked(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning($"Physics material '{Name}': {what} {value} refused; it stays {fallback}.");
        return fallback;
    }
}
