using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A thrown weapon that stays where it lands until its thrower picks it up (a spear). It flies on
/// its body (gravity and drag are the body's), pointing the way it flies; a wall or the ground
/// takes it and holds it fast, a target it strikes drops it to the ground. Either way it is then
/// harmless, on the spent-projectile layer (nobody bumps into it), and its pick-up trigger gives
/// it back to the thrower. A spear whose thrower is gone is taken away once it has landed.
/// </summary>
public sealed class ReusableProjectile : Projectile
{
    [DesignerSetting]
    internal LayerMask _projectileDisabledLayer = new(1 << (int)Foundation.LayerType.ProjectileDisabled);

    [DesignerSetting]
    internal PickupableProjectileCollider? _pickupableTrigger;

    private readonly Action _picked;
    private readonly Action _hitWall;
    private readonly Action _hitObject;
    private Rigidbody2D? _rigidbody;
    private Weapons.ContactWeaponHandler? _colliderWeaponHandler;
    private PickupableProjectileCollider? _pickupListened;
    private bool _flying;

    public ReusableProjectile()
    {
        _picked = ProjectilePicked;
        _hitWall = HandleOnHitWall;
        _hitObject = HandleOnHitObject;
    }

    /// <summary>The thrower picked it up (the reusable weapon then takes it back).</summary>
    public event Action? OnPicked;

    /// <summary>Still in the air, weapon armed.</summary>
    public bool IsFlying => _flying;

    /// <summary>Held fast where it struck a wall (as opposed to lying where it dropped).</summary>
    public bool IsStuck { get; private set; }

    public PickupableProjectileCollider? PickupableTrigger
    {
        get => _pickupableTrigger;
        set => _pickupableTrigger = value;
    }

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        _rigidbody ??= GetComponent<Rigidbody2D>();
        _colliderWeaponHandler ??= ContactWeaponHandler;
        _flying = true;
        IsStuck = false;
        var velocity = DirectionTo(targetPosition) * _speed;
        if (_rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Velocity = velocity;
        }

        BeginFlight(listenForHits: false);
        if (_colliderWeaponHandler is { } weapon)
        {
            weapon.OnHitWall += _hitWall;
            weapon.OnHitObject += _hitObject;
        }

        if (_pickupableTrigger is { } trigger)
        {
            trigger.OnPicked += _picked;
            trigger.Shooter = shooter.SceneObject;
            _pickupListened = trigger;
        }

        Face(velocity);
    }

    /// <summary>Spent on a hit: disarmed, stopped, moved to the spent layer, ready to be picked up.</summary>
    public override void IncapacitateProjectile()
    {
        base.IncapacitateProjectile();
        _flying = false;
        EndFlightClock();
        if (_rigidbody is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }

        var bits = (uint)_projectileDisabledLayer.Value;
        if (bits != 0)
        {
            SetLayer(System.Numerics.BitOperations.Log2(bits));
        }

        if (_pickupableTrigger is { } trigger)
        {
            trigger.CanBePicked = true;
        }
    }

    public void ProjectilePicked() => OnPicked?.Invoke();

    /// <summary>Mirrored, it still points the way it flies.</summary>
    public override void MirrorHorizontally()
    {
        base.MirrorHorizontally();
        if (_flying && _rigidbody is { } body)
        {
            Face(body.Velocity);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OnPicked = null;
        _flying = false;
        IsStuck = false;
    }

    protected override void FixedUpdate()
    {
        if (!_flying || IsSpent || _rigidbody is not { } body)
        {
            return;
        }

        if (FlightOver())
        {
            return;
        }

        Face(body.Velocity);
    }

    protected override void Update()
    {
        // A spear whose thrower is gone can never be picked up: it goes once it has landed.
        if (!_flying && !IsSpent && _pickupableTrigger is { Shooter: { } shooter } && (shooter.IsDestroyed || shooter.IsDestroyPending))
        {
            Despawn();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_colliderWeaponHandler is { } weapon)
        {
            weapon.OnHitWall -= _hitWall;
            weapon.OnHitObject -= _hitObject;
        }

        if (_pickupListened is { } trigger)
        {
            trigger.OnPicked -= _picked;
            _pickupListened = null;
        }
    }

    private void HandleOnHitWall()
    {
        if (!_flying)
        {
            return;
        }

        IncapacitateProjectile();
        IsStuck = true;
        if (_rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }
    }

    private void HandleOnHitObject()
    {
        if (_flying)
        {
            IncapacitateProjectile();
        }
    }

    /// <summary>Turns the spear to point the way it moves (its picture points along its x axis, mirrored or not).</summary>
    private void Face(Vector2 velocity)
    {
        if (velocity.LengthSquared() < 1e-6f)
        {
            return;
        }

        var degrees = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI);
        Transform.Rotation = Transform.IsMirrored ? degrees - 180f : degrees;
    }
}
