using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>A designer-wired event carrying the sending object and the other 2D collider.</summary>
public sealed class Trigger2DEvent : PhysicsEvent<Collider2D>
{
}
