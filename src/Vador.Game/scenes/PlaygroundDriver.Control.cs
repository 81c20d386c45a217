using System.Numerics;
using Vador.Engine.Input;
using Vador.Game.Allies;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.Characters.Playable;

namespace Vador.Game.Scenes;

/// <summary>
/// The driver as the controller the player manager works through: it keeps the switch conditions,
/// reports the death of whoever is played, revives them, and hands the keys to another character.
/// At the keyboard, 1 to 4 switch to Dezar, Nanko, Tsoto or Ordo, 0 back to the hero, X is the
/// quick switch to the only ally, U unlocks all four and Y changes the level's kind (timed allies
/// and weapons, or skills without a timer) — the last two in the Playground only.
/// </summary>
public sealed partial class PlaygroundDriver : IPlayerControl
{
    private static readonly Key[] AllyKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private Player? _hero;
    private bool _heroSubscribed;
    private bool _isCharacterDead;
    private bool _isAllyRecharging;
    private bool _hasAlliesToSwitch;
    private bool _wasMounting;
    private bool _wasInfluenced;
    private Action? _died;
    private Action? _instantDeath;
    private Action? _mountsChanged;
    private Player.PlayerMountedHandler? _mounted;

    public event Action<bool>? OnPlayerDied;

    public event Action? OnUpdateSwitchConditions;

    /// <summary>The hero (set before the driver is enabled).</summary>
    public Player? Hero
    {
        get => _hero;
        set => _hero = value;
    }

    /// <summary>The player manager the ally keys go to; none: they do nothing.</summary>
    public PlayerManager? Manager { get; set; }

    public PlayableCharacter? ControlledCharacter => Character;

    public Player? PlayerCharacter => _hero;

    public bool IsCharacterDead
    {
        get => _isCharacterDead;
        private set
        {
            _isCharacterDead = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsAllyRecharging
    {
        get => _isAllyRecharging;
        set
        {
            _isAllyRecharging = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool HasAlliesToSwitch
    {
        get => _hasAlliesToSwitch;
        set
        {
            _hasAlliesToSwitch = value;
            OnUpdateSwitchConditions?.Invoke();
        }
    }

    public bool IsCharacterUnderInfluencer => Character?.IsUnderMovementInfluencer() ?? false;

    public bool IsPlayerMounting => _hero is { Mount: not null };

    public Vector2 PlayerPosition => Character?.Position ?? new Vector2(float.PositiveInfinity, float.PositiveInfinity);

    public void SwitchCharacter(PlayableCharacter newCharacter)
    {
        if (Character is { } old)
        {
            UnsubscribeCharacter(old);
        }

        _aimingByKey = false;
        Character = newCharacter;
        Movement = newCharacter.MovementHandler;
        SubscribeCharacter(newCharacter);
    }

    public void RevivePlayer()
    {
        EnableInputs();
        _isCharacterDead = false;
        _isAllyRecharging = false;
        OnUpdateSwitchConditions?.Invoke();
        if (Character is not { } character)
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

    public void HandleInstantRespawn() => HandleDeath(true);

    /// <summary>The character being played died: it stops, the controls go, and the manager is told.</summary>
    public void HandleDeath(bool instant)
    {
        if (_isCharacterDead)
        {
            return;
        }

        DisableInputs();
        IsCharacterDead = true;
        OnPlayerDied?.Invoke(instant);
    }

    private void SubscribeCharacter(PlayableCharacter character)
    {
        _died ??= () => HandleDeath(false);
        character.OnScreenFade += _fadeRequested;
        character.OnDeath += _died;
    }

    private void UnsubscribeCharacter(PlayableCharacter character)
    {
        character.OnScreenFade -= _fadeRequested;
        if (_died is not null)
        {
            character.OnDeath -= _died;
        }
    }

    private void SubscribeHero()
    {
        if (_hero is not { } hero || _heroSubscribed)
        {
            return;
        }

        _heroSubscribed = true;
        _instantDeath ??= HandleInstantRespawn;
        _mountsChanged ??= () => OnUpdateSwitchConditions?.Invoke();
        _mounted ??= _ => OnUpdateSwitchConditions?.Invoke();
        hero.OnInstantRespawnRequested += _instantDeath;
        hero.OnPlayerMounted += _mounted;
        hero.OnPlayerDismounted += _mountsChanged;
    }

    private void UnsubscribeHero()
    {
        if (_hero is not { } hero || !_heroSubscribed)
        {
            return;
        }

        _heroSubscribed = false;
        hero.OnInstantRespawnRequested -= _instantDeath;
        hero.OnPlayerMounted -= _mounted;
        hero.OnPlayerDismounted -= _mountsChanged;
    }

    /// <summary>The keys of the allies; a speed item's effect starting or ending is a switch condition too.</summary>
    private void UpdateAllyKeys()
    {
        var influenced = IsCharacterUnderInfluencer;
        var mounting = IsPlayerMounting;
        if (influenced != _wasInfluenced || mounting != _wasMounting)
        {
            _wasInfluenced = influenced;
            _wasMounting = mounting;
            OnUpdateSwitchConditions?.Invoke();
        }

        if (Manager is not { } manager || LevelStatePaused)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.U) && manager.AllyManager is { } allies)
        {
            manager.SetupAllies(allies.Allies == AllySelection.None ? (AllySelection)0b1111 : AllySelection.None);
        }

        if (input.GetKeyDown(Key.Y))
        {
            // The Playground's level kind: timed allies and weapons, or skills without a timer.
            manager.SetupSkills(manager.UsingAllyTimer);
        }

        if (!manager.CanSwitchCharacter && !input.GetKeyDown(Key.Digit0))
        {
            return;
        }

        for (var i = 0; i < AllyKeys.Length; i++)
        {
            if (input.GetKeyDown(AllyKeys[i]))
            {
                manager.SwitchToAlly(i);
            }
        }

        if (input.GetKeyDown(Key.X))
        {
            manager.QuickSwitch();
        }

        if (input.GetKeyDown(Key.Digit0) && !InputsDisabled && !_isCharacterDead)
        {
            manager.SwitchToPlayer(false);
        }
    }

    private static bool LevelStatePaused => Vador.Game.Level.LevelState.IsPaused;
}
