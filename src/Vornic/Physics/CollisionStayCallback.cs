namespace Vornic.Physics;

/// <summary>
/// Forwards to its event, with its own object, each notice that a 3D solid contact lasts. No 3D physics runs
/// in the game; a 3D source of contacts calls <see cref="OnCollisionStay"/>.
/// </summary>
public sealed class CollisionStayCallback : PhysicsCallback<CollisionEvent>
{
    /// <summary>The notice a 3D source of contacts sends; forwards it to <see cref="PhysicsCallback{T}.Event"/>.</summary>
    public void OnCollisionStay(Collision3D collision) => Event?.Invoke(SceneObject, collision);
}
