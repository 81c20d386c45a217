using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.World.Pickups;
using Axis = Vador.Game.Characters.Movement.MovementHandler.Axis;

namespace Vador.Game.Characters.Controller;

/// <summary>
/// Binds the player's input to the one character under control — the hero, or an ally while one
/// is played. Every gesture of the input manager (and every action button, through the same
/// commands) becomes a command of that character; the character's events are re-raised here
/// under the same names, so that listeners subscribe once and never again when control changes
/// hands. While the hero rides, his creature moves for him: the hero stays the controlled
/// character and hands the commands on to it. The controller keeps the flags that decide whether
/// the player may switch to an ally, and does the low-level part of dying, reviving and
/// switching for the player manager. Nothing acts while inputs are disabled, but the development
/// kill key; a gesture or a press that began while they were disabled does nothing when it ends
/// after they came back.
/// </summary>
public sealed class PlayerController : Component
{
    private readonly Action _onInstantRespawn;
    private readonly Action _onDismounted;
    private readonly Action _raiseFadeFinished;
    private readonly Action _killPressed;
    private readonly Player.PlayerMountedHandler _onMounted;
    private readonly Func<Vector2> _activePosition;
    private readonly Func<MovementHandler?> _activeMovement;

    private InputManager? _inputManager;
    private readonly List<CharacterLink> _links = [];
    private Player? _playerCharacter;
    private Player? _subscribedHero;
    private InputManager? _subscribedInput;
    private bool m_InputsDisabled;
    private bool m_IsCharacterDead;
    private bool m_IsAllyRecharging;
    private bool m_HasAlliesToSwitch;
    private bool m_IsCharacterUnderInfluencer;
    private bool m_IsPlayerMounting;
    private bool _doubleHoldLive;
    private bool _aiming;
    private bool _holdHorizontalUntilReleased;
    private bool _holdVerticalUntilReleased;
    private Vector2 _lastAxis;
    private float _lastVertical;

    public PlayerController()
    {
        _onInstantRespawn = () => HandleDeath(true);
        _onDismounted = HandleOnPlayerDismounted;
        _raiseFadeFinished = () => OnScreenFadeFinished?.Invoke();
        _killPressed = HandleOnKillPlayerPressed;
        _onMounted = HandleOnPlayerMounted;
        _activePosition = () => PlayerPosition;
        _activeMovement = () => ControlledCharacter?.ControlledMovementHandler;
        OnScreenFadeFinished += HandleScreenFadeFinished;
    }

    public delegate void PlayerDiedHandler(bool instant);

    public delegate void ScreenFadeHandler(bool fadeOut, float fadeDuration, Action? eventToInvoke);

    /// <summary>The camera should follow this target.</summary>
    public event PlayableCharacter.CameraSwitchTargetHandler? OnCameraSwitchTarget;

    /// <summary>The health of the controlled character (or of the ridden creature) changed.</summary>
    public event Health.HealthChangedCharacterTypeHandler? OnHealthChanged;

    /// <summary>The controlled character died; instant for a respawn a loaded save asked for.</summary>
    public event PlayerDiedHandler? OnPlayerDied;

    public event Player.PlayerMountedHandler? OnPlayerMounted;

    public event Action? OnPlayerDismounted;

    /// <summary>The screen fader should fade out (or in); −1 is its own duration; the callback comes when the fade ends.</summary>
    public event ScreenFadeHandler? OnScreenFade;

    /// <summary>Raised by the fader once a fade-out asked for here is over.</summary>
    public event Action? OnScreenFadeFinished;

    /// <summary>One of the flags behind <see cref="CanSwitchCharacter"/> changed.</summary>
    public event Action? OnUpdateSwitchConditions;

    public event Health.HealthChangedHandler? OnTakeDamage;

    public event Action? OnDistressReached;

    public event Action? OnStackedBoxes;

    public event Action? OnQuickAttack;

