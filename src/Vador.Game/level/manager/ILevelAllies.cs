using Vador.Game.Allies;

namespace Vador.Game.Level.Manager;

/// <summary>
/// What the level's ally selection menu needs from the player side (the player manager): what
/// it tells of the allies and of switching, and the switches the menu asks for.
/// </summary>
public interface ILevelAllies
{
    /// <summary>The unlocked allies were (re)applied.</summary>
    event AllyManager.AlliesHandler? OnUpdateAllies;

    /// <summary>A switch condition changed; carries whether a switch is allowed now.</summary>
    event Action<bool>? OnSetCanSwitchCharacter;

    /// <summary>Control went to the ally of this id.</summary>
    event Action<int>? OnSwitchToAlly;

    /// <summary>Control came back to the hero.</summary>
    event Action? OnSwitchToPlayer;

    /// <summary>The ally timer or the recharge timer started.</summary>
    event Action? OnStartAllyTimer;

    /// <summary>The ally timer or the recharge timer ended.</summary>
    event Action? OnStopAllyTimer;

    /// <summary>The switch key was pressed (with a switch allowed): the menu answers it as its switch button.</summary>
    event Action? OnSwitchButtonPressed;

    /// <summary>The allies unlocked now.</summary>
    AllySelection AllySelection { get; }

    /// <summary>Whether a switch is allowed now.</summary>
    bool CanSwitchCharacter { get; }

    /// <summary>Seconds left of the ally timer or of the recharge.</summary>
    float AllyTimer { get; }

    void SwitchToAlly(int allyId);

    void QuickSwitch();

    void SwitchToPlayer(bool instant);
}
