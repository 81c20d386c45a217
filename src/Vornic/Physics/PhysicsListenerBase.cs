using Vador.Engine;

namespace Vornic.Physics;

/// <summary>The non-generic root of the physics listeners.</summary>
public abstract class PhysicsListenerBase : Component
{
    /// <summary>When an editor outlines the colliders (boxes, capsules, circles, edges, polygons); no effect at run time.</summary>
    public GizmosMode GizmosMode { get; set; }

    /// <summary>Whether the listener forwards trigger overlaps (true) or solid collisions (false).</summary>
    public abstract bool IsTrigger { get; }
}
