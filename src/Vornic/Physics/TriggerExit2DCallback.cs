using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards to its event, with its own object, each notice that a 2D trigger overlap ends.</summary>
public sealed class TriggerExit2DCallback : PhysicsCallback<Trigger2DEvent>
{
    protected override void OnTriggerExit2D(Collider2D other) => Event?.Invoke(SceneObject, other);
}
