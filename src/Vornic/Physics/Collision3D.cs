using System.Numerics;
using Vador.Engine;

namespace Vornic.Physics;

/// <summary>A 3D collision record as far as the 3D listeners need one: what was hit and how fast.</summary>
/// <param name="Collider">The other collider.</param>
/// <param name="RelativeVelocity">The velocity of the other body relative to the receiving one.</param>
public sealed record Collision3D(Collider3D Collider, Vector3 RelativeVelocity)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
