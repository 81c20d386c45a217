/*
 * Turns command classes found by reflection into a lookup from script name to description.
 * Discover gathers candidate types from assemblies and hands them to FromTypes, which passes them
 * one at a time to Describe; that returns a description, or adds one problem and returns null.
 * FromTypes then settles name clashes between the described commands. The resulting dictionary and
 * problem list go to the private constructor, and no method here changes them afterwards.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Vador.Dialogue.Script;

namespace Vador.Dialogue.Commands;

/// <summary>
/// The game commands scripts may call: every non-abstract <see cref="DialogueCommand"/> with a
/// <see cref="DialogueCommandAttribute"/> in the searched assemblies. Faults of the declarations
/// (a name used twice or taken by the script language, a parameter that cannot be read, no
/// constructor without parameters) are listed in <see cref="Problems"/> and the command is left out.
/// </summary>
public sealed partial class DialogueCommandRegistry
{
    /// <summary>
    /// Keyed by ordinal comparison, so a lookup is case-sensitive.
    /// </summary>
    private readonly Dictionary<string, DialogueCommandDescription> _commands;

    private DialogueCommandRegistry(Dictionary<string, DialogueCommandDescription> commands, List<string> problems)
    {
        _commands = commands;
        Problems = problems;
    }

    /// <summary>No game commands: scripts may use only the language's own.</summary>
    public static DialogueCommandRegistry Empty { get; } = new(new(StringComparer.Ordinal), new());

    public IReadOnlyCollection<DialogueCommandDescription> Commands => _commands.Values;

    public IReadOnlyList<string> Problems { get; }

    public DialogueCommandDescription? Find(string name) => _commands.TryGetValue(name, out var command) ? command : null;

    /// <summary>Every command class of the given assemblies.</summary>
    public static DialogueCommandRegistry Discover(params Assembly[] assemblies) =>
        FromTypes(assemblies.Distinct().SelectMany(LoadableTypes).Where(t => typeof(DialogueCommand).IsAssignableFrom(t) && !t.IsAbstract));

    /// <summary>The commands of exactly these classes.</summary>
    public static DialogueCommandRegistry FromTypes(IEnumerable<Type> types)
    {
        var commands = new Dictionary<string, DialogueCommandDescription>(StringComparer.Ordinal);
        var problems = new List<string>();
        // The ordinal sort decides who wins a shared name: if A.Give and B.Give both claim 'give',
        // A.Give keeps it and B.Give is reported, whatever order the types came in. Distinct keeps
        // a type passed twice from clashing with itself.
        foreach (var type in types.Distinct().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (Describe(type, problems) is not { } description)
            {
                continue;
            }

            if (commands.TryGetValue(description.Name, out var other))
            {
                problems.Add($"the command '{description.Name}' is carried out by both {other.Command.GetType().Name} and {type.Name}");
                continue;
            }

            commands[description.Name] = description;
        }

        return new DialogueCommandRegistry(commands, problems);
    }

    /// <summary>
    /// The checks run from cheap to costly and stop at the first fault, so a class adds at most one
    /// problem here and is instantiated only once its whole declaration has passed.
    /// </summary>
    private static DialogueCommandDescription? Describe(Type type, List<string> problems)
    {
        if (!typeof(DialogueCommand).IsAssignableFrom(type) || type.IsAbstract)
        {
            problems.Add($"{type.Name}: not a dialogue command");
            return null;
        }

        if (type.GetCustomAttribute<DialogueCommandAttribute>() is not { } attribute)
        {
            problems.Add($"{type.Name}: a dialogue command needs a [DialogueCommand] attribute naming it");
            return null;
        }

        // Accepts 'give_item' and 'step_2'; refuses 'Give', '_give', '2give' and 'give__item'.
        if (!CommandName().IsMatch(attribute.Name))
        {
            problems.Add($"{type.Name}: the command name '{attribute.Name}' should be lower case words joined by '_' (give_item)");
            return null;
        }

        if (DialogueKeywords.IsKeyword(attribute.Name))
        {
            problems.Add($"{type.Name}: '{attribute.Name}' is a word of the script language and cannot name a command");
            return null;
        }

        var parameters = new List<CommandParameter>();
        foreach (var text in attribute.Parameters)
        {
            if (!CommandParameter.TryParse(text, out var parameter, out var problem))
            {
                problems.Add($"{type.Name}: {problem}");
                return null;
            }

            // Optional parameters must form the tail of the list: with 'a', then an optional 'b',
            // then a required 'c', the class is refused when the loop reaches 'c'.
            if (!parameter.Optional && parameters.Any(p => p.Optional))
            {
                problems.Add($"{type.Name}: the parameter '{parameter.Name}' is required but follows one that may be left out");
                return null;
            }

            parameters.Add(parameter);
        }

        // The search includes non-public constructors, matching the nonPublic flag of the
        // CreateInstance call below; the two must stay in step.
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null)
        {
            problems.Add($"{type.Name}: a dialogue command needs a constructor without parameters");
            return null;
        }

        // This one instance serves each call of the command, so any state kept in its fields is
        // shared between conversations.
        var instance = (DialogueCommand)Activator.CreateInstance(type, nonPublic: true)!;
        return new DialogueCommandDescription(attribute.Name, parameters, instance);
    }

    /// <summary>
    /// GetTypes throws when some types of an assembly cannot be loaded. The exception still carries
    /// the loaded ones, with null in place of the others, and OfType drops the nulls.
    /// </summary>
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    [GeneratedRegex("^[a-z][a-z0-9]*(_[a-z0-9]+)*$")]
    private static partial Regex CommandName();
}
