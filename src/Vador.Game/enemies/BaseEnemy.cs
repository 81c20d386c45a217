using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;

namespace Vador.Game.Enemies;

/// <summary>
/// What every enemy shares: its health, the moments its animations report, its sounds, the way it
/// faces, its save record, and two questions — where is the player, and what is his collider —
/// that the level's <see cref="AIManager"/> answers for it. Until then it sees the player
/// infinitely far away. When its health runs out it dies in one step: the death sound (only that
/// one), its collider off, <see cref="OnEnemyDefeated"/>, and its death animation, at whose end it
/// goes away.
/// </summary>
public abstract class BaseEnemy : Component, ISavable
{
    /// <summary>The largest coordinate a saved position may have; farther is not a place in any level.</summary>
    public const float MaxSavedCoordinate = 100_000f;

    private static readonly AIManager.PlayerPositionHandler Nowhere = static () => new Vector2(float.PositiveInfinity, float.PositiveInfinity);
    private static readonly AIManager.PlayerColliderHandler NoCollider = static () => null;

    [DesignerSetting(Min = 0)]
    internal float _chaseRange = 5f;

    [DesignerSetting(Min = 0)]
    internal float _attackRange = 1f;

    internal EnemyAnimationEventHandler? _animationEventHandler;
    internal AudioClip? _attackClip;
    internal AudioClip? _deathClip;
    internal AudioClip? _hurtClip;
    internal Transform? _view;

    private Vector2 _originalViewScale = Vector2.One;
    private Collider2D? m_Collider;
    private HealthHandler? m_HealthHandler;
    private AudioSource? _audioSource;
    private AIManager.PlayerColliderHandler _playerCollider = NoCollider;
    private AIManager.PlayerPositionHandler _playerPosition = Nowhere;
    private bool _settingsValid = true;

    public delegate void DeafeatHandler(BaseEnemy enemy);

    /// <summary>Raised once, when the enemy dies.</summary>
    public event DeafeatHandler? OnEnemyDefeated;

    /// <summary>The child that is mirrored to face left or right.</summary>
    public Transform? View => _view;

    public Collider2D? Collider => m_Collider is { IsDestroyed: false } ? m_Collider : m_Collider = GetComponent<Collider2D>();

    public HealthHandler? HealthHandler => m_HealthHandler is { IsDestroyed: false } ? m_HealthHandler : m_HealthHandler = GetComponent<HealthHandler>();

    public EnemyAnimationEventHandler? AnimationEventHandler => _animationEventHandler;

    public float ChaseRange => _chaseRange;

    public float AttackRange => _attackRange;

    public Vector2 PlayerPosition => _playerPosition();

    public Collider2D? PlayerCollider => _playerCollider();

    public float DistanceToPlayer => Vector2.Distance(Transform.Position, PlayerPosition);

    /// <summary>Whether the player is no farther than the chase range (exactly at it counts).</summary>
    public bool IsWithinChaseRange => _settingsValid && DistanceToPlayer <= _chaseRange;

    /// <summary>Whether the player is closer than the attack range (exactly at it does not count).</summary>
    public virtual bool IsWithinAttackRange => _settingsValid && DistanceToPlayer < _attackRange;

    public bool IsDead => HealthHandler?.IsDead ?? false;

    /// <summary>False when the enemy's own settings make no sense (a range that is not a number or below 0); such an enemy never sees the player.</summary>
    public bool SettingsValid => _settingsValid;

    /// <summary>
    /// True when no animation will report the ends of rising, hurts and deaths (no relay, or its
    /// state machine could not be loaded): the enemy then goes on at once instead of waiting.
    /// </summary>
    public bool WithoutAnimation => _animationEventHandler is null || _animationEventHandler.GetComponent<Vador.Engine.Animation.Animator>() is not { Controller: not null };

    /// <summary>The sound source the enemy's clips play on (its own, made when first needed).</summary>
    public AudioSource? AudioSource => _audioSource is { IsDestroyed: false } ? _audioSource : _audioSource = GetComponent<AudioSource>();

