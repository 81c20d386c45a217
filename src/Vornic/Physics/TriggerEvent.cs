namespace Vornic.Physics;

/// <summary>A designer-wired event carrying the sending object and the other 3D collider.</summary>
public sealed class TriggerEvent : PhysicsEvent<Collider3D>
{
}
