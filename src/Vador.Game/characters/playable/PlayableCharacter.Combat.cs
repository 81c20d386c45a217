using System.Numerics;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Characters.Playable;

public abstract partial class PlayableCharacter
{
    /// <summary>
    /// A double hold moving: with a ranged weapon that can shoot, the character faces the point and
    /// aims at it (movement input is ignored until the shot or an interruption); otherwise aiming ends.
    /// </summary>
    public virtual void ManualShootAiming(Vector2 targetPosition)
    {
        if (ShootingWeapon is not RangedWeaponHandler ranged)
        {
            return;
        }

        if (IsSensible(targetPosition) && ranged.CanShoot() && CanAttack)
        {
            ControlledMovementHandler?.LookAt(targetPosition);
            if (!_isAiming)
            {
                _isAiming = true;
                PlayerAnimationHandler?.SetAiming(true);
            }

            OnStartAiming?.Invoke(new Vector3(targetPosition, 0f));
        }
        else
        {
            RaiseStopAiming();
        }
    }

    /// <summary>Stops aiming without a shot (the aim was called off).</summary>
    public void CancelAiming()
    {
        if (_isAiming)
        {
            RaiseStopAiming();
        }
    }

    /// <summary>A double hold released: shoots at the point with a ranged weapon, or strikes with a melee one.</summary>
    public void ManualShoot(Vector2 position) => ManualShoot(position, false);

    /// <summary>
    /// Starts the attack animation when the character can attack (and a ranged weapon can shoot);
    /// the shot or the blow itself comes at the animation's moment. A ranged attack faces its
    /// target; a melee one strikes the way the character already faces.
    /// </summary>
    public virtual void ManualShoot(Vector2 position, bool quickShot)
    {
        if (_isAiming)
        {
            _isAiming = false;
            PlayerAnimationHandler?.SetAiming(false);
        }

        var weapon = ShootingWeapon;
        if (weapon is null || !CanAttack || (weapon is RangedWeaponHandler ranged && !ranged.CanShoot()))
        {
            return;
        }

        _quickShot = quickShot;
        if (weapon is RangedWeaponHandler)
        {
            if (!quickShot && !IsSensible(position))
            {
                return;
            }

            _shootPosition = position;
            if (!quickShot)
            {
                ControlledMovementHandler?.LookAt(position);
            }
        }

        ExecuteAttackAnimation();
    }

    /// <summary>A double tap: a shot (or a blow) straight ahead.</summary>
    public void QuickShoot()
    {
        OnQuickAttack?.Invoke();
        ManualShoot(QuickShotPosition, true);
    }

    /// <summary>
    /// Starts the special skill if it is allowed, the character has one and it is not at work: with
    /// a skill animation the skill fires at its moment, without one at once.
    /// </summary>
    public virtual void TryUseSkill()
    {
        if (!CanUseSpecialSkills || _skillHandler is not { } skill || skill.UsingSkill)
        {
            return;
        }

        PlayClip(_activateSkillClip);
        if (PlayerAnimationHandler is { } view && view.HasUseSpecialSkillAnimation())
        {
            view.UseSkill();
        }
        else
        {
            skill.UseSkill();
        }
    }

    /// <summary>Gives back every thrown weapon at once (after a respawn).</summary>
    public void RestoreAmmo()
    {
        IsExecutingAttackAnimation = false;
        if (WeaponHandler is ReusableWeaponHandler { ReusableProjectile: not null } reusable)
        {
            reusable.ProjectilePicked();
        }

        if (WeaponHandler is ReturnableWeaponHandler { ReturnableProjectile: not null } returnable)
        {
            returnable.ProjectileReturned();
        }
    }

    /// <summary>The weapon the character aims and attacks with: its own here; a riding hero's may be his mount's.</summary>
    protected virtual WeaponHandler? ShootingWeapon => WeaponHandler;

    /// <summary>Where the pending shot goes: the point aimed at, or for a quick shot the point ahead when it leaves.</summary>
    protected Vector2 ShootPosition
    {
        get => _shootPosition;
        set => _shootPosition = value;
    }

    /// <summary>The pending attack is a quick shot straight ahead.</summary>
    protected bool IsQuickShot => _quickShot;

    protected virtual void ExecuteAttackAnimation() => ControlledAnimationHandler?.Attack();

    /// <summary>The attack animation's moment: the ranged weapon shoots at the aimed point, the melee weapon strikes.</summary>
    protected virtual void HandleOnAttackExecuted()
    {
        var weapon = WeaponHandler;
        if (weapon is null)
        {
            return;
        }

        if (weapon is RangedWeaponHandler ranged)
        {
            if (_quickShot)
            {
                _shootPosition = QuickShotPosition;
            }

            ranged.Shoot(_shootPosition);
            if (weapon is ReusableWeaponHandler)
            {
                // The thrower's hands are empty until the weapon is picked up again.
                PlayerAnimationHandler?.SetHasWeapon(false);
            }
        }
        else if (weapon is MeleeWeaponHandler melee)
        {
            melee.Attack();
        }

        PlayClip(_attackClip);
    }

    private void HandleOnAttackStarted() => IsExecutingAttackAnimation = true;

    /// <summary>The attack animation's last moment: another attack may start.</summary>
    protected void HandleOnAttackFinished() => IsExecutingAttackAnimation = false;

    private void HandleOnSpecialSkillStarted() => IsExecutingAttackAnimation = true;

    private void HandleOnSpecialSkillExecuted()
    {
        _skillHandler?.UseSkill();
        OnSpecialAttack?.Invoke();
    }

    private void HandleOnSpecialSkillFinished() => IsExecutingAttackAnimation = false;

    private void HandleOnWeaponShoot() => RaiseStopAiming();

    private void HandleOnProjectilePicked() => PlayerAnimationHandler?.SetHasWeapon(true);

    /// <summary>Aiming ends (if it was on) and the listeners hear that it did.</summary>
    protected void RaiseStopAiming()
    {
        EndAiming();
        OnStopAiming?.Invoke();
    }

    private void EndAiming()
    {
        if (_isAiming)
        {
            _isAiming = false;
            PlayerAnimationHandler?.SetAiming(false);
        }
    }
}
