using Vador.Engine.Physics;

namespace Vornic.Physics;

/// <summary>Forwards 2D trigger overlaps of its object to designer-wired events.</summary>
public sealed class Trigger2DListener : PhysicsListener<Collider2D, Trigger2DEvent, TriggerEnter2DCallback, TriggerExit2DCallback, TriggerStay2DCallback>
{
    public override bool IsTrigger => true;
}
