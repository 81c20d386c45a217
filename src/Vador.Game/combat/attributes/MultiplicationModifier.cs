using Vador.Engine.Timing;

namespace Vador.Game.Combat.Attributes;

/// <summary>Multiplies the value by its operand.</summary>
public sealed class MultiplicationModifier : Modifier
{
    /// <summary>A modifier that lasts <paramref name="duration"/> seconds of <paramref name="clock"/> from now.</summary>
    public MultiplicationModifier(GameTime clock, float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 0f, clock)
    {
    }

    /// <summary>A permanent modifier.</summary>
    public MultiplicationModifier(float value, float priority)
        : base(value, float.PositiveInfinity, priority, basePriority: 0f, clock: null)
    {
    }

    public override float ApplyModifier(float value) => value * ModifierValue;
}
