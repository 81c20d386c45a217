namespace Vornic.Physics;

/// <summary>Forwards 3D trigger overlaps of its object to designer-wired events.</summary>
public sealed class TriggerListener : PhysicsListener<Collider3D, TriggerEvent, TriggerEnterCallback, TriggerExitCallback, TriggerStayCallback>
{
    public override bool IsTrigger => true;
}
