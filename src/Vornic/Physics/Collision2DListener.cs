using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards 2D solid collisions of its object to designer-wired events.</summary>
public sealed class Collision2DListener : PhysicsListener<Collision2D, Collision2DEvent, CollisionEnter2DCallback, CollisionExit2DCallback, CollisionStay2DCallback>
{
    public override bool IsTrigger => false;
}
