/*
 * Input becomes a target velocity, which ApplyMovement converts with ToWorld, writes to the
 * rigidbody and then clears.
 */
using System.Numerics;

namespace Vador.Game.Characters.Movement;

/// <summary>Moves flying bodies (flying mounts, spirits, airborne elders) straight along their input, without gravity.</summary>
public sealed class FlyingMovementHandler : MovementHandler
{
    public override void BeginMove(Vector2 direction, float verticalInput) => MovementDirection = direction;

    protected override void UpdateTargetVelocity(Vector2 direction)
    {
        // During an orientation change the target keeps its last value, which is zero once
        // ApplyMovement has run.
        if (!ChangingOrientation)
        {
            TargetVelocity = direction * MovementSpeed;
        }
    }

    protected override void ApplyMovement()
    {
        if (Rigidbody is { } body)
        {
            body.Velocity = MovementStopped ? Vector2.Zero : ToWorld(TargetVelocity);
        }

        // Cleared even without a body, so one step's target can't carry into the next.
        TargetVelocity = Vector2.Zero;
    }

    protected override void ApplyGravity()
    {
    }
}
