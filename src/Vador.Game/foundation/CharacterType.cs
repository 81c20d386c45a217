namespace Vador.Game.Foundation;

/// <summary>What kind of character a health owner or a playable character is.</summary>
public enum CharacterType
{
    /// <summary>The hero on foot.</summary>
    Player = 0,

    /// <summary>The hero riding a creature.</summary>
    MountedPlayer = 1,
    Mount = 2,
    Ally = 3,
    Enemy = 4,
}
