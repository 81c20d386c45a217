namespace Vador.Engine.Physics;

/// <summary>The axis along which a capsule is long.</summary>
public enum CapsuleDirection2D
{
    /// <summary>Round ends at the top and the bottom.</summary>
    Vertical = 0,

    /// <summary>Round ends at the left and the right.</summary>
    Horizontal = 1,
}