    public void SetPlayerPosition(AIManager.PlayerPositionHandler? value) => _playerPosition = value ?? Nowhere;

    public void SetPlayerCollider(AIManager.PlayerColliderHandler? value) => _playerCollider = value ?? NoCollider;

    /// <summary>Faces left for a negative direction, right otherwise, by mirroring the view.</summary>
    public virtual void LookAtDirection(float direction)
    {
        if (_view is null)
        {
            return;
        }

        var sign = direction < 0f ? -1f : 1f;
        _view.LocalScale = new Vector2(sign * _originalViewScale.X, _originalViewScale.Y);
    }

    /// <summary>Faces the player: left when he is to the left, else right.</summary>
    public virtual void LookAtPlayer() => LookAtDirection(PlayerPosition.X < Transform.Position.X ? -1f : 1f);

    public virtual void Chase()
    {
    }

    public virtual void StopChase()
    {
    }

    public virtual SaveDataBase? Save() => GetSaveData(new EnemySaveData());

    /// <summary>Fills the enemy's part of a record: its health (0 when dead) and where it stands.</summary>
    public EnemySaveData GetSaveData(EnemySaveData saveData)
    {
        saveData.Health = IsDead ? 0f : HealthHandler?.CurrentHealth ?? 0f;
        saveData.Position = Transform.Position;
        return saveData;
    }

