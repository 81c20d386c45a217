namespace Vador.Game.Foundation;

/// <summary>The engine's object tags (one per object), as the scene data names them.</summary>
public enum TagType
{
    Untagged = 0,
    Respawn = 1,
    Finish = 2,
    EditorOnly = 3,
    MainCamera = 4,
    Player = 5,
    GameController = 6,
}
