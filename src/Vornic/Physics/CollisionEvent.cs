namespace Vornic.Physics;

/// <summary>A designer-wired event carrying the sending object and a 3D collision record.</summary>
public sealed class CollisionEvent : PhysicsEvent<Collision3D>
{
}