    public event Action? OnSpecialAttack;

    public event Action? OnStopAiming;

    public event PlayableCharacter.StartAimingHandler? OnStartAiming;

    public event PlayableCharacter.ChangeDirectionHandler? OnChangeDirection;

    /// <summary>The player asked for an ally (the switch button) while switching is allowed; the player manager answers.</summary>
    public event Action? OnSwitchCharacterRequested;

    /// <summary>Control went to another character (after <see cref="SwitchCharacter"/>).</summary>
    public event Action<PlayableCharacter>? OnControlledCharacterChanged;

    /// <summary>The hero's own event: his skill calls his creature.</summary>
    public event Action? OnSummonCreature
    {
        add
        {
            if (_playerCharacter is { } hero)
            {
                hero.OnSummonCreature += value;
            }
        }

        remove
        {
            if (_playerCharacter is { } hero)
            {
                hero.OnSummonCreature -= value;
            }
        }
    }

    /// <summary>The gestures' source. Set before the controller wakes, or at any time (it re-subscribes).</summary>
    public InputManager? InputManager
    {
        get => _inputManager;
        set
        {
            _inputManager = value;
            if (IsActiveAndEnabled)
            {
                SubscribeInput();
            }
        }
    }

    /// <summary>The hero; he is the controlled character until a switch.</summary>
    public Player? PlayerCharacter
    {
        get => _playerCharacter;
        set
        {
            _playerCharacter = value;
            if (IsActiveAndEnabled)
            {
                SubscribeHero();
                ControlledCharacter ??= value;
                SubscribeCharacter();
            }
        }
    }

    /// <summary>The character that receives the commands.</summary>
    public PlayableCharacter? ControlledCharacter { get; private set; }

