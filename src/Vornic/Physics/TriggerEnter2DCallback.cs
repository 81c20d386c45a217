using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards to its event, with its own object, each notice that a 2D trigger overlap begins.</summary>
public sealed class TriggerEnter2DCallback : PhysicsCallback<Trigger2DEvent>
{
    protected override void OnTriggerEnter2D(Collider2D other) => Event?.Invoke(SceneObject, other);
}
