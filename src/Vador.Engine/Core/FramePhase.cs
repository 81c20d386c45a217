namespace Vador.Engine;

/// <summary>
/// The places in a frame where engine modules run. A frame goes: input, then for each physics
/// step the components' physics-step updates, <see cref="FixedStep"/> (the physics world steps and
/// delivers its contact notices) and the routines waiting for the step; then the components' frame
/// updates, the frame routines, <see cref="Update"/> (tweens, animation), the late updates,
/// <see cref="LateUpdate"/> (virtual cameras, listeners), the end-of-frame routines,
/// <see cref="EndOfFrame"/>, and last the frame's destroys and scene loads.
/// </summary>
public enum FramePhase
{
    /// <summary>After input is read, before any component runs.</summary>
    EarlyUpdate = 0,

    /// <summary>In every physics step, after the components' physics-step updates.</summary>
    FixedStep = 1,

    /// <summary>In every physics step, after the routines that waited for it.</summary>
    AfterFixedStep = 2,

    /// <summary>After the components' frame updates and the frame routines.</summary>
    Update = 3,

    /// <summary>After the components' late updates.</summary>
    LateUpdate = 4,

    /// <summary>After the end-of-frame routines, before destroys and scene loads.</summary>
    EndOfFrame = 5,
}
