using Vador.Engine;

namespace Vornic.Physics;

/// <summary>
/// A 3D collider as far as the 3D listeners need one to exist. The game is 2D and no 3D physics
/// runs; a 3D source of contacts would hand these to the 3D callbacks.
/// </summary>
public class Collider3D : Component
{
    /// <summary>Whether the collider reports overlaps instead of pushing.</summary>
    public bool IsTrigger { get; set; }
}
