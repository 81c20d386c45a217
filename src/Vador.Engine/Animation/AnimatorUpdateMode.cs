namespace Vador.Engine.Animation;

/// <summary>The clock an animator plays on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the game is paused.</summary>
    Normal = 0,

    /// <summary>Real time: plays on while the game is paused.</summary>
    UnscaledTime = 1,
}
