using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>
/// A component that owns its object's pose in the physics world (a rigid body). Move and rotate
/// tweens on a transform look for one on the transform's own object when they start; when there
/// is one they move the body through it instead of writing the transform, so that contacts,
/// riders and interpolation see the motion. Tweens on the body itself (<see cref="BodyTweens"/>)
/// do the same.
/// </summary>
/// <remarks>
/// The body decides what a move means: a kinematic body should travel to the position in its next
/// physics step (pushing what it meets); a dynamic or static one may be placed there. Positions
/// are world positions and rotations world degrees, counter-clockwise.
/// </remarks>
public interface ITweenBody
{
    /// <summary>The body's world position.</summary>
    Vector2 Position { get; }

    /// <summary>The body's world rotation in degrees.</summary>
    float Rotation { get; }

    /// <summary>Moves the body to a world position.</summary>
    void MovePosition(Vector2 position);

    /// <summary>Turns the body to a world rotation in degrees.</summary>
    void MoveRotation(float degrees);
}
