namespace Vador.Engine.Physics;

/// <summary>How a force added to a body is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the coming physics step (mass × acceleration).</summary>
    Force = 0,

    /// <summary>An instant change of momentum.</summary>
    Impulse = 1,
}
