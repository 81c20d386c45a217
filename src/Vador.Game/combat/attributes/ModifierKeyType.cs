namespace Vador.Game.Combat.Attributes;

/// <summary>The keys under which modifiers sit on an attribute; an attribute holds one modifier per key.</summary>
public enum ModifierKeyType
{
    /// <summary>Speed pickups.</summary>
    SpeedModifier = 0,

    /// <summary>The jump part of speed pickups, on the jump-force attribute.</summary>
    JumpModifier = 1,

    /// <summary>Weather areas.</summary>
    WeatherModifier = 2,

    /// <summary>The slow-down while the hero is in distress.</summary>
    DistressModifier = 3,
}
