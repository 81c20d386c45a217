using Vador.Engine;

namespace Vador.Game.Content;

/// <summary>A template as the registry knows it: its class name, its builder, its components, the settings they accept, and any fault in how it is declared.</summary>
public sealed class TemplateDescription
{
    internal TemplateDescription(string className, TemplateBuilder builder, IReadOnlyList<Type> components, IReadOnlyDictionary<string, SettingDescriptor> settings, IReadOnlyList<string> problems)
    {
        ClassName = className;
        Builder = builder;
        Components = components;
        Settings = settings;
        Problems = problems;
    }

    public string ClassName { get; }

    public TemplateBuilder Builder { get; }

    /// <summary>The components put on the object's root, in order.</summary>
    public IReadOnlyList<Type> Components { get; }

    /// <summary>The settings a map object of this class may set, by property name.</summary>
    public IReadOnlyDictionary<string, SettingDescriptor> Settings { get; }

    /// <summary>Faults of the declaration (a setting of a type a map cannot set, two components with a setting of the same name…).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Whether an object of this template can stand where a reference of that type is expected.</summary>
    public bool Provides(Type type) => type == typeof(SceneObject) || Components.Any(type.IsAssignableFrom);

    public override string ToString() => ClassName;
}
