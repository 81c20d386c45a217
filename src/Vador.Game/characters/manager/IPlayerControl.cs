using System.Numerics;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Playable;

namespace Vador.Game.Characters.Manager;

/// <summary>
/// What the player manager needs from the controller that binds the input to the character being
/// played: that character, the switch conditions it keeps, and the low-level steps of a death, a
/// revival and a change of character. Any of the flags changing raises
/// <see cref="OnUpdateSwitchConditions"/>.
/// </summary>
public interface IPlayerControl
{
    /// <summary>The character being played died; true for a respawn a loaded save asked for.</summary>
    event Action<bool>? OnPlayerDied;

    /// <summary>One of the switch conditions changed.</summary>
    event Action? OnUpdateSwitchConditions;

    /// <summary>The character that takes the commands now; the hero at the start.</summary>
    PlayableCharacter? ControlledCharacter { get; }

    /// <summary>The hero.</summary>
    Player? PlayerCharacter { get; }

    bool InputsDisabled { get; }

    /// <summary>The character being played died and is not yet revived.</summary>
    bool IsCharacterDead { get; }

    /// <summary>Allies cannot be called: the recharge after one's use runs.</summary>
    bool IsAllyRecharging { get; set; }

    /// <summary>At least one ally is unlocked.</summary>
    bool HasAlliesToSwitch { get; set; }

    /// <summary>A speed item's effect holds the character being played.</summary>
    bool IsCharacterUnderInfluencer { get; }

    /// <summary>The hero rides a creature.</summary>
    bool IsPlayerMounting { get; }

    /// <summary>Where the character being played is (its centre); positive infinity without one.</summary>
    Vector2 PlayerPosition { get; }

    /// <summary>Stops the character being played and takes no more commands.</summary>
    void DisableInputs();

    void EnableInputs();

    /// <summary>Makes <paramref name="newCharacter"/> the one that takes the commands (and whose events count).</summary>
    void SwitchCharacter(PlayableCharacter newCharacter);

    /// <summary>After a death's save was loaded: alive, controls back, in play.</summary>
    void RevivePlayer();

    /// <summary>A loaded save left a character without health: it dies at once, for an instant respawn.</summary>
    void HandleInstantRespawn();
}
