namespace Vador.Engine.Diagnostics;

/// <summary>What the debug overlay's text shows while it is on.</summary>
public enum DebugOverlayPage
{
    /// <summary>The frame rate and the lines modules and game code write (the hero's state…).</summary>
    State = 0,

    /// <summary>Where the frame's time went: every module step and every pass over the components.</summary>
    Profiler = 1,

    /// <summary>A page the game added by name (<see cref="DebugDraw.AddGamePage"/>), with the lines written for it.</summary>
    Game = 2,
}
