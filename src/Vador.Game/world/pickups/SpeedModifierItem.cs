using Vador.Engine.Rendering;

namespace Vador.Game.World.Pickups;

/// <summary>
/// What a speed item gives whoever takes it: their running speed and their jump multiplied for a
/// while, and a look that shows it.
/// </summary>
public sealed record SpeedModifierItem(float SpeedMultiplier, float JumpSpeedMultiplier, float Duration, SpriteEffect MaterialOnInfluence);
