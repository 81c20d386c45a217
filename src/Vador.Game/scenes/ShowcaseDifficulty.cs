namespace Vador.Game.Scenes;

/// <summary>The choices of the interface showcase's drop-down, filled from the enumeration's names.</summary>
public enum ShowcaseDifficulty
{
    Gentle = 0,
    Usual = 1,
    Fierce = 2,
}
