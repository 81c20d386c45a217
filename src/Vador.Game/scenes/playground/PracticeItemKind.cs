namespace Vador.Game.Scenes.Playground;

/// <summary>What a Playground item gives.</summary>
public enum PracticeItemKind
{
    Health = 0,
    Speed = 1,
}
