namespace Vador.Game.World.Pickups;

/// <summary>What a health item heals: a share of the character's maximum health, and a share of his mount's.</summary>
public sealed record HealthItem(float PlayerLifeRestore, float MountLifeRestore);
