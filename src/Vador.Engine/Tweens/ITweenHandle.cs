namespace Vador.Engine.Tweens;

/// <summary>
/// A handle to a playing tween or sequence. The settings and controls of
/// <see cref="TweenHandleExtensions"/> work on every handle and return it, so calls chain.
/// </summary>
public interface ITweenHandle
{
    /// <summary>The handle as a plain tween handle.</summary>
    Tween Handle { get; }
}
