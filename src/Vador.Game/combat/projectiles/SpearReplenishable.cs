using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A thrown dart or javelin of a stock that refills: it flies on its body (gravity and drag are
/// the body's), turned along its path every physics step and its picture mirrored while it flies
/// leftwards, and is spent on the first target or wall it meets.
/// </summary>
public sealed class SpearReplenishable : Projectile
{
    private Rigidbody2D? _rigidbody;
    private SpriteRenderer? _spriteRenderer;
    private bool _flying;

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        _rigidbody ??= GetComponent<Rigidbody2D>();
        _spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        var velocity = DirectionTo(targetPosition) * _speed;
        if (_rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Velocity = velocity;
        }

        _flying = true;
        BeginFlight();
        Turn(velocity);
    }

    public override void IncapacitateProjectile()
    {
        base.IncapacitateProjectile();
        _flying = false;
        if (_rigidbody is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        Despawn();
    }

    protected override void Awake()
    {
        base.Awake();
        _flying = false;
    }

    protected override void FixedUpdate()
    {
        if (!_flying || IsSpent || _rigidbody is not { } body || FlightOver())
        {
            return;
        }

        Turn(body.Velocity);
    }

    /// <summary>Turned to the angle of its velocity; mirrored exactly when it moves left (straight up or down it keeps its mirroring).</summary>
    private void Turn(Vector2 velocity)
    {
        if (velocity == Vector2.Zero || !float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y))
        {
            return;
        }

        Transform.Rotation = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI);
        if (velocity.X != 0f && _spriteRenderer is { } sprite)
        {
            sprite.FlipX = velocity.X < 0f;
        }
    }
}
