using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Attributes;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Skills;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;
using Vador.Game.World.Props;
using Axis = Vador.Game.Characters.Movement.MovementHandler.Axis;

namespace Vador.Game.Characters.Playable;

/// <summary>
/// A character the player controls: the hero and the allies. It sits beside a walking body, a
/// health with distress and an optional weapon, and turns the controller's commands into what the
/// character does — moving, using what is held or tapped, pushing boxes, aiming, shooting and
/// striking, the special skill — and the world's blows into hurt, fall damage and death. It
/// drives the sprite's state machine through its animation handler and publishes what the rest
/// of the game needs as its own events.
/// </summary>
public abstract partial class PlayableCharacter : Component
{
    /// <summary>The largest hit, in health points, that still counts as minor.</summary>
    internal const float _maxMinorDamage = 14.9f;

    /// <summary>The largest hit that still counts as medium; anything at or above it is major.</summary>
    internal const float _maxMediumDamage = 24.9f;

    [DesignerSetting(Min = 0)]
    internal float _maxDistanceToInteract = 1.5f;

    [DesignerSetting(Min = 0)]
    internal float _interactionRadius = 0.5f;

    [DesignerSetting(Min = 0)]
    internal float _maxDistanceToPush = 1.5f;

    [DesignerSetting(Min = 0)]
    internal float _movementSpeedPushingObject = 1.5f;

    [DesignerSetting(Min = 0)]
    internal float _timeDamageStop = 0.1f;

    internal SpriteEffect _defaultMaterial;
    internal Transform? _bottomPosition;
    internal Transform? _center;
    internal RegularAnimationEventHandler? _playerAnimationEventHandler;
    internal PlayerAnimationHandler? m_PlayerAnimationHandler;
    internal BaseSkillHandler? _skillHandler;
    internal AudioClip? _activateSkillClip;
    internal AudioClip? _attackClip;
    internal AudioClip? _hurtClip;

    private Func<Vector2>? _activeCharacterPosition;
    private Func<MovementHandler?>? _activeCharacterMovementHandler;
    private float _defaultMovementSpeed = float.NaN;
    private SpriteEffect m_CurrentModifierEffect;
    private bool _isAiming;
    private bool _quickShot;
    private Vector2 _shootPosition;
    private IPushableProp? _pushingObject;
    private IRope? _ropeSwinging;
    private float _movementStoppedUntil = float.NegativeInfinity;
    private bool _movementStoppedByHit;
    private bool _subscribed;
    private CapsuleCollider2D? m_collider;
    private Rigidbody2D? m_rigidbody;
    private RegularMovementHandler? m_movementHandler;
    private DistressHealthHandler? m_DistressHealthHandler;
    private AudioSource? _audioSource;
    private WeaponHandler? _weaponHandler;

    // Handlers made once, so that subscribing to a box or a weapon again allocates nothing.
    private readonly Action _stopPushing;
    private readonly Action _pushingObjectStacked;
    private readonly RangedWeaponHandler.ShootHandler _weaponShoot;
    private readonly Action _projectilePicked;

    protected PlayableCharacter()
    {
        _stopPushing = StopPushingObject;
        _pushingObjectStacked = OnPushingObjectStacked;
        _weaponShoot = HandleOnWeaponShoot;
        _projectilePicked = HandleOnProjectilePicked;
    }

    public delegate void CameraSwitchTargetHandler(Transform target);

    public delegate void StartAimingHandler(Vector3 targetPosition);

    public delegate void ChangeDirectionHandler(float direction);

    public event CameraSwitchTargetHandler? OnCameraSwitchTarget;

    public event Action? OnDeath;

    /// <summary>The health changed: its share of the maximum, and who changed.</summary>
    public event Health.HealthChangedCharacterTypeHandler? OnHealthChanged;

    public event Action? OnInstantRespawnRequested;

    public event Action? OnScreenFade;

    /// <summary>A speed item's effect ended.</summary>
    public event Action? OnModifierEffectFinished;

    /// <summary>Aiming at a point (z is 0).</summary>
    public event StartAimingHandler? OnStartAiming;

    /// <summary>Aiming ended: a shot, a hit taken, a change of ground, or aiming refused.</summary>
    public event Action? OnStopAiming;

    /// <summary>The box being pushed climbed onto another one.</summary>
    public event Action? OnStackedBoxes;

