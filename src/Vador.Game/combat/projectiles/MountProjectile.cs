using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A ridden creature's shot (a spat glob, a breath of fire): turned at launch to face its target,
/// it flies on its body and is spent on the first target or wall it meets.
/// </summary>
public sealed class MountProjectile : Projectile
{
    private Rigidbody2D? _rigidbody;

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        _rigidbody ??= GetComponent<Rigidbody2D>();
        var direction = DirectionTo(targetPosition);
        var degrees = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        Transform.Rotation += degrees;
        if (_rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Velocity = direction * _speed;
        }

        BeginFlight();
    }

    public override void IncapacitateProjectile()
    {
        base.IncapacitateProjectile();
        if (_rigidbody is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        Despawn();
    }

    protected override void FixedUpdate()
    {
        if (!IsSpent)
        {
            FlightOver();
        }
    }
}
