namespace Vador.Engine;

/// <summary>
/// Marks a field of a component as a designer setting: a map object's custom property of the same
/// name (<c>_respawnTime</c>) sets it when the object's template builds it. The field's type says
/// which Tiled property type it takes (bool, int, float, string, file, enum, color, a class with x
/// and y for a vector, a class for a nested record, an object reference for a
/// <see cref="SceneObject"/>, a component or an interface); the content validator
/// checks every map against it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DesignerSettingAttribute : Attribute
{
    /// <summary>The smallest value allowed for a number (NaN: no limit).</summary>
    public double Min { get; init; } = double.NaN;

    /// <summary>The largest value allowed for a number (NaN: no limit).</summary>
    public double Max { get; init; } = double.NaN;

    /// <summary>Whether every object of the template must set it (a reference that must point somewhere, say).</summary>
    public bool Required { get; init; }

    /// <summary>For a string: the value is a content file (a Tiled file property), resolved and checked to exist.</summary>
    public bool IsFile { get; init; }
}
