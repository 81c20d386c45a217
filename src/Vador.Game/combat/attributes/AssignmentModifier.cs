namespace Vador.Game.Combat.Attributes;

/// <summary>Replaces the value with its operand.</summary>
public sealed class AssignmentModifier : Modifier
{
    public AssignmentModifier(float value, float duration, float priority)
        : base(value, duration, priority, basePriority: 1f)
    {
    }

    public AssignmentModifier(float value, float priority)
        : this(value, float.PositiveInfinity, priority)
    {
    }

    public override float ApplyModifier(float value) => ModifierValue;
}
