using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Health;

/// <summary>
/// An area that hurts whatever can be hurt while it is inside (a strip of spikes): every physics
/// step it hands its damage record to each health handler in it, whose invulnerability window
/// keeps the hits apart.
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
        if (other.SceneObject.GetComponentInParent<IDamageHandler>() is { } victim)
        {
            victim.TakeDamage(Damage);
        }
    }
}