    public bool InputsDisabled
    {
        get => m_InputsDisabled;
        set
        {
            m_InputsDisabled = value;
            _inputManager?.SetInputsDisabled(value);
            if (value)
            {
                _doubleHoldLive = false;
                EndAim();
            }
            else
            {
                HoldStickUntilReleased();
            }

            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsCharacterDead
    {
        get => m_IsCharacterDead;
        set
        {
            m_IsCharacterDead = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsAllyRecharging
    {
        get => m_IsAllyRecharging;
        set
        {
            m_IsAllyRecharging = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool HasAlliesToSwitch
    {
        get => m_HasAlliesToSwitch;
        set
        {
            m_HasAlliesToSwitch = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsCharacterUnderInfluencer
    {
        get => m_IsCharacterUnderInfluencer;
        set
        {
            m_IsCharacterUnderInfluencer = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsPlayerMounting
    {
        get => m_IsPlayerMounting;
        set
        {
            m_IsPlayerMounting = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    /// <summary>The player may switch to an ally: one is unlocked, and nothing (disabled inputs, death, recharge, a speed item, a ride) stands in the way.</summary>
    public bool CanSwitchCharacter => !m_InputsDisabled && !m_IsCharacterDead && !m_IsAllyRecharging && !m_IsCharacterUnderInfluencer && !m_IsPlayerMounting && m_HasAlliesToSwitch;

    /// <summary>Where the controlled character is; positive infinity when there is none.</summary>
    public Vector2 PlayerPosition => ControlledCharacter is { IsDestroyed: false } character ? character.Position : new Vector2(float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>The collider of the body that moves for the player (the creature's while riding); none without a character.</summary>
    public CapsuleCollider2D? PlayerCollider => ControlledCharacter?.ControlledMovementHandler?.Collider;

    /// <summary>An aim is under way (a double hold, or an aim button held): the stick does not move the character meanwhile.</summary>
    public bool IsAiming => _aiming;

    public bool DealDamageBonus
    {
        get => ControlledCharacter?.DealDamageBonus ?? false;
        set
        {
            if (ControlledCharacter is { } character)
            {
                character.DealDamageBonus = value;
            }
        }
    }

    // ----- commands from the gestures and the action buttons -----

    /// <summary>Interacts at a point: gets on a creature, uses, pushes, or uses the skill on nothing (a hold).</summary>
    public void Interact(Vector2 position)
    {
        if (Accepts(out var character))
        {
            character.Interact(position);
        }
    }

    /// <summary>Taps what is at a point (a tap).</summary>
    public void InteractSpecial(Vector2 position)
    {
        if (Accepts(out var character))
        {
            character.InteractSpecial(position);
        }
    }

    /// <summary>A shot, or a blow, straight ahead (a double tap).</summary>
    public void QuickShoot()
    {
        if (Accepts(out var character))
        {
            character.QuickShoot();
        }
    }

    /// <summary>Aims at a point (a double hold moving, or an aim button held); the character stops where it is.</summary>
    public void Aim(Vector2 position)
    {
        if (!Accepts(out var character))
        {
            return;
        }

        if (!_aiming)
        {
            _aiming = true;
            StopControlled();
        }

        character.ManualShootAiming(position);
    }

    /// <summary>The aim is let go: the shot at the point (a blow, with a melee weapon).</summary>
    public void Shoot(Vector2 position)
    {
        var aimed = _aiming;
        _aiming = false;
        HoldStickUntilReleased();
        if (aimed && Accepts(out var character))
        {
            character.ManualShoot(position);
        }
    }

    /// <summary>The aim ends without a shot.</summary>
    public void EndAim()
    {
        if (!_aiming)
        {
            return;
        }

        _aiming = false;
        HoldStickUntilReleased();
        ControlledCharacter?.CancelAiming();
    }

    /// <summary>The keys that raised and lowered an aim (or a stick held through a pause of inputs) move the character again only once let go.</summary>
    private void HoldStickUntilReleased()
    {
        _holdHorizontalUntilReleased = _lastAxis.X != 0f;
        _holdVerticalUntilReleased = _lastAxis.Y != 0f || _lastVertical != 0f;
    }

    /// <summary>The special skill (the skill button; on touch, a hold on empty ground does it).</summary>
    public void UseSkill()
    {
        if (Accepts(out var character))
        {
            character.TryUseSkill();
        }
    }

    /// <summary>Asks the player manager for an ally when switching is allowed; false when it is not.</summary>
    public bool RequestSwitchCharacter()
    {
        if (!CanSwitchCharacter)
        {
            return false;
        }

        OnSwitchCharacterRequested?.Invoke();
        return true;
    }

    // ----- commands for the player manager and others -----

    /// <summary>Stops the controlled character on both axes, then takes no more commands.</summary>
    public void DisableInputs()
    {
        StopControlled();
        InputsDisabled = true;
    }

    public void EnableInputs() => InputsDisabled = false;

    /// <summary>
    /// Hands control to <paramref name="newCharacter"/> (an ally, or the hero back): the old
    /// character's events are no longer handed on and the new one's are, and the listeners hear the new
    /// character's health as the player's.
    /// </summary>
    public void SwitchCharacter(PlayableCharacter newCharacter)
    {
        ArgumentNullException.ThrowIfNull(newCharacter);
        EndAim();
        ControlledCharacter = newCharacter;
        if (IsActiveAndEnabled)
        {
            SubscribeCharacter();
        }

        OnHealthChanged?.Invoke(newCharacter.HealthHandler?.CurrentHealthPercentage ?? 1f, CharacterType.Player);
        OnControlledCharacterChanged?.Invoke(newCharacter);
    }

    /// <summary>Brings the controlled character back after its death (the player manager, once the checkpoint is loaded).</summary>
    public void RevivePlayer()
    {
        InputsDisabled = false;
        IsCharacterDead = false;
        IsAllyRecharging = false;
        if (ControlledCharacter is not { } character)
        {
            return;
        }

        if (character.HealthHandler is { } health)
        {
            health.IsDead = false;
        }

        character.ResetJumpingBuffered();
        character.EnablePlayer();
    }

    /// <summary>
    /// Puts the body that moves for the player at <paramref name="position"/> and its ground height
    /// there, so that a teleport from high up measures no fall.
    /// </summary>
    public void SetPlayerPosition(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || ControlledCharacter is not { } character || character.ControlledMovementHandler is not { } movement)
        {
            return;
        }

        if (movement.Rigidbody is { } body)
        {
            body.Position = position;
        }

        if (movement is RegularMovementHandler walking)
        {
            walking.SetGroundedHeight(walking.HeightOf(position));
        }

        if (character.MovementHandler is { } own && !ReferenceEquals(own, movement))
        {
            own.SetGroundedHeight(own.HeightOf(position));
        }
    }

    /// <summary>The controlled character takes a speed item; one that speeds it up also shields it for the effect.</summary>
    public void SpeedModifierItemUsed(SpeedModifierItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ControlledCharacter is not { } character)
        {
            return;
        }

        character.UseSpeedModifierItem(item);
        IsCharacterUnderInfluencer = true;
        if (item.SpeedMultiplier > 1f && character.HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = true;
        }
    }

    public void HealthItemUsed(float playerLifeRestore, float mountLifeRestore) => ControlledCharacter?.UseHealthItem(playerLifeRestore, mountLifeRestore);

    public void SetCanUseSpecialSkills(bool canUseSpecialSkills)
    {
        if (_playerCharacter is { } hero)
        {
            hero.CanUseSpecialSkills = canUseSpecialSkills;
        }
    }

    public void ChangeGravityOrientation(PhysicalOrientation.GravityOrientation gravityOrientation) => ControlledCharacter?.ChangeGravityOrientation(gravityOrientation);

    /// <summary>The controlled character died: it stops, inputs go off, and the player manager hears of it. A second death before the revival is ignored.</summary>
    public void HandleDeath(bool instant)
    {
        if (m_IsCharacterDead)
        {
            return;
        }

        StopControlled();
        InputsDisabled = true;
        IsCharacterDead = true;
        OnPlayerDied?.Invoke(instant);
    }

    // ----- lifecycle -----

    protected override void Awake() => ControlledCharacter ??= _playerCharacter;

    protected override void OnEnable()
    {
        SubscribeInput();
        SubscribeHero();
        SubscribeCharacter();
    }

    protected override void OnDisable()
    {
        UnsubscribeInput();
        UnsubscribeHero();
        UnsubscribeCharacters();
    }

    // ----- gestures -----

    private void HandleOnAxisMoved(Vector2 axis, float verticalMovement)
    {
        if (axis.X == 0f)
        {
            _holdHorizontalUntilReleased = false;
        }

        if (axis.Y == 0f && verticalMovement == 0f)
        {
            _holdVerticalUntilReleased = false;
        }

        _lastAxis = axis;
        _lastVertical = verticalMovement;
        if (_aiming || !Accepts(out var character))
        {
            return;
        }

        if (_holdHorizontalUntilReleased)
        {
            axis.X = 0f;
        }

        if (_holdVerticalUntilReleased)
        {
            axis.Y = 0f;
            verticalMovement = 0f;
        }

        character.BeginMove(axis, verticalMovement);
    }

    private void HandleOnDropThrough()
    {
        if (!_aiming && Accepts(out var character))
        {
            character.DropThrough();
        }
    }

    private void HandleOnHorizontalAxisReleased()
    {
        _lastAxis.X = 0f;
        _holdHorizontalUntilReleased = false;
        ControlledCharacter?.ControlledMovementHandler?.StopMoveLocal(Axis.Horizontal);
    }

    private void HandleOnVerticalAxisReleased()
    {
        _lastAxis.Y = 0f;
        _lastVertical = 0f;
        _holdVerticalUntilReleased = false;
        ControlledCharacter?.ControlledMovementHandler?.StopMoveLocal(Axis.Vertical);
    }

    private void HandleOnStartDoubleHold(Vector2 position)
    {
        _doubleHoldLive = !m_InputsDisabled;
        if (_doubleHoldLive)
        {
            Aim(position);
        }
    }

    private void HandleOnUpdateDoubleHold(Vector2 position)
    {
        if (_doubleHoldLive)
        {
            Aim(position);
        }
    }

    private void HandleOnStopDoubleHold(Vector2 position)
    {
        if (_doubleHoldLive)
        {
            _doubleHoldLive = false;
            Shoot(position);
        }
    }

    private void HandleOnKillPlayerPressed() => HandleDeath(false);

    /// <summary>Whether commands are taken now, and the character they go to.</summary>
    private bool Accepts(out PlayableCharacter character)
    {
        character = ControlledCharacter!;
        return !m_InputsDisabled && ControlledCharacter is { IsDestroyed: false, IsDead: false } && !Level.LevelState.IsPaused;
    }

    private void StopControlled()
    {
        if (ControlledCharacter?.ControlledMovementHandler is { } movement)
        {
            movement.StopMoveLocal(Axis.Horizontal);
            movement.StopMoveLocal(Axis.Vertical);
        }
    }

    // ----- the character's events -----

    private void HandleOnModifierEffectFinished()
    {
        IsCharacterUnderInfluencer = false;
        if (ControlledCharacter?.HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = false;
        }
    }

    /// <summary>The character asks for a fade (to get on or off a creature): the controls wait, the screen goes dark, and then the character is told.</summary>
    private void HandleOnScreenFade()
    {
        DisableInputs();
        if (OnScreenFade is null)
        {
            // No fader listens: the fade is over at once.
            OnScreenFadeFinished?.Invoke();
            return;
        }

        OnScreenFade.Invoke(true, -1f, _raiseFadeFinished);
    }

    private void HandleScreenFadeFinished()
    {
        InputsDisabled = false;
        ControlledCharacter?.ScreenFadeFinished();
        OnScreenFade?.Invoke(false, -1f, null);
    }

    private void HandleOnPlayerMounted(float mountHealth)
    {
        IsPlayerMounting = true;
        OnPlayerMounted?.Invoke(mountHealth);
    }

    private void HandleOnPlayerDismounted()
    {
        IsPlayerMounting = false;
        OnPlayerDismounted?.Invoke();
    }

    // ----- subscriptions -----

    private void SubscribeInput()
    {
        if (ReferenceEquals(_subscribedInput, _inputManager))
        {
            return;
        }

        UnsubscribeInput();
        if (_inputManager is not { } g)
        {
            return;
        }

        g.OnAxisMoved += HandleOnAxisMoved;
        g.OnHorizontalAxisReleased += HandleOnHorizontalAxisReleased;
        g.OnVerticalAxisReleased += HandleOnVerticalAxisReleased;
        g.OnDropThrough += HandleOnDropThrough;
        g.OnSingleTap += InteractSpecial;
        g.OnStartHold += Interact;
        g.OnDoubleTap += HandleOnDoubleTap;
        g.OnStartDoubleHold += HandleOnStartDoubleHold;
        g.OnUpdateDoubleHold += HandleOnUpdateDoubleHold;
        g.OnStopDoubleHold += HandleOnStopDoubleHold;
        g.OnKillPlayerPressed += _killPressed;
        g.SetInputsDisabled(m_InputsDisabled);
        _subscribedInput = g;
    }

    private void HandleOnDoubleTap(Vector2 position) => QuickShoot();

    private void UnsubscribeInput()
    {
        if (_subscribedInput is not { } g)
        {
            return;
        }

        g.OnAxisMoved -= HandleOnAxisMoved;
        g.OnHorizontalAxisReleased -= HandleOnHorizontalAxisReleased;
        g.OnVerticalAxisReleased -= HandleOnVerticalAxisReleased;
        g.OnDropThrough -= HandleOnDropThrough;
        g.OnSingleTap -= InteractSpecial;
        g.OnStartHold -= Interact;
        g.OnDoubleTap -= HandleOnDoubleTap;
        g.OnStartDoubleHold -= HandleOnStartDoubleHold;
        g.OnUpdateDoubleHold -= HandleOnUpdateDoubleHold;
        g.OnStopDoubleHold -= HandleOnStopDoubleHold;
        g.OnKillPlayerPressed -= _killPressed;
        _subscribedInput = null;
    }

    private void SubscribeHero()
    {
        if (ReferenceEquals(_subscribedHero, _playerCharacter))
        {
            return;
        }

        UnsubscribeHero();
        if (_playerCharacter is not { } hero)
        {
            return;
        }

        hero.ActiveCharacterMovementHandler = _activeMovement;
        hero.ActiveCharacterPosition = _activePosition;
        hero.OnInstantRespawnRequested += _onInstantRespawn;
        hero.OnPlayerDismounted += _onDismounted;
        hero.OnPlayerMounted += _onMounted;
        _subscribedHero = hero;
    }

    private void UnsubscribeHero()
    {
        if (_subscribedHero is not { } hero)
        {
            return;
        }

        hero.OnInstantRespawnRequested -= _onInstantRespawn;
        hero.OnPlayerDismounted -= _onDismounted;
        hero.OnPlayerMounted -= _onMounted;
        _subscribedHero = null;
    }

    /// <summary>
    /// Follows the controlled character's events. Each character met is followed once and for as
    /// long as the controller is on (events of one not under control are let through to nobody),
    /// so that switching back and forth changes no subscription and builds no delegate.
    /// </summary>
    private void SubscribeCharacter()
    {
        if (ControlledCharacter is not { } c)
        {
            return;
        }

        CharacterLink? link = null;
        foreach (var known in _links)
        {
            if (ReferenceEquals(known.Character, c))
            {
                link = known;
                break;
            }
        }

        if (link is null)
        {
            _links.RemoveAll(static l => l.Character.IsDestroyed);
            link = new CharacterLink(this, c);
            _links.Add(link);
        }

        link.Subscribe();
    }

    /// <summary>Lets go of every character followed (the controller is switched off).</summary>
    private void UnsubscribeCharacters()
    {
        foreach (var link in _links)
        {
            link.Unsubscribe();
        }
    }

    /// <summary>One character's events, handed on while it is the controlled one.</summary>
    private sealed class CharacterLink
    {
        private readonly PlayerController _owner;
        private readonly Action _onDeath;
        private readonly Action _onModifierEffectFinished;
        private readonly Action _onScreenFade;
        private readonly Action _onStopAiming;
        private readonly Action _onDistressReached;
        private readonly Action _onStackedBoxes;
        private readonly Action _onQuickAttack;
        private readonly Action _onSpecialAttack;
        private readonly PlayableCharacter.CameraSwitchTargetHandler _onCameraSwitchTarget;
        private readonly Health.HealthChangedCharacterTypeHandler _onHealthChanged;
        private readonly Health.HealthChangedHandler _onTakeDamage;
        private readonly PlayableCharacter.StartAimingHandler _onStartAiming;
        private readonly PlayableCharacter.ChangeDirectionHandler _onChangeDirection;
        private DistressHealthHandler? _health;
        private bool _subscribed;

        public CharacterLink(PlayerController owner, PlayableCharacter character)
        {
            _owner = owner;
            Character = character;
            _onDeath = () =>
            {
                if (IsControlled)
                {
                    owner.HandleDeath(false);
                }
            };
            _onModifierEffectFinished = () =>
            {
                if (IsControlled)
                {
                    owner.HandleOnModifierEffectFinished();
                }
            };
            _onScreenFade = () =>
            {
                if (IsControlled)
                {
                    owner.HandleOnScreenFade();
                }
            };
            _onStopAiming = () =>
            {
                if (IsControlled)
                {
                    owner.OnStopAiming?.Invoke();
                }
            };
            _onDistressReached = () =>
            {
                if (IsControlled)
                {
                    owner.OnDistressReached?.Invoke();
                }
            };
            _onStackedBoxes = () =>
            {
                if (IsControlled)
                {
                    owner.OnStackedBoxes?.Invoke();
                }
            };
            _onQuickAttack = () =>
            {
                if (IsControlled)
                {
                    owner.OnQuickAttack?.Invoke();
                }
            };
            _onSpecialAttack = () =>
            {
                if (IsControlled)
                {
                    owner.OnSpecialAttack?.Invoke();
                }
            };
            _onCameraSwitchTarget = t =>
            {
                if (IsControlled)
                {
                    owner.OnCameraSwitchTarget?.Invoke(t);
                }
            };
            _onHealthChanged = (p, type) =>
            {
                if (IsControlled)
                {
                    owner.OnHealthChanged?.Invoke(p, type);
                }
            };
            _onTakeDamage = a =>
            {
                if (IsControlled)
                {
                    owner.OnTakeDamage?.Invoke(a);
                }
            };
            _onStartAiming = t =>
            {
                if (IsControlled)
                {
                    owner.OnStartAiming?.Invoke(t);
                }
            };
            _onChangeDirection = d =>
            {
                if (IsControlled)
                {
                    owner.OnChangeDirection?.Invoke(d);
                }
            };
        }

        public PlayableCharacter Character { get; }

        private bool IsControlled => ReferenceEquals(_owner.ControlledCharacter, Character);

        public void Subscribe()
        {
            var c = Character;
            if (!_subscribed)
            {
                c.OnCameraSwitchTarget += _onCameraSwitchTarget;
                c.OnDeath += _onDeath;
                c.OnHealthChanged += _onHealthChanged;
                c.OnModifierEffectFinished += _onModifierEffectFinished;
                c.OnScreenFade += _onScreenFade;
                c.OnStartAiming += _onStartAiming;
                c.OnStopAiming += _onStopAiming;
                c.OnTakeDamage += _onTakeDamage;
                c.OnStackedBoxes += _onStackedBoxes;
                c.OnQuickAttack += _onQuickAttack;
                c.OnSpecialAttack += _onSpecialAttack;
                c.OnChangeDirection += _onChangeDirection;
                _subscribed = true;
            }

            // The character's health is followed as it is now, should it have changed meanwhile.
            if (!ReferenceEquals(_health, c.HealthHandler))
            {
                UnsubscribeHealth();
                _health = c.HealthHandler;
                if (_health is { } health)
                {
                    health.OnDistressReached += _onDistressReached;
                }
            }
        }

        public void Unsubscribe()
        {
            if (_subscribed)
            {
                var c = Character;
                c.OnCameraSwitchTarget -= _onCameraSwitchTarget;
                c.OnDeath -= _onDeath;
                c.OnHealthChanged -= _onHealthChanged;
                c.OnModifierEffectFinished -= _onModifierEffectFinished;
                c.OnScreenFade -= _onScreenFade;
                c.OnStartAiming -= _onStartAiming;
                c.OnStopAiming -= _onStopAiming;
                c.OnTakeDamage -= _onTakeDamage;
                c.OnStackedBoxes -= _onStackedBoxes;
                c.OnQuickAttack -= _onQuickAttack;
                c.OnSpecialAttack -= _onSpecialAttack;
                c.OnChangeDirection -= _onChangeDirection;
                _subscribed = false;
            }

            UnsubscribeHealth();
        }

        private void UnsubscribeHealth()
        {
            if (_health is { } health)
            {
                health.OnDistressReached -= _onDistressReached;
            }

            _health = null;
        }
    }
}
