using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

/// <summary>What the walking body needs of a rope: the body to hang from, and being swung.</summary>
public interface IRope : IClimbable
{
    /// <summary>The body at the rope's end that a swinging character is tied to.</summary>
    Rigidbody2D BodyAnchor { get; }

    /// <summary>The rope's angle from hanging straight down, in degrees (a swinging character's sprite leans with it).</summary>
    float Angle => 0f;

    /// <summary>Someone grabbed the rope.</summary>
    void Swing();
}