    /// <summary>
    /// Gives the enemy its saved state back. A load other than a major one never revives a dead
    /// enemy; an enemy the save does not hold is gone (dead and switched off); a record of
    /// another kind leaves it alive at full health where it stands.
    /// </summary>
    public virtual void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveType != SaveType.Major && IsDead)
        {
            return;
        }

        if (saveData is null)
        {
            if (HealthHandler is { } gone)
            {
                gone.IsDead = true;
            }

            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        var health = HealthHandler;
        health?.ResetHealth();
        if (saveData is not EnemySaveData record)
        {
            return;
        }

        if (health is not null && float.IsFinite(record.Health))
        {
            health.LoadData(Math.Clamp(record.Health, 0f, health.MaxHealth));
        }

        if (IsDead)
        {
            SceneObject.SetActive(false);
        }
        else if (Collider is { } collider)
        {
            collider.Enabled = true;
        }

        Vector2 position = record.Position;
        if (IsPlaceFor(position))
        {
            // Through the body when there is one, so that the physics world knows at once.
            if (GetComponent<Rigidbody2D>() is { } body)
            {
                body.Position = position;
            }
            else
            {
                Transform.Position = position;
            }
        }
        else
        {
            Log.Warning($"The saved position {record.Position} is not a place this enemy could stand (outside any level, or far from its path); it stays where it is.", this);
        }

        HandleOnLoad();
    }

    protected override void Awake()
    {
        if (HealthHandler is { } health)
        {
            health.OnDeath += HandleOnDeathStarted;
            health.OnDeath += HandleOnDefeatEnemy;
            health.OnTakeDamage += HandleOnTakeDamage;
            health.CharacterType = CharacterType.Enemy;
        }
        else
        {
            Log.Warning("This enemy has no HealthHandler: it cannot be hurt.", this);
        }

        if (_animationEventHandler is { } relay)
        {
            relay.OnAttackExecuted += RelayAttackExecuted;
            relay.OnAttackFinished += RelayAttackFinished;
            relay.OnDeathFinished += HandleOnDeathFinished;
            relay.OnHurtFinished += RelayHurtFinished;
        }

        if (_view is not null)
        {
            _originalViewScale = _view.LocalScale;
        }

        _settingsValid = CheckSettings(out var problem);
        if (!_settingsValid)
        {
            Log.Warning($"This enemy stays dormant: {problem}.", this);
        }
    }

    /// <summary>Its view's state machine has woken by now (it wakes after the enemy, on a child object): is there one?</summary>
    protected override void Start()
    {
        if (WithoutAnimation)
        {
            Log.Warning("This enemy has no animation to report its moments; it goes on without waiting for them.", this);
        }
    }

    protected override void OnDestroy()
    {
        if (m_HealthHandler is { } health)
        {
            health.OnDeath -= HandleOnDeathStarted;
            health.OnDeath -= HandleOnDefeatEnemy;
            health.OnTakeDamage -= HandleOnTakeDamage;
        }

        if (_animationEventHandler is { } relay)
        {
            relay.OnAttackExecuted -= RelayAttackExecuted;
            relay.OnAttackFinished -= RelayAttackFinished;
            relay.OnDeathFinished -= HandleOnDeathFinished;
            relay.OnHurtFinished -= RelayHurtFinished;
        }
    }

    /// <summary>Whether a saved position is a place this enemy can stand (a record edited by hand may hold any number).</summary>
    protected virtual bool IsPlaceFor(Vector2 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) && MathF.Abs(position.X) < MaxSavedCoordinate && MathF.Abs(position.Y) < MaxSavedCoordinate;

    /// <summary>Whether the enemy's settings can work; false with the reason otherwise. Subclasses add their own.</summary>
    protected virtual bool CheckSettings(out string problem)
    {
        problem = string.Empty;
        if (!float.IsFinite(_chaseRange) || _chaseRange < 0f)
        {
            problem = $"its chase range is {_chaseRange}, and it must be a number from 0 up";
            return false;
        }

        if (!float.IsFinite(_attackRange) || _attackRange < 0f)
        {
            problem = $"its attack range is {_attackRange}, and it must be a number from 0 up";
            return false;
        }

        return true;
    }

    protected virtual void HandleOnAttackExecuted() => PlayClip(_attackClip);

    protected virtual void HandleOnAttackFinished()
    {
    }

    protected virtual void HandleOnAttackStarted()
    {
    }

    /// <summary>The death animation has ended: the enemy goes away (unless a load brought it back meanwhile).</summary>
    protected virtual void HandleOnDeathFinished()
    {
        if (IsDead)
        {
            SceneObject.SetActive(false);
        }
    }

    protected virtual void HandleOnDeathStarted()
    {
        PlayClip(_deathClip);
        if (Collider is { } collider)
        {
            collider.Enabled = false;
        }

        if (WithoutAnimation)
        {
            HandleOnDeathFinished();
        }
    }

    protected virtual void HandleOnHurtFinished()
    {
    }

    protected virtual void HandleOnLoad()
    {
    }

    /// <summary>After every hit: the hurt sound, unless the hit was lethal (then only the death sound plays).</summary>
    protected virtual void HandleOnTakeDamage(float health)
    {
        if (HealthHandler is { CurrentHealth: > 0f })
        {
            PlayClip(_hurtClip);
        }
    }

    /// <summary>Plays one of the enemy's clips on its sound source.</summary>
    protected virtual void PlayClip(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (AudioSource is not { } source)
        {
            source = _audioSource = AddComponent<AudioSource>();
        }

        source.Clip = clip;
        source.Play();
    }

    private void HandleOnDefeatEnemy() => OnEnemyDefeated?.Invoke(this);

    // Death wins whatever the order of the notices: a hurt or an attack clip that ends after the
    // lethal hit (in the same frame, or a clip event late) changes nothing.
    private void RelayHurtFinished()
    {
        if (!IsDead)
        {
            HandleOnHurtFinished();
        }
    }

    private void RelayAttackExecuted()
    {
        if (!IsDead)
        {
            HandleOnAttackExecuted();
        }
    }

    private void RelayAttackFinished()
    {
        if (!IsDead)
        {
            HandleOnAttackFinished();
        }
    }

    /// <summary>An enemy's part of a save: where it stood and its health (0 when it was dead).</summary>
    public class EnemySaveData : SaveDataBase
    {
        public SerializableVector2 Position;

        public float Health;
    }
}