    public event Action? OnQuickAttack;

    /// <summary>The special skill fired at its animation's moment.</summary>
    public event Action? OnSpecialAttack;

    /// <summary>The way the character faces or moves changed.</summary>
    public event ChangeDirectionHandler? OnChangeDirection;

    /// <summary>The health points one hit removed; subscribing subscribes to the health handler.</summary>
    public event Health.HealthChangedHandler? OnTakeDamage
    {
        add
        {
            if (HealthHandler is { } health)
            {
                health.OnTakeDamage += value;
            }
        }

        remove
        {
            if (HealthHandler is { } health)
            {
                health.OnTakeDamage -= value;
            }
        }
    }

    /// <summary>The character's centre: interactions are measured from here.</summary>
    public virtual Vector2 Position => _center is { } center ? center.Position : Collider is { } capsule ? capsule.Bounds.Center : Transform.Position;

    /// <summary>The point at the character's feet.</summary>
    public virtual Vector2 BottomPosition => _bottomPosition?.Position ?? Transform.Position;

    public CapsuleCollider2D? Collider => m_collider is { IsDestroyed: false } ? m_collider : m_collider = GetComponent<CapsuleCollider2D>();

    public Rigidbody2D? Rigidbody => m_rigidbody is { IsDestroyed: false } ? m_rigidbody : m_rigidbody = GetComponent<Rigidbody2D>();

    public RegularMovementHandler? MovementHandler => m_movementHandler is { IsDestroyed: false } ? m_movementHandler : m_movementHandler = GetComponent<RegularMovementHandler>();

    /// <summary>The body the controls move: the character's own here; a riding hero's is his mount's.</summary>
    public virtual MovementHandler? ControlledMovementHandler => MovementHandler;

    public DistressHealthHandler? HealthHandler => m_DistressHealthHandler is { IsDestroyed: false } ? m_DistressHealthHandler : m_DistressHealthHandler = GetComponent<DistressHealthHandler>();

    /// <summary>The animation the attacks play on: the character's own here; a riding hero's is his mount's.</summary>
    public virtual AnimationHandlerBase? ControlledAnimationHandler => PlayerAnimationHandler;

    public PlayerAnimationHandler? PlayerAnimationHandler
    {
        get => m_PlayerAnimationHandler;
        set => m_PlayerAnimationHandler = value;
    }

    public RegularAnimationEventHandler? AnimationEventHandler
    {
        get => _playerAnimationEventHandler;
        set => _playerAnimationEventHandler = value;
    }

    public BaseSkillHandler? SkillHandler
    {
        get => _skillHandler;
        set => _skillHandler = value;
    }

    /// <summary>The weapon on the character's object, found when it wakes; <see cref="SetWeapon"/> changes it.</summary>
    public WeaponHandler? WeaponHandler => _weaponHandler is { IsDestroyed: false } ? _weaponHandler : null;

    public SpriteEffect DefaultMaterial
    {
        get => _defaultMaterial;
        set => _defaultMaterial = value;
    }

    /// <summary>The sprite's look now; setting it puts it on the sprite.</summary>
    public virtual SpriteEffect CurrentModifierEffect
    {
        get => m_CurrentModifierEffect;
        set
        {
            m_CurrentModifierEffect = value;
            if (PlayerAnimationHandler?.SpriteRenderer is { } sprite)
            {
                sprite.Effect = value;
            }
        }
    }

    public bool DealDamageBonus
    {
        get => HealthHandler?.DealDamageBonus ?? false;
        set
        {
            if (HealthHandler is { } health)
            {
                health.DealDamageBonus = value;
            }
        }
    }

    /// <summary>
    /// The controller's query for where the character it controls now is (the hero, his mount or
    /// an ally standing in for him); savers use it. Unset, the character's own position is used.
    /// </summary>
    public Func<Vector2>? ActiveCharacterPosition
    {
        get => _activeCharacterPosition;
        set => _activeCharacterPosition = value;
    }

    /// <summary>The controller's query for the movement handler of the character it controls now; unset, this character's own.</summary>
    public Func<MovementHandler?>? ActiveCharacterMovementHandler
    {
        get => _activeCharacterMovementHandler;
        set => _activeCharacterMovementHandler = value;
    }

    /// <summary>Set by whoever manages the characters: the special skill may be used.</summary>
    public bool CanUseSpecialSkills { get; set; }

