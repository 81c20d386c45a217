namespace Vador.Engine.Tweens;

/// <summary>The clock a tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Game time: scaled by the time scale, stopped while it is 0 (paused). Updated once per frame.</summary>
    Game = 0,

    /// <summary>Real time: runs on while the game is paused (menus, interface animations). Updated once per frame.</summary>
    Real = 1,

    /// <summary>Game time in physics steps: updated after every physics step by the step's length.</summary>
    Physics = 2,
}
