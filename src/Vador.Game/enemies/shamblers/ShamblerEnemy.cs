using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Level.Save;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>
/// A patrolling enemy that lies dormant under the earth of its stretch — harmless, and hits pass
/// through it — until its detector sees the player over the stretch. Then it rises (still
/// untouchable), walks its path hurting by touch through the area weapon on its body, and can be
/// hurt; when the player has been gone from the stretch for a moment it sinks back. Loading a
/// checkpoint leaves it dormant, its detector looking afresh.
/// </summary>
public class ShamblerEnemy : LoopingEnemy, ILoadableNoData
{
    /// <summary>How fast a touch pushes the player away, in units per second.</summary>
    [DesignerSetting(Min = 0, Max = 50)]
    internal float _touchKnockback = 6f;

    internal ShamblerPlayerDetector? _playerDetector;
    internal ShamblerAnimationEventHandler? _shamblerAnimationEventHandler;
    internal AudioSource? _shamblerAudioSource;
    internal AudioClip? _riseClip;
    internal AudioClip? _sinkClip;

    /// <summary>Risen and chasing.</summary>
    protected bool _isActive;

    private ShamblerAnimationHandler? m_AnimationHandler;
    private AoeWeaponHandler? m_WeaponHandler;
    private HealthHandler? _touchedHealth;
    private bool _touchWasOpen;
    private Action<Vador.Engine.Physics.Collider2D>? _beforeTouch;

    /// <summary>The looping sound it makes while it is up.</summary>
    public AudioSource? ShamblerAudioSource => _shamblerAudioSource;

    /// <summary>Whether it has risen (or is rising) and chases.</summary>
    public bool IsActive => _isActive;

    public ShamblerPlayerDetector? PlayerDetector => _playerDetector;

    public ShamblerAnimationHandler? AnimationHandler =>
        m_AnimationHandler is { IsDestroyed: false } ? m_AnimationHandler : m_AnimationHandler = GetComponentInChildren<ShamblerAnimationHandler>(includeInactive: true);

    /// <summary>The damage zone of its body.</summary>
    public AoeWeaponHandler? WeaponHandler =>
        m_WeaponHandler is { IsDestroyed: false } ? m_WeaponHandler : m_WeaponHandler = GetComponent<AoeWeaponHandler>();

    public override bool CanMove => !(WaitingForObstacleBack || IsExecutingStillAnimation || IsDead) && _isActive;

    /// <summary>Untouchable and harmless (dormant, rising, sinking), or neither.</summary>
    public virtual void SetInvulnerable(bool invulnerable)
    {
        if (HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = invulnerable;
        }

        if (WeaponHandler is { } weapon)
        {
            weapon.Enabled = !invulnerable;
        }
    }

    /// <summary>Up: it can be hurt and hurts; not up: back under the earth. For animation events.</summary>
    public void CheckActive()
    {
        if (_isActive)
        {
            SetInvulnerable(false);
        }
        else
        {
            StopChase();
        }
    }

    /// <summary>The player came near: it rises, and walks once the rising animation has ended.</summary>
    public override void Chase()
    {
        if (IsDead || !SettingsValid)
        {
            return;
        }

        var rising = !_isActive;
        _isActive = true;
        AnimationHandler?.SetActive(true);
        IsExecutingStillAnimation = true;
        if (rising)
        {
            PlayClip(_riseClip);
        }

        if (WithoutAnimation)
        {
            HandleOnSpawnFinished();
        }
    }

    /// <summary>The player has gone: it stops, goes quiet, harmless and untouchable, and sinks back.</summary>
    public override void StopChase()
    {
        var sinking = _isActive && !IsDead;
        _shamblerAudioSource?.Stop();
        SetInvulnerable(true);
        _isActive = false;
        if (MovementHandler is { } mover)
        {
            mover.IsActive = false;
        }

        AnimationHandler?.SetActive(false);
        if (sinking && IsActiveAndEnabled)
        {
            PlayClip(_sinkClip);
        }
    }

    public void LoadNoData() => StopChase();

