using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Health;

/// <summary>
/// An area that hurts whatever can be hurt while it is inside (a strip of spikes): every physics
/// step it hands its damage record to each health handler in it, whose invulnerability window
/// keeps the hits apart. Each hit that lands also knocks the victim back, up and away from the
/// area's middle, when it can be pushed.
/// </summary>
public sealed class DamageArea : Component
{
    [DesignerSetting(Min = 0)]
    internal float _playerDamage = 10f;

    [DesignerSetting(Min = 0)]
    internal float _enemyDamage = 10f;

    [DesignerSetting(Min = 0)]
    internal float _allyDamage = 10f;

    [DesignerSetting(Min = 0)]
    internal float _mountDamage = 10f;

    [DesignerSetting]
    internal bool _force;

    /// <summary>How fast a hit pushes the victim away, in units per second (0: not at all).</summary>
    [DesignerSetting(Min = 0, Max = 50)]
    internal float _knockback = 7f;

    public DamageType Damage => new()
    {
        Force = _force,
        PlayerDamage = _playerDamage,
        MountedPlayerDamage = _playerDamage,
        EnemyDamage = _enemyDamage,
        AllyDamage = _allyDamage,
        MountDamage = _mountDamage,
    };

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.SceneObject.GetComponentInParent<IDamageHandler>() is not { } victim)
        {
            return;
        }

        // A hit lands when it opens a window of invulnerability; one the window keeps out pushes nothing.
        var health = victim as HealthHandler;
        var open = health is { IsInvulnerable: false, IsDead: false };
        victim.TakeDamage(Damage);
        var landed = health is null || (open && health.IsInvulnerable);
        if (landed && _knockback > 0f && other.SceneObject.GetComponentInParent<IKnockbackHandler>() is { } body)
        {
            body.Knockback(GetComponent<Collider2D>()?.Bounds.Center ?? Transform.Position, _knockback);
        }
    }
}
