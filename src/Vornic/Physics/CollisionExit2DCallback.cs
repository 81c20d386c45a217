using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards to its event, with its own object, each notice that a 2D solid contact ends.</summary>
public sealed class CollisionExit2DCallback : PhysicsCallback<Collision2DEvent>
{
    protected override void OnCollisionExit2D(Collision2D collision) => Event?.Invoke(SceneObject, collision);
}
