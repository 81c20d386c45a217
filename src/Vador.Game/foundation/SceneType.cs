namespace Vador.Game.Foundation;

/// <summary>The scenes of the game.</summary>
public enum SceneType
{
    Intro = 0,
    Map = 1,
    Playground = 2,
    Level1 = 3,
    Level2 = 4,
}
