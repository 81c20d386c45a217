namespace Vornic.Physics;

/// <summary>Forwards 3D solid collisions of its object to designer-wired events.</summary>
public sealed class CollisionListener : PhysicsListener<Collision3D, CollisionEvent, CollisionEnterCallback, CollisionExitCallback, CollisionStayCallback>
{
    public override bool IsTrigger => false;
}
