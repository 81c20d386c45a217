namespace Vornic.Physics;

/// <summary>A callback component wired to one event of a physics listener.</summary>
/// <typeparam name="T">The event type.</typeparam>
public abstract class PhysicsCallback<T> : PhysicsCallbackBase
    where T : class
{
    /// <summary>The event the contact phase is forwarded to; null forwards nothing.</summary>
    public T? Event { get; set; }
}