    /// <summary>An attack or skill animation runs, from its start moment to its finish moment.</summary>
    public bool IsExecutingAttackAnimation { get; set; }

    public bool IsAiming => _isAiming;

    public bool IsPushing => _pushingObject is not null;

    /// <summary>The box being pushed, or null.</summary>
    public IPushableProp? PushingObject => _pushingObject;

    /// <summary>An attack may start: not pushing, on the ground, standing and no attack animation running.</summary>
    public virtual bool CanAttack => _pushingObject is null && MovementHandler is { Grounded: true, Crouching: false } && !IsExecutingAttackAnimation;

    public abstract CharacterType CharacterType { get; }

    /// <summary>Where the ranged weapon's shots leave from, or zero without one.</summary>
    public Vector2 ProjectileOrigin => WeaponHandler is RangedWeaponHandler ranged ? ranged.ProjectileOrigin.Position : Vector2.Zero;

    /// <summary>One unit in front of the projectile origin, the way the sprite faces.</summary>
    public Vector2 QuickShotPosition
    {
        get
        {
            var facing = PlayerAnimationHandler is { } view ? view.Direction : 1;
            var right = PlayerAnimationHandler is { } handler ? handler.Transform.Right : Transform.Right;
            return ProjectileOrigin + (right * facing);
        }
    }

    /// <summary>The hurt level (0 minor, 1 medium, 2 major) of a hit that removed <paramref name="amount"/> health points.</summary>
    public static int HurtLevel(float amount) => amount < _maxMinorDamage ? 0 : amount < _maxMediumDamage ? 1 : 2;

    /// <summary>Arms the character with another weapon (or none); the animation learns what it holds.</summary>
    public void SetWeapon(WeaponHandler? weapon)
    {
        if (ReferenceEquals(weapon, _weaponHandler))
        {
            return;
        }

        UnsubscribeWeapon();
        _weaponHandler = weapon;
        if (_subscribed)
        {
            SubscribeWeapon();
        }

        EndAiming();
        ShowWeapon();
    }

    // ----- commands from the controller -----

    /// <summary>Input for this frame; ignored while aiming.</summary>
    public void BeginMove(Vector2 direction, float verticalInput)
    {
        if (_isAiming)
        {
            return;
        }

        ControlledMovementHandler?.BeginMove(direction, verticalInput);
    }

    public void StopMoveAxis(Axis axis) => ControlledMovementHandler?.StopMoveWorld(axis);

    /// <summary>Drops through the one-way platform under the feet (the ridden creature's, when riding); false when there is none.</summary>
    public bool DropThrough() => !_isAiming && ControlledMovementHandler is RegularMovementHandler walking && walking.DropThrough();

    public void StopMovement()
    {
        StopMoveAxis(Axis.Horizontal);
        StopMoveAxis(Axis.Vertical);
    }

    public virtual void ChangeGravityOrientation(PhysicalOrientation.GravityOrientation gravityOrientation)
    {
        if (ControlledMovementHandler is { } movement)
        {
            movement.GravityOrientation = gravityOrientation;
        }
    }

    /// <summary>Forgets a jump waiting for the landing (a walking body only).</summary>
    public void ResetJumpingBuffered() => (ControlledMovementHandler as RegularMovementHandler)?.ResetJumpingBuffered();

    // ----- commands from the player manager -----

    /// <summary>Takes the character out of play: no collider, a kinematic body, no animation (the sprite hidden if asked), no movement.</summary>
    public void DisablePlayer(bool disableSprite)
    {
        if (Collider is { } capsule)
        {
            capsule.Enabled = false;
        }

        if (Rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }

        PlayerAnimationHandler?.Disable(disableSprite);
        if (MovementHandler is { } movement)
        {
            movement.Enabled = false;
        }
    }

    /// <summary>Puts the character back into play where it is now, without counting a fall.</summary>
    public void EnablePlayer()
    {
        if (Collider is { } capsule)
        {
            capsule.Enabled = true;
        }

        if (Rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
        }

        PlayerAnimationHandler?.Enable();
        if (MovementHandler is { } movement)
        {
            movement.Enabled = true;
            movement.SetGroundedHeight(movement.HeightOf(Transform.Position));
        }

        SyncAnimation();
    }

    public void CameraSwitchTarget(Transform target) => OnCameraSwitchTarget?.Invoke(target);

