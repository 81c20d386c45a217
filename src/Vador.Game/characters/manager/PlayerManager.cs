using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tweens;
using Vador.Game.Allies;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Save;

namespace Vador.Game.Characters.Manager;

/// <summary>
/// The level's authority over the player's side: the lives and what follows a death (a wait, a
/// life lost and the last minor save given back, or on the last life the last major save and the
/// lives whole again), and the changes of control between the hero and an ally — with the ally
/// timer, the recharge after it, and the slide of the two characters past each other while the
/// camera lets go of one and takes the other. The level's kind decides the rules: in a timed level
/// an ally plays for a while, the hero cannot use special skills and a switch is offered only from
/// the hero; in a level of skills there is no timer and a switch is offered from anyone.
/// </summary>
public sealed partial class PlayerManager : Component, ILevelPlayer, ILevelAllies
{
    /// <summary>How far to the left of the old character the new one comes from, and the old one goes, in world units.</summary>
    public const float SwitchDistance = 10f;

    [DesignerSetting(Min = 1, Max = 99)]
    internal int _initialLives = 3;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _timeToSwitchCharacter = 0.2f;

    [DesignerSetting]
    internal ControlType _levelControlType = ControlType.TimeAndWeapons;

    [DesignerSetting(Min = 0, Max = 60)]
    internal float _waitTimeBeforeLoad = 2f;

    internal AudioClip? _deathClip;
    internal AudioClip? _gameOverClip;

    private readonly PlayerController.PlayerDiedHandler _playerDied;
    private readonly Action _switchConditions;
    private readonly Action _allyTimeOver;
    private readonly Action _rechargeOver;
    private readonly AllyManager.AlliesHandler _alliesUpdated;
    private readonly AllyManager.SkillsHandler _alliesLoaded;
    private readonly Action _instantRespawn;
    private readonly Action _switchRequested;
    private readonly PlayableCharacter.CameraSwitchTargetHandler _cameraTarget;
    private readonly Func<Vector2> _playerPosition;
    private readonly Func<PlayableCharacter?> _controlledCharacter;
    private AllyManager? _allyManager;
    private PlayerController? _playerController;
    private CreatureSummoner? _summoner;
    private AudioSource? _audio;
    private int m_NumberOfLives;
    private bool _wired;
    private bool _playHeld;

    // A death waiting for its respawn: seconds left, or one frame for an instant one.
    private bool _dying;
    private bool _dyingInstant;
    private float _deathWait;
    private int _deathFrame;

    // The ally's time is over and control goes back to the hero as soon as the ally has head room.
    private bool _returningToHero;

    // The slide of a non-instant switch.
    private PlayableCharacter? _slideOld;
    private PlayableCharacter? _slideNew;
    private float _slideOldFrom;
    private float _slideNewFrom;
    private float _slideTo;
    private float _slideElapsed;

    public PlayerManager()
    {
        _playerDied = HandleOnPlayerDied;
        _switchConditions = RaiseSetCanSwitchCharacter;
        _allyTimeOver = HandleOnTimerAllyFinished;
        _rechargeOver = HandleOnTimerRechargeFinished;
        _alliesUpdated = HandleOnUpdateAllies;
        _alliesLoaded = HandleOnLoadAllies;
        _instantRespawn = HandleOnInstantRespawnRequested;
        _switchRequested = HandleOnSwitchCharacterRequested;
        _cameraTarget = target => OnCameraShouldSwitchTarget?.Invoke(target);
        _playerPosition = () => PlayerPosition;
        _controlledCharacter = () => ControlledCharacter;
    }

    public delegate void CameraShouldSwitchTargetHandler(Transform? target);

    /// <summary>The rules of a level.</summary>
    public enum ControlType
    {
        /// <summary>Allies play for a limited time followed by a recharge; the hero uses no special skills; switching only from the hero.</summary>
        TimeAndWeapons = 0,

        /// <summary>No ally timer; everyone uses special skills; switching from anyone.</summary>
        NoTimeAndSkills = 1,
    }

