namespace Vador.Game.Content.Templates;

/// <summary>Which way a character faces when it appears at a spawn point.</summary>
public enum SpawnFacing
{
    Right,
    Left,
}
