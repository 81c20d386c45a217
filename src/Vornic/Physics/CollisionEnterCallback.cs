namespace Vornic.Physics;

/// <summary>
/// Forwards to its event, with its own object, each notice that a 3D solid contact begins. No 3D physics runs
/// in the game; a 3D source of contacts calls <see cref="OnCollisionEnter"/>.
/// </summary>
public sealed class CollisionEnterCallback : PhysicsCallback<CollisionEvent>
{
    /// <summary>The notice a 3D source of contacts sends; forwards it to <see cref="PhysicsCallback{T}.Event"/>.</summary>
    public void OnCollisionEnter(Collision3D collision) => Event?.Invoke(SceneObject, collision);
}
