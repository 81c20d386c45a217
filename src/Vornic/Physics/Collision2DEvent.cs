using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>A designer-wired event carrying the sending object and a 2D collision record.</summary>
public sealed class Collision2DEvent : PhysicsEvent<Collision2D>
{
}
