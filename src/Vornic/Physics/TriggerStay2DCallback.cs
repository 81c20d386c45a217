using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards to its event, with its own object, each notice that a 2D trigger overlap lasts (every physics step).</summary>
public sealed class TriggerStay2DCallback : PhysicsCallback<Trigger2DEvent>
{
    protected override void OnTriggerStay2D(Collider2D other) => Event?.Invoke(SceneObject, other);
}
