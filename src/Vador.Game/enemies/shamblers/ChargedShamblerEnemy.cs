using System.Collections;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Routines;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>
/// A shambler full of charge: it can always be hurt and always hurts by touch, and it needs no
/// time to rise. While the player is near it walks, and every few seconds lets its charge go — a
/// short-lived ring that hurts what it reaches — then sinks into the earth a moment to recharge
/// before it walks on. Losing the player in the middle of a discharge puts the charge out at once.
/// </summary>
public sealed class ChargedShamblerEnemy : ShamblerEnemy
{
    [DesignerSetting(Min = 0)]
    internal float _chargedAttackDuration = 0.2f;

    [DesignerSetting(Min = 0)]
    internal float _dischargeTime = 1f;

    [DesignerSetting(Min = 0)]
    internal float _timeBetweenChargedAttacks = 4f;

    /// <summary>What the ring of the discharge deals to the player (its own damage zone gets it when the shambler wakes).</summary>
    [DesignerSetting(Min = 0)]
    internal float _dischargeDamage = 20f;

    internal SceneObject? _chargedAttackObject;
    internal AudioSource? _chargedAudioSource;

    private readonly WaitForSeconds _between = new(4f);
    private readonly WaitForSeconds _duration = new(0.2f);
    private readonly WaitForSeconds _rest = new(1f);
    private bool _recharging;
    private ChargedShamblerAnimationHandler? m_ChargedAnimationHandler;
    private Routine? _chargedAttack;
    private bool _cycleStarted;

    /// <summary>Resting after a discharge.</summary>
    public bool Recharging => _recharging;

    /// <summary>Whether the charge is out now.</summary>
    public bool Discharging => _chargedAttackObject is { ActiveSelf: true };

    public ChargedShamblerAnimationHandler? ChargedAnimationHandler =>
        m_ChargedAnimationHandler is { IsDestroyed: false } ? m_ChargedAnimationHandler : m_ChargedAnimationHandler = GetComponentInChildren<ChargedShamblerAnimationHandler>(includeInactive: true);

    public override bool CanMove => base.CanMove && !_recharging;

    /// <summary>Always vulnerable, always harmful: nothing to switch.</summary>
    public override void SetInvulnerable(bool invulnerable)
    {
    }

    public override void Chase()
    {
        if (IsDead || !SettingsValid)
        {
            return;
        }

        _isActive = true;
        ShamblerAudioSource?.Play();
        AnimationHandler?.SetActive(true);
        PlayClip(_riseClip);
        StopRoutine(_chargedAttack);
        _chargedAttack = IsActiveAndEnabled ? StartRoutine(UseChargedAttack()) : null;
        _cycleStarted = _chargedAttack is not null || _cycleStarted;
    }

    public override void StopChase()
    {
        base.StopChase();
        _isActive = false;
        ShamblerAudioSource?.Stop();
        if (_cycleStarted)
        {
            StopRoutine(_chargedAttack);
            _chargedAttack = null;
            DisableChargedAttack();
            AnimationHandler?.SetActive(false);
            _recharging = false;
        }
    }

    /// <summary>Shows the charge (its own damage zone comes with it) and lets its sound go.</summary>
    public void EnableChargedAttack()
    {
        _chargedAttackObject?.SetActive(true);
        ChargedAnimationHandler?.SetCharged(true);
        _chargedAudioSource?.Play();
    }

    public void DisableChargedAttack()
    {
        _chargedAttackObject?.SetActive(false);
        ChargedAnimationHandler?.SetCharged(false);
        _chargedAudioSource?.Stop();
    }

    /// <summary>The discharge cycle: wait, let the charge go, rest, walk on; again and again while it chases.</summary>
    public IEnumerator UseChargedAttack()
    {
        _between.Seconds = _timeBetweenChargedAttacks;
        _duration.Seconds = _chargedAttackDuration;
        _rest.Seconds = _dischargeTime;
        yield return _between;
        while (true)
        {
            if (WaitingForObstacleBack)
            {
                yield return _between;
                continue;
            }

            EnableChargedAttack();
            yield return _duration;
            DisableChargedAttack();
            AnimationHandler?.SetActive(false);
            if (MovementHandler is { } mover)
            {
                mover.IsActive = false;
            }

            _recharging = true;
            yield return _rest;
            AnimationHandler?.SetActive(true);
            _recharging = false;
            if (!WaitingForObstacleBack && CanMove && MovementHandler is { } walker)
            {
                walker.IsActive = true;
            }

            yield return _between;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _chargedAttackObject?.SetActive(false);
        if (_chargedAttackObject?.GetComponent<AoeWeaponHandler>() is { } ring)
        {
            ring.DamageType = DamageType.Uniform(_dischargeDamage) with { EnemyDamage = 0f };
        }
    }

    protected override void HandleOnSpawnFinished()
    {
    }

    protected override void HandleOnDeathStarted()
    {
        StopChase();
        base.HandleOnDeathStarted();
        _recharging = false;
    }

    protected override void HandleOnTakeDamage(float health)
    {
        base.HandleOnTakeDamage(health);
        _recharging = false;
    }

    protected override void HandleOnLoad()
    {
        base.HandleOnLoad();
        if (WeaponHandler is { } weapon)
        {
            weapon.Enabled = true;
        }
    }
}
