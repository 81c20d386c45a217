using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// The weapon every projectile carries: the first touch of a target hurts it; a touch of anything
/// solid that is not a target (or of a barrier, solid or not) is reported as a wall. Zones it
/// passes through are nothing to it, and so is anything on a layer its own layer passes through
/// by the collision matrix (a trigger tells every overlap, whatever the layers of the objects
/// behind it).
/// </summary>
public sealed class ContactWeaponHandler : ColliderWeaponHandler
{
    private readonly Action<Collision2D> _collisionEnter;
    private readonly Action<Collider2D> _triggerEnter;
    private Physics2DListener? _watched;

    public ContactWeaponHandler()
    {
        // Projectiles stop at barriers unless a designer says otherwise.
        _barrierTag = Tag.ProjectileBarrier;
        _collisionEnter = collision => Touch(collision.Collider);
        _triggerEnter = HandleOnTriggerEnter;
    }

    /// <summary>Whether the collision matrix makes this weapon's layer pass through <paramref name="other"/>'s.</summary>
    public bool IgnoresLayerOf(Collider2D other) => Engine.Physics.CollisionMatrix.GetIgnoreLayerCollision(SceneObject.Layer, other.Layer);

    protected override void Awake()
    {
        _watched = Listener;
        if (_watched is not null)
        {
            _watched.OnCollisionEnter += _collisionEnter;
            _watched.OnTriggerEnter += _triggerEnter;
        }
    }

    protected override void OnDestroy()
    {
        if (_watched is not null)
        {
            _watched.OnCollisionEnter -= _collisionEnter;
            _watched.OnTriggerEnter -= _triggerEnter;
            _watched = null;
        }
    }

    private void HandleOnTriggerEnter(Collider2D other)
    {
        if (!IgnoresLayerOf(other))
        {
            Touch(other);
        }
    }

    private void Touch(Collider2D other)
    {
        if (other is null || other.IsDestroyed)
        {
            return;
        }

        if (IsBarrier(other))
        {
            HitWall();
        }
        else if (other.SceneObject.HasAnyTag(TargetTags))
        {
            DealDamage(other.SceneObject);
        }
        else if (!other.IsTrigger)
        {
            HitWall();
        }
    }
}
