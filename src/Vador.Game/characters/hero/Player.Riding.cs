using Vador.Engine.Physics;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.Characters.Hero;

public sealed partial class Player
{
    /// <summary>The line of sight to a tapped creature crosses every layer but the riders' and the tap zones'.</summary>
    private static readonly int SightLayers = Queries.AllLayers & ~((1 << (int)LayerType.Player) | (1 << (int)LayerType.IgnoreRaycast));

    private readonly List<Collider2D> _tapped = new();
    private readonly List<RaycastHit2D> _sight = new();
    private readonly List<RaycastHit2D> _groundHits = new();

    // Handlers made once, so that getting on and off again allocates nothing for them.
    private readonly HealthHandler.TakeDamageTypeHandler _mountTookDamage;
    private readonly Health.HealthChangedHandler _mountHealthChanged;
    private readonly Action _mountDeathFinished;
    private readonly Action _mountAttackExecuted;
    private readonly Action _mountAttackFinished;
    private readonly MovementHandler.UpdateDirectionHandler _mountDirection;
    private readonly BaseMount.ModifierEffectHandler _mountModifierFinished;
    private MovementHandler? _subscribedMovement;

    /// <summary>A blow to the creature he rides hurts him too, by the hit's amount for a rider.</summary>
    private void OnMountTookDamageType(DamageType damageType) => HealthHandler?.TakeDamage(damageType);

    private void SubscribeMount(BaseMount mount)
    {
        mount.OnTakeDamageType += _mountTookDamage;
        mount.OnHealthChanged += _mountHealthChanged;
        mount.OnDeathFinished += _mountDeathFinished;
        if (mount.GetAnimationEventHandler() is { } relay)
        {
            relay.OnAttackExecuted += _mountAttackExecuted;
            relay.OnAttackFinished += _mountAttackFinished;
        }

        _subscribedMovement = mount.MovementHandler;
        if (_subscribedMovement is { } movement)
        {
            movement.OnUpdateDirection += _mountDirection;
        }
    }

    private void UnsubscribeMount(BaseMount mount)
    {
        mount.OnTakeDamageType -= _mountTookDamage;
        mount.OnHealthChanged -= _mountHealthChanged;
        mount.OnDeathFinished -= _mountDeathFinished;
        if (mount.GetAnimationEventHandler() is { } relay)
        {
            relay.OnAttackExecuted -= _mountAttackExecuted;
            relay.OnAttackFinished -= _mountAttackFinished;
        }

        if (_subscribedMovement is { } movement)
        {
            movement.OnUpdateDirection -= _mountDirection;
            _subscribedMovement = null;
        }
    }

    /// <summary>
    /// His speed and (for a walking creature) his jump share their effects with the creature's while
    /// he rides; the creature wears his look, and the end of its speed effect ends his.
    /// </summary>
    private void LinkModifiers(BaseMount mount)
    {
        mount.OnModifierEffectFinished += _mountModifierFinished;
        if (MovementHandler is { } own && mount.MovementHandler is { } movement)
        {
            own.MovementSpeed.LinkModifiableAttribute(movement.MovementSpeed);
            if (movement is RegularMovementHandler walker)
            {
                own.JumpForce.LinkModifiableAttribute(walker.JumpForce);
            }
        }

        mount.SetModifierEffect(CurrentModifierEffect);
    }

    private void UnlinkModifiers(BaseMount mount)
    {
        mount.OnModifierEffectFinished -= _mountModifierFinished;
        if (MovementHandler is { } own && LinkedMovement(mount) is { } movement)
        {
            own.MovementSpeed.UnlinkModifiableAttribute(movement.MovementSpeed);
            if (movement is RegularMovementHandler walker)
            {
                own.JumpForce.UnlinkModifiableAttribute(walker.JumpForce);
            }
        }

        mount.SetModifierEffect(DefaultMaterial);
    }

    /// <summary>The handler he was linked with: a flying creature's flying one even after it has been set down.</summary>
    private static MovementHandler? LinkedMovement(BaseMount mount) =>
        mount is FlyingMount flying ? flying.FlyingMovementHandler : mount.MovementHandler;
}
