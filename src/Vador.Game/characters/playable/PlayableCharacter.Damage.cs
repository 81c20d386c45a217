using Vador.Game.Combat.Attributes;
using Vador.Game.Foundation;
using Vador.Game.World.Pickups;
using Axis = Vador.Game.Characters.Movement.MovementHandler.Axis;

namespace Vador.Game.Characters.Playable;

public abstract partial class PlayableCharacter
{
    /// <summary>A fall shorter than this many capsule heights does no harm.</summary>
    public const float HarmlessFallHeights = 5f;

    /// <summary>A fall of this many capsule heights or more takes the most.</summary>
    public const float WorstFallHeights = 6f;

    /// <summary>The share of the maximum health a fall takes at five capsule heights…</summary>
    public const float LeastFallDamage = 0.1f;

    /// <summary>…and at six heights or more.</summary>
    public const float MostFallDamage = 0.6f;

    /// <summary>The length of the last fall, in capsule heights (for the debug overlay).</summary>
    public float LastFallHeights { get; private set; }

    /// <summary>The hurt level of the last hit (0 minor, 1 medium, 2 major), or −1 before any.</summary>
    public int LastHurtLevel { get; private set; } = -1;

    /// <summary>The character died and has not been restored.</summary>
    public bool IsDead { get; private set; }

    /// <summary>The share of the maximum health a fall of <paramref name="heights"/> capsule heights takes (0 below five).</summary>
    public static float FallDamageFraction(float heights)
    {
        if (!(heights >= HarmlessFallHeights))
        {
            return 0f;
        }

        var over = MathF.Min(heights, WorstFallHeights) - HarmlessFallHeights;
        return LeastFallDamage + ((MostFallDamage - LeastFallDamage) * over / (WorstFallHeights - HarmlessFallHeights));
    }

    /// <summary>Heals the character by a share of its maximum health (a mount's share is the riding hero's).</summary>
    public virtual void UseHealthItem(float playerLifeRestore, float mountLifeRestore)
    {
        if (float.IsFinite(playerLifeRestore))
        {
            HealthHandler?.Heal(playerLifeRestore);
        }
    }

    public void UseHealthItem(HealthItem item) => UseHealthItem(item.PlayerLifeRestore, item.MountLifeRestore);

    /// <summary>Runs and jumps faster for the item's time, and looks it.</summary>
    public virtual void UseSpeedModifierItem(SpeedModifierItem item)
    {
        if (MovementHandler is not { } movement)
        {
            return;
        }

        var duration = float.IsFinite(item.Duration) && item.Duration > 0f ? item.Duration : 0f;
        var speed = new MultiplicationModifier(Time, Finite(item.SpeedMultiplier), duration, 0f);
        speed.OnModifierEffectFinished += HandleSpeedModifierFinished;
        movement.MovementSpeed.AddModifier(ModifierKeyType.SpeedModifier, speed);
        movement.JumpForce.AddModifier(ModifierKeyType.JumpModifier, new MultiplicationModifier(Time, Finite(item.JumpSpeedMultiplier), duration, 0f));
        CurrentModifierEffect = item.MaterialOnInfluence;

        static float Finite(float value) => float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>A speed item's modifier is over (or was cleared).</summary>
    public bool IsUnderMovementInfluencer() =>
        MovementHandler is { } movement && (movement.MovementSpeed.HasModifier(ModifierKeyType.JumpModifier) || movement.MovementSpeed.HasModifier(ModifierKeyType.SpeedModifier));

    /// <summary>Back to play after a respawn or a load: weapons back, rope and box let go, movement stopped.</summary>
    public virtual void RestoreCharacter()
    {
        IsExecutingAttackAnimation = false;
        RestoreAmmo();
        ReleaseSwingingRope();
        StopPushingObject();
        StopMovement();
        IsDead = false;
    }

    /// <summary>The health ran out: let go of the box, freeze the buffered jump, drop every speed effect, stop, and die.</summary>
    protected virtual void HandleDeath()
    {
        IsDead = true;
        StopPushingObject();
        if (MovementHandler is { } movement)
        {
            movement.InputsDisabled = true;
            movement.JumpForce.Clear(true);
            movement.MovementSpeed.Clear(true);
        }

        StopMoveAxis(Axis.Horizontal);
        StopMoveAxis(Axis.Vertical);
        EndAiming();
        OnDeath?.Invoke();
        PlayerAnimationHandler?.Die();
        IsExecutingAttackAnimation = false;
    }

    /// <summary>
    /// One hit removed <paramref name="amount"/> health points: a living character shows the hurt
    /// of its level; dead or alive it cries out, stops for a moment, drops any attack and stops aiming.
    /// </summary>
    private void HandleOnTakeDamage(float amount)
    {
        var level = HurtLevel(amount);
        LastHurtLevel = level;
        if (HealthHandler is { CurrentHealth: > 0f } && !IsDead)
        {
            PlayerAnimationHandler?.GetHurt(level);
        }

        PlayClip(_hurtClip);
        if (ControlledMovementHandler is { } movement)
        {
            movement.MovementStopped = true;
            _movementStoppedByHit = true;
            _movementStoppedUntil = Time.Time + _timeDamageStop;
        }

        IsExecutingAttackAnimation = false;
        RaiseStopAiming();
    }

    /// <summary>A landing: a fall of five capsule heights or more along gravity takes 10 % of the maximum health, rising to 60 % at six.</summary>
    private void HandleOnLand(float landHeight, float lastGroundHeight)
    {
        var height = MovementHandler?.StandingHeight ?? Collider?.Size.Y ?? 0f;
        if (!(height > 0f) || !float.IsFinite(landHeight) || !float.IsFinite(lastGroundHeight))
        {
            return;
        }

        var fall = MathF.Max(lastGroundHeight - landHeight, 0f);
        LastFallHeights = fall / height;
        var fraction = FallDamageFraction(MathF.Min(fall, WorstFallHeights * height) / height);
        if (fraction <= 0f || HealthHandler is not { } health)
        {
            return;
        }

        var amount = fraction * health.MaxHealth;
        health.TakeDamage(new DamageType { Force = false, AllyDamage = amount, PlayerDamage = amount });
    }

    /// <summary>A speed item's effect is over: the usual look comes back and the listeners hear of it.</summary>
    protected void HandleSpeedModifierFinished()
    {
        CurrentModifierEffect = _defaultMaterial;
        OnModifierEffectFinished?.Invoke();
    }
}
