namespace Vador.Game.Combat.Attributes;

/// <summary>A modifiable whole value; each step is computed as a decimal and rounded half to even.</summary>
public sealed class IntegerModifiableAttribute : ModifiableAttribute<int>
{
    public IntegerModifiableAttribute(int defaultValue)
        : base(defaultValue)
    {
    }

    public IntegerModifiableAttribute()
        : this(0)
    {
    }

    protected override void ApplyModifier(Modifier modifier) =>
        ModifiedValue = (int)MathF.Round(modifier.ApplyModifier(ModifiedValue), MidpointRounding.ToEven);
}
