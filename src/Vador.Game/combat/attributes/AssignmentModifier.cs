using Vador.Engine.Timing;

namespace Vador.Game.Combat.Attributes;

/// <summary>Replaces the value with its operand.</summary>
public sealed class AssignmentModifier : Modifier
{
    /// <summary>A modifier that lasts <paramref name="duration"/> seconds of <paramref name="clock"/> from now.</summary>
    public AssignmentModifier(GameTime clock, float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 1f, clock)
    {
    }

    /// <summary>A permanent modifier.</summary>
    public AssignmentModifier(float value, float priority)
        : base(value, float.PositiveInfinity, priority, basePriority: 1f, clock: null)
    {
    }

    public override float ApplyModifier(float value) => ModifierValue;
}
