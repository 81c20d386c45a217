namespace Vador.Game.Level.Save;

/// <summary>The three chapter saves: a minor one at every checkpoint, a major one at major checkpoints, and one when the game is interrupted.</summary>
public enum SaveType
{
    Minor = 0,
    Major = 1,
    OnInterruption = 2,
}
