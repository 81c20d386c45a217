/*
 * Keeps a float's running value unrounded while the base class's recalculation feeds it live
 * modifiers.
 */
namespace Vador.Game.Combat.Attributes;

/// <summary>A modifiable decimal value (speeds, jump forces).</summary>
public sealed class FloatModifiableAttribute : ModifiableAttribute<float>
{
    public FloatModifiableAttribute(float defaultValue)
        : base(defaultValue)
    {
    }

    public FloatModifiableAttribute()
        : this(0f)
    {
    }

    /// <summary>
    /// The result feeds the next, lower-priority modifier: 10 with +5, then ×2, gives 30.
    /// </summary>
    protected override void ApplyModifier(Modifier modifier) => ModifiedValue = modifier.ApplyModifier(ModifiedValue);
}
