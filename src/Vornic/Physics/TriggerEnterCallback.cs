namespace Vornic.Physics;

/// <summary>
/// Forwards to its event, with its own object, each notice that a 3D trigger overlap begins. No 3D physics runs
/// in the game; a 3D source of contacts calls <see cref="OnTriggerEnter"/>.
/// </summary>
public sealed class TriggerEnterCallback : PhysicsCallback<TriggerEvent>
{
    /// <summary>The notice a 3D source of contacts sends; forwards it to <see cref="PhysicsCallback{T}.Event"/>.</summary>
    public void OnTriggerEnter(Collider3D other) => Event?.Invoke(SceneObject, other);
}
