using Vador.Engine.Timing;

namespace Vador.Game.Combat.Attributes;

/// <summary>Adds its operand to the value.</summary>
public sealed class SummationModifier : Modifier
{
    /// <summary>A modifier that lasts <paramref name="duration"/> seconds of <paramref name="clock"/> from now.</summary>
    public SummationModifier(GameTime clock, float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 1f, clock)
    {
    }

    /// <summary>A permanent modifier.</summary>
    public SummationModifier(float value, float priority)
        : base(value, float.PositiveInfinity, priority, basePriority: 1f, clock: null)
    {
    }

    public override float ApplyModifier(float value) => value + ModifierValue;
}
