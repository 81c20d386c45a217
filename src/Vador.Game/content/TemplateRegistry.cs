/*
 * Turns template builder types into a lookup of descriptions keyed by class name. Discover
 * collects concrete builders from assemblies and passes them to FromBuilders, which checks each
 * type, creates its builder and has Describe gather the settings of its components through
 * SettingMembers. The declaration faults checked here do not throw: they collect as text in
 * Problems, and a template with a faulty setting is still registered. Default is built on first
 * use and shared from then on.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Vador.Engine;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// The templates of the game: every non-abstract <see cref="TemplateBuilder"/> with a
/// <see cref="TemplateAttribute"/> in the searched assemblies, with the designer settings of its
/// components found by reflection (fields and properties marked <see cref="DesignerSettingAttribute"/>).
/// </summary>
public sealed partial class TemplateRegistry
{
    /// <summary>
    /// Lazy runs the reflection scan once, even if several threads ask at the same time; an
    /// exception from the scan is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<TemplateRegistry> GameTemplates = new(() => Discover(typeof(TemplateRegistry).Assembly));

    private readonly Dictionary<string, TemplateDescription> _templates;

    private TemplateRegistry(Dictionary<string, TemplateDescription> templates, List<string> problems)
    {
        _templates = templates;
        Problems = problems;
    }

    /// <summary>The templates of the game assembly.</summary>
    public static TemplateRegistry Default => GameTemplates.Value;

    public IReadOnlyCollection<TemplateDescription> Templates => _templates.Values;

    /// <summary>Faults of the declarations: duplicate class names, settings that cannot be set, names against the convention.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// Matches case exactly, so "bell" does not find "Bell"; an unknown name gives null, while a
    /// null name throws.
    /// </summary>
    public TemplateDescription? Find(string className) => _templates.TryGetValue(className, out var template) ? template : null;

    /// <summary>Every template builder of the given assemblies.</summary>
    public static TemplateRegistry Discover(params Assembly[] assemblies) =>
        FromBuilders(assemblies.Distinct().SelectMany(a => a.GetTypes()).Where(t => typeof(TemplateBuilder).IsAssignableFrom(t) && !t.IsAbstract));

    /// <summary>The templates of exactly these builder types.</summary>
    public static TemplateRegistry FromBuilders(IEnumerable<Type> builderTypes)
    {
        var templates = new Dictionary<string, TemplateDescription>(StringComparer.Ordinal);
        var problems = new List<string>();
        // Distinct keeps a type passed twice from clashing with itself. The ordinal sort makes the
        // order of problems, and the winner of a shared class name, independent of the order the
        // types arrive in.
        foreach (var type in builderTypes.Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            // Discover has filtered these out already, but callers may pass other types here, and
            // the cast or the instance creation below would throw on them.
            if (!typeof(TemplateBuilder).IsAssignableFrom(type) || type.IsAbstract)
            {
                problems.Add($"{type.Name}: not a template builder");
                continue;
            }

            var attribute = type.GetCustomAttribute<TemplateAttribute>();
            if (attribute is null)
            {
                problems.Add($"{type.Name}: a template builder needs a [Template] attribute naming its class");
                continue;
            }

            if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null)
            {
                problems.Add($"{type.Name}: a template builder needs a constructor without parameters");
                continue;
            }

            // This single instance stays in the description and builds each copy of the template,
            // so state kept in a builder would carry over from one copy to the next.
            var description = Describe(attribute, (TemplateBuilder)Activator.CreateInstance(type, nonPublic: true)!);
            problems.AddRange(description.Problems.Select(p => $"template '{description.ClassName}': {p}"));
            // The first type by full name wins: if A.One and B.Two both name "Bell", A.One stays
            // and the problem names both.
            if (!templates.TryAdd(description.ClassName, description))
            {
                problems.Add($"template '{description.ClassName}' is built by both {templates[description.ClassName].Builder.GetType().Name} and {type.Name}");
            }
        }

        return new TemplateRegistry(templates, problems);
    }

    private static TemplateDescription Describe(TemplateAttribute attribute, TemplateBuilder builder)
    {
        var problems = new List<string>();
        var settings = new Dictionary<string, SettingDescriptor>(StringComparer.Ordinal);
        foreach (var component in attribute.Components)
        {
            if (!typeof(Component).IsAssignableFrom(component) || component.IsAbstract || component.GetConstructor(Type.EmptyTypes) is null)
            {
                problems.Add($"{component.Name} is not a component type that can be created");
                continue;
            }

            foreach (var (member, setting) in SettingMembers(component))
            {
                // A badly formed or reserved name is only reported; the member still goes on to
                // become a setting.
                if (!SettingName().IsMatch(member.Name))
                {
                    problems.Add($"{component.Name}.{member.Name}: a setting's name is lower camel case behind an underscore (_respawnTime)");
                }

                if (member.Name == TiledConventions.PersistentId)
                {
                    problems.Add($"{component.Name}.{member.Name}: the name is reserved for the persistent identifier");
                }

                if (SettingDescriptor.For(member, setting, nested: false, problems) is not { } descriptor)
                {
                    continue;
                }

                // Settings are keyed by member name alone, so two components deriving from one
                // base with a marked member also clash here; the earlier component's setting is
                // kept.
                if (settings.TryGetValue(member.Name, out var other))
                {
                    problems.Add($"the setting {member.Name} is declared by both {other.DeclaringType.Name} and {component.Name}");
                    continue;
                }

                settings[member.Name] = descriptor;
            }
        }

        return new TemplateDescription(attribute.ClassName, builder, attribute.Components, settings, problems);
    }

    /// <summary>The marked fields and properties of a component type and its bases, private ones included.</summary>
    private static IEnumerable<(MemberInfo Member, DesignerSettingAttribute Setting)> SettingMembers(Type component)
    {
        // Reflection on a derived type leaves out its bases' private fields, so each level is
        // searched separately; DeclaredOnly stops inherited members from appearing twice.
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var chain = new List<Type>();
        for (var t = component; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Inserting at the front puts bases first: for C : B : Component the chain is B, C.
            chain.Insert(0, t);
        }

        foreach (var type in chain)
        {
            // GetMembers promises no order; sorting by token gives a repeatable one within each
            // type.
            foreach (var member in type.GetMembers(Declared).Where(m => m is FieldInfo or PropertyInfo).OrderBy(m => m.MetadataToken))
            {
                if (member.GetCustomAttribute<DesignerSettingAttribute>() is { } setting)
                {
                    yield return (member, setting);
                }
            }
        }
    }

    /// <summary>
    /// Accepts _respawnTime and _x; rejects respawnTime, _RespawnTime and _respawn_time.
    /// </summary>
    [GeneratedRegex("^_[a-z][A-Za-z0-9]*$")]
    private static partial Regex SettingName();
}
