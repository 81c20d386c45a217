namespace Vornic.Physics;

/// <summary>
/// Forwards to its event, with its own object, each notice that a 3D solid contact ends. No 3D physics runs
/// in the game; a 3D source of contacts calls <see cref="OnCollisionExit"/>.
/// </summary>
public sealed class CollisionExitCallback : PhysicsCallback<CollisionEvent>
{
    /// <summary>The notice a 3D source of contacts sends; forwards it to <see cref="PhysicsCallback{T}.Event"/>.</summary>
    public void OnCollisionExit(Collision3D collision) => Event?.Invoke(SceneObject, collision);
}
