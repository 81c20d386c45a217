namespace Vador.Engine;

/// <summary>
/// Marks a field of a component as a designer setting: a value chosen in the level data (a Tiled
/// object's custom property of the same name) rather than by code. The level loader sets these
/// by name before the object wakes, and the content validator checks their types and ranges.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DesignerSettingAttribute : Attribute
{
    /// <summary>The smallest value allowed, for numeric settings (NaN: no limit).</summary>
    public double Min { get; init; } = double.NaN;

    /// <summary>The largest value allowed, for numeric settings (NaN: no limit).</summary>
    public double Max { get; init; } = double.NaN;
}