    public void FadeScreen() => OnScreenFade?.Invoke();

    /// <summary>The screen fade asked for has finished; characters with a pending action do it now.</summary>
    public virtual void ScreenFadeFinished()
    {
    }

    public void RequestInstantRespawn()
    {
        Vador.Engine.Diagnostics.Log.Info("Invoked", this);
        OnInstantRespawnRequested?.Invoke();
    }

    /// <summary>Tells the listeners of a change of health, as this character's kind.</summary>
    public void ChangeHealth(float percent) => OnHealthChanged?.Invoke(percent, CharacterType);

    public void ReleaseSwingingRope() => MovementHandler?.ReleaseSwingingRope();

    // ----- lifecycle -----

    protected override void Awake()
    {
        _weaponHandler ??= GetComponent<WeaponHandler>();
        _audioSource = GetComponent<AudioSource>();
        m_CurrentModifierEffect = _defaultMaterial;
        if (HealthHandler is { } health)
        {
            health.CharacterType = CharacterType;
        }

        Subscribe();
    }

    protected override void Start()
    {
        if (MovementHandler is { } movement)
        {
            _defaultMovementSpeed = movement.MovementSpeed.DefaultValue;
        }

        CurrentModifierEffect = m_CurrentModifierEffect;
        ShowWeapon();
        SyncAnimation();
    }

    protected override void Update()
    {
        if (_movementStoppedByHit && Time.Time >= _movementStoppedUntil)
        {
            _movementStoppedByHit = false;
            if (ControlledMovementHandler is { } movement)
            {
                movement.MovementStopped = false;
            }
        }

        if (_ropeSwinging is { } rope && PlayerAnimationHandler is { } view)
        {
            view.Transform.Rotation = rope.Angle;
        }
    }

    protected override void OnDestroy()
    {
        StopPushingObject();
        Unsubscribe();
    }

    /// <summary>Plays one of the character's sounds, if it has a sound source.</summary>
    protected void PlayClip(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        _audioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    private void Subscribe()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        if (MovementHandler is { } movement)
        {
            movement.OnChangeClimbing += HandleOnChangeClimbing;
            movement.OnChangeLocalVelocity += HandleOnChangeLocalVelocity;
            movement.OnChangeCrouching += HandleOnChangeCrouching;
            movement.OnChangeGrounded += HandleOnChangeGrounded;
            movement.OnChangeSwinging += HandleChangeSwinging;
            movement.OnUpdateDirection += HandleOnUpdateDirection;
            movement.OnJump += HandleOnJump;
            movement.OnLand += HandleOnLand;
        }

        if (_playerAnimationEventHandler is { } relay)
        {
            relay.OnAttackStarted += HandleOnAttackStarted;
            relay.OnAttackExecuted += HandleOnAttackExecuted;
            relay.OnAttackFinished += HandleOnAttackFinished;
            relay.OnSpecialSkillStarted += HandleOnSpecialSkillStarted;
            relay.OnSpecialSkillExecuted += HandleOnSpecialSkillExecuted;
            relay.OnSpecialSkillFinished += HandleOnSpecialSkillFinished;
        }

        if (HealthHandler is { } health)
        {
            health.OnDeath += HandleDeath;
            health.OnHealthChanged += HandleOnHealthChanged;
            health.OnTakeDamage += HandleOnTakeDamage;
            health.OnDistressLeft += HandleOnDistressLeft;
        }

        SubscribeWeapon();
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        if (m_movementHandler is { } movement)
        {
            movement.OnChangeClimbing -= HandleOnChangeClimbing;
            movement.OnChangeLocalVelocity -= HandleOnChangeLocalVelocity;
            movement.OnChangeCrouching -= HandleOnChangeCrouching;
            movement.OnChangeGrounded -= HandleOnChangeGrounded;
            movement.OnChangeSwinging -= HandleChangeSwinging;
            movement.OnUpdateDirection -= HandleOnUpdateDirection;
            movement.OnJump -= HandleOnJump;
            movement.OnLand -= HandleOnLand;
        }

        if (_playerAnimationEventHandler is { } relay)
        {
            relay.OnAttackStarted -= HandleOnAttackStarted;
            relay.OnAttackExecuted -= HandleOnAttackExecuted;
            relay.OnAttackFinished -= HandleOnAttackFinished;
            relay.OnSpecialSkillStarted -= HandleOnSpecialSkillStarted;
            relay.OnSpecialSkillExecuted -= HandleOnSpecialSkillExecuted;
            relay.OnSpecialSkillFinished -= HandleOnSpecialSkillFinished;
        }

        if (m_DistressHealthHandler is { } health)
        {
            health.OnDeath -= HandleDeath;
            health.OnHealthChanged -= HandleOnHealthChanged;
            health.OnTakeDamage -= HandleOnTakeDamage;
            health.OnDistressLeft -= HandleOnDistressLeft;
        }

        UnsubscribeWeapon();
    }

