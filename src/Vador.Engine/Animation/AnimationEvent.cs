namespace Vador.Engine.Animation;

/// <summary>A method call placed on a frame of a clip: it runs when playing reaches <see cref="Time"/> seconds into the clip.</summary>
public readonly record struct AnimationEvent(int Frame, float Time, string Method)
{
    /// <summary>Index of the method name in the controller's table of event methods.</summary>
    internal int MethodIndex { get; init; }
}
