namespace Vador.Game.Combat.Attributes;

/// <summary>Adds its operand to the value.</summary>
public sealed class SummationModifier : Modifier
{
    public SummationModifier(float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 1f)
    {
    }

    public SummationModifier(float value, float priority)
        : this(value, float.PositiveInfinity, priority)
    {
    }

    public override float ApplyModifier(float value) => value + ModifierValue;
}
