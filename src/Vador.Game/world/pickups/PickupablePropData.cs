namespace Vador.Game.World.Pickups;

/// <summary>What a pickup is: a story item for the inventory, or a consumable that takes effect at once.</summary>
public abstract class PickupablePropData
{
}
