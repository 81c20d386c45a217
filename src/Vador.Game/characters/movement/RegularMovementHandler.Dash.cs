using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Routines;

namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    private Routine? _dashRoutine;

    public bool Dashing => _dashRoutine is { IsRunning: true };

    /// <summary>Dashes in the air (a dive, when the direction is down) for the dash time at the dash speed.</summary>
    public void Dash(Vector2 localDirection)
    {
        if (m_Grounded || ChangingOrientation || Dashing || !_canDash || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _dashRoutine = StartRoutine(DashRoutine(localDirection));
        OnChangeDash?.Invoke(true);
    }

    /// <summary>Ends a dash: the body stops and gravity starts again from one step's worth.</summary>
    public void StopDash()
    {
        if (_dashRoutine is null)
        {
            return;
        }

        var routine = _dashRoutine;
        _dashRoutine = null;
        routine.Stop();
        MovementDirection = Vector2.Zero;
        if (Rigidbody is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        MovementVelocity = Vector2.Zero;
        _velocity = Vector2.Zero;
        GravityVelocity = Gravity * StepLength;
        OnChangeDash?.Invoke(false);
    }

    private IEnumerator DashRoutine(Vector2 localDirection)
    {
        var elapsed = 0f;
        while (elapsed < _dashTime)
        {
            var world = ToWorld(localDirection);
            if (Rigidbody is { } body && world.LengthSquared() > 0f)
            {
                body.Velocity = Vector2.Normalize(world) * _dashVelocity;
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }

        StopDash();
    }
}
