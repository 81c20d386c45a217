namespace Vador.Game.Content;

/// <summary>Which way a character faces when it appears at a spawn point.</summary>
public enum SpawnFacing
{
    Right,
    Left,
}