    /// <summary>The camera should follow this target (none: let go and stay).</summary>
    public event CameraShouldSwitchTargetHandler? OnCameraShouldSwitchTarget;

    /// <summary>After a death: the save to give back, minor (a life lost) or major (game over).</summary>
    public event Action<SaveType>? OnCheckpointLoad;

    /// <summary>The lives were assigned (also when they did not change).</summary>
    public event Action<int>? OnPlayerLivesChanged;

    /// <summary>A switch condition changed; carries <see cref="CanSwitchCharacter"/>.</summary>
    public event Action<bool>? OnSetCanSwitchCharacter;

    /// <summary>Control went to the ally of this index.</summary>
    public event Action<int>? OnSwitchToAlly;

    /// <summary>Control came back to the hero.</summary>
    public event Action? OnSwitchToPlayer;

    /// <summary>The ally timer or the recharge timer started.</summary>
    public event Action? OnStartAllyTimer;

    /// <summary>The ally timer or the recharge timer ended.</summary>
    public event Action? OnStopAllyTimer;

    /// <summary>
    /// The switch key was pressed with a switch allowed. When the level's ally selection menu
    /// listens, it answers as its switch button; without one the manager goes on to the next ally itself.
    /// </summary>
    public event Action? OnSwitchButtonPressed;

