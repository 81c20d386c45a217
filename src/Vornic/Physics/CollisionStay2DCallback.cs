using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards to its event, with its own object, each notice that a 2D solid contact lasts (every physics step).</summary>
public sealed class CollisionStay2DCallback : PhysicsCallback<Collision2DEvent>
{
    protected override void OnCollisionStay2D(Collision2D collision) => Event?.Invoke(SceneObject, collision);
}
