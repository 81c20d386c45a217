namespace Vornic.Physics;

/// <summary>
/// Forwards to its event, with its own object, each notice that a 3D trigger overlap ends. No 3D physics runs
/// in the game; a 3D source of contacts calls <see cref="OnTriggerExit"/>.
/// </summary>
public sealed class TriggerExitCallback : PhysicsCallback<TriggerEvent>
{
    /// <summary>The notice a 3D source of contacts sends; forwards it to <see cref="PhysicsCallback{T}.Event"/>.</summary>
    public void OnTriggerExit(Collider3D other) => Event?.Invoke(SceneObject, other);
}
