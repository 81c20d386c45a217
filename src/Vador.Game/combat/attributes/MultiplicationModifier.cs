namespace Vador.Game.Combat.Attributes;

/// <summary>Multiplies the value by its operand.</summary>
public sealed class MultiplicationModifier : Modifier
{
    public MultiplicationModifier(float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 0f)
    {
    }

    public MultiplicationModifier(float value, float priority)
        : this(value, float.PositiveInfinity, priority)
    {
    }

    public override float ApplyModifier(float value) => value * ModifierValue;
}