    /// <summary>The character being played died; subscribing subscribes to the controller's event.</summary>
    public event PlayerController.PlayerDiedHandler? OnPlayerDied
    {
        add
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerDied += value;
            }
        }

        remove
        {
            if (_playerController is { } controller)
            {
                controller.OnPlayerDied -= value;
            }
        }
    }

    /// <summary>The unlocked allies were (re)applied; subscribing subscribes to the ally manager's event.</summary>
    public event AllyManager.AlliesHandler? OnUpdateAllies
    {
        add
        {
            if (_allyManager is { } allies)
            {
                allies.OnUpdateAllies += value;
            }
        }

        remove
        {
            if (_allyManager is { } allies)
            {
                allies.OnUpdateAllies -= value;
            }
        }
    }

    /// <summary>The level's allies (set before the manager wakes).</summary>
    public AllyManager? AllyManager
    {
        get => _allyManager;
        set => _allyManager = value;
    }

    /// <summary>The controller of the character being played (set before the manager wakes).</summary>
    public PlayerController? PlayerController
    {
        get => _playerController;
        set => _playerController = value;
    }

    /// <summary>What brings the hero's valley creature when his skill calls it; it calls it beside whoever is played.</summary>
    public CreatureSummoner? Summoner
    {
        get => _summoner;
        set
        {
            _summoner = value;
            if (value is not null)
            {
                value.ControlledCharacter = _controlledCharacter;
            }
        }
    }

    public int InitialNumberOfLives => _initialLives;

    /// <summary>The lives left; an assignment is held to 0..<see cref="InitialNumberOfLives"/> and always told.</summary>
    public int NumberOfLives
    {
        get => m_NumberOfLives;
        set
        {
            m_NumberOfLives = Math.Clamp(value, 0, _initialLives);
            OnPlayerLivesChanged?.Invoke(m_NumberOfLives);
        }
    }

    /// <summary>The level's rules; an unknown value is refused with a log line.</summary>
    public ControlType LevelControlType
    {
        get => _levelControlType;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"Unknown kind of level {(int)value}; it stays {_levelControlType}.", this);
                return;
            }

            _levelControlType = value;
        }
    }

    public float TimeToSwitchCharacter
    {
        get => _timeToSwitchCharacter;
        set => _timeToSwitchCharacter = float.IsFinite(value) ? Math.Max(0f, value) : _timeToSwitchCharacter;
    }

    public float WaitTimeBeforeLoad
    {
        get => _waitTimeBeforeLoad;
        set => _waitTimeBeforeLoad = float.IsFinite(value) ? Math.Max(0f, value) : _waitTimeBeforeLoad;
    }

    public PlayableCharacter? ControlledCharacter => _playerController?.ControlledCharacter;

    public Player? Hero => _playerController?.PlayerCharacter;

    /// <summary>The index of the ally being played, or −1 (the hero, or a character that is no ally of the level).</summary>
    public int ControlledAllyIndex => ControlledCharacter is Ally ally ? IndexOf(ally) : -1;

    public bool IsAllyControlled => ControlledCharacter is Ally;

    public Vector2 PlayerPosition => _playerController?.PlayerPosition ?? new Vector2(float.PositiveInfinity, float.PositiveInfinity);

    public AllySelection AllySelection => _allyManager?.Allies ?? AllySelection.None;

    public float AllyTimer => _allyManager?.AllyTimer ?? 0f;

    public bool UseSpecialSkills => _levelControlType == ControlType.NoTimeAndSkills;

    public bool UsingAllyTimer => _levelControlType != ControlType.NoTimeAndSkills;

    /// <summary>A switch is running (the two characters slide) or control waits to come back to the hero.</summary>
    public bool IsSwitching => _slideNew is not null || _returningToHero;

    /// <summary>A death waits for its respawn.</summary>
    public bool IsRespawning => _dying;

    /// <summary>The save the last death asked for, or null before any.</summary>
    public SaveType? LastLoad { get; private set; }

    /// <summary>Whether the player may switch character now.</summary>
    public bool CanSwitchCharacter
    {
        get
        {
            if (_playerController is not { } c || c.InputsDisabled || c.IsCharacterDead || c.IsAllyRecharging
                || c.IsCharacterUnderInfluencer || c.IsPlayerMounting || !c.HasAlliesToSwitch)
            {
                return false;
            }

            return _levelControlType == ControlType.NoTimeAndSkills || c.ControlledCharacter is Player;
        }
    }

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

    /// <summary>The level holds play (a conversation, a video, the chapter's end): a switch that ends meanwhile leaves the inputs held.</summary>
    public bool IsPlayHeld => _playHeld;

    // ----- called by the level -----

    /// <summary>Control goes to the ally of <paramref name="allyId"/>: refused (with a log line) for an ally not unlocked or not in the level.</summary>
    public void SwitchToAlly(int allyId)
    {
        if (_allyManager is not { } allies || _playerController is not { } controller || allies.Allies == AllySelection.None)
        {
            return;
        }

        if (!allies.IsSelectable(allyId))
        {
            Log.Warning($"No switch to ally {allyId}: it is not among the unlocked allies of the level ({(int)allies.Allies}).", this);
            return;
        }

        var ally = allies.AlliesAvailable[allyId]!;
        if (ReferenceEquals(controller.ControlledCharacter, ally) || IsSwitching || _dying)
        {
            return;
        }

        allies.StartAllyTimer();
        OnStartAllyTimer?.Invoke();
        if (controller.PlayerCharacter is { } hero)
        {
            ally.CurrentModifierEffect = hero.CurrentModifierEffect;
        }

        SwitchCharacter(ally, instant: false);
        OnSwitchToAlly?.Invoke(allyId);
    }

    /// <summary>From the hero, straight to the single unlocked ally; with none or several it does nothing.</summary>
    public void QuickSwitch()
    {
        if (_allyManager is not { } allies || _playerController?.ControlledCharacter is not Player || allies.Allies == AllySelection.None)
        {
            return;
        }

        if (allies.TryGetOnlyAllyId(out var allyId) && !ReferenceEquals(ControlledCharacter, allies.AlliesAvailable.ElementAtOrDefault(allyId)))
        {
            SwitchToAlly(allyId);
        }
    }

    /// <summary>Control comes back to the hero (at once for a respawn); nothing when he is already played.</summary>
    public void SwitchToPlayer(bool instant)
    {
        if (_playerController is not { PlayerCharacter: { } hero } controller || ReferenceEquals(controller.ControlledCharacter, hero))
        {
            return;
        }

        // An ally's turn ended by the player (or by its time) in a timed level is followed by the
        // recharge; a death's instant return needs none (the revival ends any recharge).
        if (!instant && controller.ControlledCharacter is Ally && UsingAllyTimer && _allyManager is { } allies)
        {
            allies.StartRechargeTimer();
            OnStartAllyTimer?.Invoke();
        }

        // No one is linked to the hero's speed and jump while an ally plays, so nothing is unlinked
        // here: an ally keeps its own effects.
        hero.CurrentModifierEffect = hero.DefaultMaterial;
        SwitchCharacter(hero, instant);
        OnSwitchToPlayer?.Invoke();
    }

    public void DisableInputs()
    {
        _playHeld = true;
        _playerController?.DisableInputs();
        if (ControlledCharacter?.HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = true;
        }
    }

    public void EnableInputs()
    {
        _playHeld = false;
        _playerController?.EnableInputs();
        if (ControlledCharacter?.HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = false;
        }
    }

    public void HealthItemUsed(float playerLifeRestore, float mountLifeRestore) => ControlledCharacter?.UseHealthItem(playerLifeRestore, mountLifeRestore);

    public void LifeItemUsed(int livesToRestore) => NumberOfLives = (int)Math.Clamp((long)m_NumberOfLives + livesToRestore, int.MinValue, int.MaxValue);

    public void ChangeGravityOrientation(PhysicalOrientation.GravityOrientation gravityOrientation) => ControlledCharacter?.ChangeGravityOrientation(gravityOrientation);

    public void SetupAllies(AllySelection allies) => _allyManager?.SetupAllies(allies);

    /// <summary>The level's kind from its set-up: skills unlocked make it a level of skills without a timer.</summary>
    public void SetupSkills(bool unlockSkills)
    {
        _levelControlType = unlockSkills ? ControlType.NoTimeAndSkills : ControlType.TimeAndWeapons;
        if (Hero is { } hero)
        {
            hero.CanUseSpecialSkills = unlockSkills;
        }

        _allyManager?.SetupSkills(unlockSkills, !unlockSkills);
        RaiseSetCanSwitchCharacter();
    }

    /// <summary>The lives now, kept by every save.</summary>
    public int GetPlayerLives() => m_NumberOfLives;

    /// <summary>
    /// A save was given back: an interruption save brings its lives back (a count outside
    /// 1..<see cref="InitialNumberOfLives"/> is held to it, with a log line), a major save the
    /// initial lives, a minor one changes nothing.
    /// </summary>
    public void HandleOnLoadPlayerLives(SaveType saveType, int playerLives)
    {
        switch (saveType)
        {
            case SaveType.OnInterruption:
                if (playerLives < 1 || playerLives > _initialLives)
                {
                    Log.Warning($"The saved lives ({playerLives}) are outside 1..{_initialLives}; they are held to that.", this);
                    playerLives = Math.Clamp(playerLives, 1, _initialLives);
                }

                NumberOfLives = playerLives;
                break;
            case SaveType.Major:
                NumberOfLives = _initialLives;
                break;
        }
    }

    /// <summary>The character being played back to a clean state (weapons back, rope and box let go), before a load from the menu.</summary>
    public void RestorePlayer() => ControlledCharacter?.RestoreCharacter();

    // ----- lifecycle -----

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        if (!Enum.IsDefined(_levelControlType))
        {
            Log.Warning($"Unknown kind of level {(int)_levelControlType}; it is played as {ControlType.TimeAndWeapons}.", this);
            _levelControlType = ControlType.TimeAndWeapons;
        }

        _initialLives = Math.Max(1, _initialLives);
        Wire();
        NumberOfLives = _initialLives;
        if (Hero is { } hero)
        {
            hero.CanUseSpecialSkills = UseSpecialSkills;
        }

        _allyManager?.SetupSkills(UseSpecialSkills, UsingAllyTimer);
        if (_allyManager is { } allies && _playerController is { } controller)
        {
            controller.HasAlliesToSwitch = allies.Allies != AllySelection.None;
        }
    }

    protected override void OnDestroy() => Unwire();

    protected override void Update()
    {
        if (_dying)
        {
            StepDeath();
        }

        if (_slideNew is not null)
        {
            StepSlide();
        }

        if (_returningToHero)
        {
            StepReturnToHero();
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        if (_playerController is { } controller)
        {
            controller.OnPlayerDied += _playerDied;
            controller.OnUpdateSwitchConditions += _switchConditions;
            controller.OnSwitchCharacterRequested += _switchRequested;
            controller.OnCameraSwitchTarget += _cameraTarget;
        }

        if (_allyManager is { } allies)
        {
            allies.OnTimerAllyFinished += _allyTimeOver;
            allies.OnTimerRechargeFinished += _rechargeOver;
            allies.OnUpdateAllies += _alliesUpdated;
            allies.OnLoadAllies += _alliesLoaded;
            allies.SetActiveCharacterPosition(_playerPosition);
            foreach (var ally in allies.AlliesAvailable)
            {
                if (ally is { IsDestroyed: false })
                {
                    ally.OnInstantRespawnRequested += _instantRespawn;
                }
            }
        }
    }

    private void Unwire()
    {
        if (!_wired)
        {
            return;
        }

        _wired = false;
        if (_playerController is { } controller)
        {
            controller.OnPlayerDied -= _playerDied;
            controller.OnUpdateSwitchConditions -= _switchConditions;
            controller.OnSwitchCharacterRequested -= _switchRequested;
            controller.OnCameraSwitchTarget -= _cameraTarget;
        }

        if (_allyManager is { } allies)
        {
            allies.OnTimerAllyFinished -= _allyTimeOver;
            allies.OnTimerRechargeFinished -= _rechargeOver;
            allies.OnUpdateAllies -= _alliesUpdated;
            allies.OnLoadAllies -= _alliesLoaded;
            foreach (var ally in allies.AlliesAvailable)
            {
                if (ally is not null)
                {
                    ally.OnInstantRespawnRequested -= _instantRespawn;
                }
            }
        }
    }

    private int IndexOf(Ally ally)
    {
        if (_allyManager is not { } allies)
        {
            return -1;
        }

        var list = allies.AlliesAvailable;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], ally))
            {
                return i;
            }
        }

        return -1;
    }

    private void RaiseSetCanSwitchCharacter() => OnSetCanSwitchCharacter?.Invoke(CanSwitchCharacter);

    private void HandleOnUpdateAllies(AllySelection selection)
    {
        if (_playerController is { } controller)
        {
            controller.HasAlliesToSwitch = selection != AllySelection.None;
        }
    }

    private void HandleOnLoadAllies(AllySelection selection, bool useSpecialSkills, bool useAllyTimer)
    {
        _levelControlType = useSpecialSkills ? ControlType.NoTimeAndSkills : ControlType.TimeAndWeapons;
        if (Hero is { } hero)
        {
            hero.CanUseSpecialSkills = useSpecialSkills;
        }
    }

    private void HandleOnInstantRespawnRequested() => _playerController?.HandleDeath(true);

    /// <summary>
    /// The switch button: with one ally unlocked, the quick switch to it; with several (until the
    /// ally selection menu asks which), the next unlocked ally after the one played, the hero
    /// counting as the start.
    /// </summary>
    private void HandleOnSwitchCharacterRequested()
    {
        if (_allyManager is not { } allies || !CanSwitchCharacter)
        {
            return;
        }

        if (OnSwitchButtonPressed is { } menu)
        {
            SafeEvents.Raise(menu, this, "the switch key");
            return;
        }

        if (allies.HasOnlyOneAlly)
        {
            QuickSwitch();
            return;
        }

        var count = allies.AlliesAvailable.Count;
        var from = ControlledAllyIndex;
        for (var step = 1; step <= count; step++)
        {
            var index = (from + step + count) % count;
            if (from >= 0 && index <= from)
            {
                // Past the last ally the turn goes back to the hero.
                SwitchToPlayer(false);
                return;
            }

            if (allies.IsSelectable(index))
            {
                SwitchToAlly(index);
                return;
            }
        }
    }
}