    protected override void Awake()
    {
        base.Awake();
        if (_playerDetector is { } detector)
        {
            detector.OnPlayerEnteredCollider += Chase;
            detector.OnPlayerExitedCollider += StopChase;
        }
        else
        {
            Log.Warning("This shambler has no player detector: it stays dormant.", this);
        }

        if (_shamblerAnimationEventHandler is { } relay)
        {
            relay.OnSpawnFinished += HandleOnSpawnFinished;
        }

        if (WeaponHandler is { } weapon)
        {
            // Runs before the weapon strikes (it subscribed later), so that a touch that lands can be told from one the victim's invulnerability kept out.
            if (weapon.Listener is { } listener)
            {
                _beforeTouch = NoteTouch;
                listener.OnTriggerEnter += _beforeTouch;
                listener.OnTriggerStay += _beforeTouch;
            }

            weapon.OnHitObject += HandleOnTouch;
        }

        SetInvulnerable(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_playerDetector is { } detector)
        {
            detector.OnPlayerEnteredCollider -= Chase;
            detector.OnPlayerExitedCollider -= StopChase;
        }

        if (_shamblerAnimationEventHandler is { } relay)
        {
            relay.OnSpawnFinished -= HandleOnSpawnFinished;
        }

        if (m_WeaponHandler is { } weapon)
        {
            if (weapon.Listener is { } listener && _beforeTouch is not null)
            {
                listener.OnTriggerEnter -= _beforeTouch;
                listener.OnTriggerStay -= _beforeTouch;
            }

            weapon.OnHitObject -= HandleOnTouch;
        }
    }

    protected override void OnDisable() => StopChase();

    /// <summary>The rising animation has ended: now it walks, hurts and can be hurt — unless the player left meanwhile.</summary>
    protected virtual void HandleOnSpawnFinished()
    {
        IsExecutingStillAnimation = false;
        if (IsDead)
        {
            return;
        }

        _shamblerAudioSource?.Play();
        if (_isActive)
        {
            SetInvulnerable(false);
        }
        else
        {
            StopChase();
        }
    }

    protected override void HandleOnHurtFinished()
    {
        IsExecutingStillAnimation = false;
        if (_isActive)
        {
            SetInvulnerable(false);
        }
        else
        {
            StopChase();
        }
    }

    protected override void HandleOnDeathStarted()
    {
        if (MovementHandler is { } mover)
        {
            mover.IsActive = false;
        }

        if (WeaponHandler is { } weapon)
        {
            weapon.Enabled = false;
        }

        _shamblerAudioSource?.Stop();
        AnimationHandler?.Die();
        IsExecutingStillAnimation = true;
        base.HandleOnDeathStarted();
    }

    protected override void HandleOnDeathFinished()
    {
        if (_playerDetector is { } detector)
        {
            detector.IsPlayerOnTrigger = false;
            detector.CancelExitReport();
        }

        base.HandleOnDeathFinished();
    }

    /// <summary>After a checkpoint load every shambler lies dormant, and its detector looks afresh.</summary>
    protected override void HandleOnLoad()
    {
        base.HandleOnLoad();
        IsExecutingStillAnimation = false;
        StopChase();
        _playerDetector?.Restart();
    }

    private void NoteTouch(Vador.Engine.Physics.Collider2D other)
    {
        _touchedHealth = other is { IsDestroyed: false } ? other.SceneObject.GetComponent<HealthHandler>() : null;
        _touchWasOpen = _touchedHealth is { IsInvulnerable: false, IsInvulnerableSpecial: false, IsDead: false };
    }

    /// <summary>A touch hurt something: it swipes, and a touch that landed throws the victim back.</summary>
    private void HandleOnTouch()
    {
        var landed = _touchedHealth is null || (_touchWasOpen && _touchedHealth.IsInvulnerable);
        if (!landed)
        {
            return;
        }

        AnimationHandler?.Attack();
        if (_touchKnockback > 0f && _touchedHealth?.GetComponent<IKnockbackHandler>() is { } body)
        {
            body.Knockback(Transform.Position + new System.Numerics.Vector2(0f, 0.7f), _touchKnockback);
        }

        _touchedHealth = null;
    }
}
