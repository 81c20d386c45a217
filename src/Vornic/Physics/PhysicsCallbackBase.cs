using Vador.Engine;

namespace Vornic.Physics;

/// <summary>A component that forwards one contact phase of its object to a listener's event.</summary>
public abstract class PhysicsCallbackBase : Component
{
}