    private void SubscribeWeapon()
    {
        if (_weaponHandler is RangedWeaponHandler ranged)
        {
            ranged.OnShoot += _weaponShoot;
        }

        if (_weaponHandler is ReusableWeaponHandler reusable)
        {
            reusable.OnProjectilePicked += _projectilePicked;
        }
    }

    private void UnsubscribeWeapon()
    {
        if (_weaponHandler is RangedWeaponHandler ranged)
        {
            ranged.OnShoot -= _weaponShoot;
        }

        if (_weaponHandler is ReusableWeaponHandler reusable)
        {
            reusable.OnProjectilePicked -= _projectilePicked;
        }
    }

    /// <summary>Tells the animation what it holds: a weapon at all, and whether it is thrown.</summary>
    private void ShowWeapon()
    {
        if (PlayerAnimationHandler is not { } view)
        {
            return;
        }

        var weapon = WeaponHandler;
        view.SetRangedWeapon(weapon is RangedWeaponHandler);
        view.SetHasWeapon(weapon is not null && !(weapon is ReusableWeaponHandler { ReusableProjectile: not null }));
    }

    /// <summary>Tells the animation the body's state as it is now (after the state machine started over).</summary>
    private void SyncAnimation()
    {
        if (PlayerAnimationHandler is not { } view || MovementHandler is not { } movement)
        {
            return;
        }

        view.SetGrounded(movement.Grounded);
        view.SetCrouching(movement.Crouching);
        view.SetClimbing(movement.Climbing);
        view.SetSwinging(movement.Swinging);
        view.SetPushing(_pushingObject is not null);
        view.SetAiming(_isAiming);
    }

    private void HandleOnChangeClimbing(bool climbing) => PlayerAnimationHandler?.SetClimbing(climbing);

    private void HandleOnChangeCrouching(bool crouching) => PlayerAnimationHandler?.SetCrouching(crouching);

    private void HandleOnChangeLocalVelocity(Vector2 velocity)
    {
        if (PlayerAnimationHandler is not { } view)
        {
            return;
        }

        // Running into a wall is standing against it: the legs stop, and so do the footsteps.
        if (velocity.X != 0f && _pushingObject is null && MovementHandler is { Grounded: true, Climbing: false } movement && movement.IsAgainstWall(velocity.X))
        {
            velocity.X = 0f;
        }

        view.SetCurrentVelocity(velocity);
    }

    private void HandleOnChangeGrounded(bool grounded)
    {
        PlayerAnimationHandler?.SetGrounded(grounded);
        HandleOnChangeGrounded();
    }

    /// <summary>The ground changed under the character: aiming ends.</summary>
    private void HandleOnChangeGrounded() => RaiseStopAiming();

    private void HandleChangeSwinging(bool swinging, IRope? rope)
    {
        _ropeSwinging = swinging ? rope : null;
        PlayerAnimationHandler?.SetSwinging(swinging);
        if (!swinging && PlayerAnimationHandler is { } view)
        {
            view.Transform.LocalRotation = 0f;
        }
    }

    private void HandleOnUpdateDirection(float direction)
    {
        PlayerAnimationHandler?.SetDirection(direction);
        OnChangeDirection?.Invoke(direction);
    }

    /// <summary>Tells the listeners the way the character faces or moves changed (a riding hero's creature turned).</summary>
    protected void RaiseChangeDirection(float direction) => OnChangeDirection?.Invoke(direction);

    private void HandleOnJump()
    {
        if (_pushingObject is not null)
        {
            StopPushingObject();
        }
    }

    private void HandleOnHealthChanged(float percent) => OnHealthChanged?.Invoke(percent, CharacterType.Player);

    private void HandleOnDistressLeft() => MovementHandler?.MovementSpeed.RemoveModifier(ModifierKeyType.DistressModifier);
}
