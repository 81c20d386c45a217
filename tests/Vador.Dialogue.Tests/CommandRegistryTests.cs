/*
 * Checks how a DialogueCommandRegistry is built from command classes, how a command is found by
 * name, and how a DialogueValue turns into text. The fixtures are the small command classes nested
 * at the end: Shake is well formed, and the others are refused when they are registered after it.
 * The fault test hands Shake and one such class to FromTypes, while the discovery test reads the
 * whole test assembly, so a command class added here takes part in that search too.
 */
using Vador.Dialogue.Commands;

namespace Vador.Dialogue.Tests;

public sealed class CommandRegistryTests
{
    public static TheoryData<Type, string> Faults => new()
    {
        { typeof(Unnamed), "Unnamed: a dialogue command needs a [DialogueCommand] attribute naming it" },
        { typeof(BadName), "BadName: the command name 'GiveItem' should be lower case words joined by '_' (give_item)" },
        { typeof(Keyword), "Keyword: 'wait' is a word of the script language and cannot name a command" },
        { typeof(BadParameter), "BadParameter: the parameter 'count:integer' should be written name:kind (kinds: string, number, bool)" },
        { typeof(OptionalFirst), "OptionalFirst: the parameter 'b' is required but follows one that may be left out" },
        { typeof(NoEmptyConstructor), "NoEmptyConstructor: a dialogue command needs a constructor without parameters" },
        { typeof(Twin), "the command 'shake' is carried out by both Shake and Twin" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_declaration_is_reported_and_left_out(Type type, string problem)
    {
        var registry = DialogueCommandRegistry.FromTypes([typeof(Shake), type]);
        // Both lists are compared whole: one problem and no more, and a registry that still holds
        // the good command. In the Twin row this also shows that a name claimed twice stays
        // registered once.
        Assert.Equal([problem], registry.Problems);
        Assert.Equal(["shake"], registry.Commands.Select(c => c.Name));
    }

    [Fact]
    public void Commands_are_found_in_an_assembly_with_their_parameters()
    {
        var registry = DialogueCommandRegistry.Discover(typeof(CommandRegistryTests).Assembly);
        var shake = registry.Find("shake");
        Assert.NotNull(shake);
        Assert.Equal("shake seconds:number strong:bool?", shake.Usage);
        Assert.Equal(1, shake.RequiredCount);
        // Twin claims the same name in this assembly, so this also fixes which of the two classes
        // keeps it.
        Assert.IsType<Shake>(shake.Command);
        Assert.NotNull(registry.Find("probe"));
        // Lookup goes by the declared name and minds case: the class name does not find the
        // command.
        Assert.Null(registry.Find("Shake"));
    }

    [Fact]
    public void Values_read_as_a_line_shows_them()
    {
        // The sum 0.1 + 0.2 is 0.30000000000000004 as a double but must read 0.3, and NaN reads as
        // 0.
        Assert.Equal(
            ["3", "0.3", "2.5", "-1", "0", "true", "false", "a {b}"],
            new[]
            {
                DialogueValue.FromNumber(3), DialogueValue.FromNumber(0.1 + 0.2), DialogueValue.FromNumber(2.5), DialogueValue.FromNumber(-1),
                DialogueValue.FromNumber(double.NaN), DialogueValue.FromBoolean(true), DialogueValue.FromBoolean(false), DialogueValue.FromString("a {b}"),
            }.Select(v => v.ToText()));
        Assert.NotEqual(DialogueValue.FromString("1"), DialogueValue.FromNumber(1));
        Assert.Equal(DialogueValue.FromString("x"), DialogueValue.FromString("x"));
    }

    [DialogueCommand("shake", "seconds:number", "strong:bool?")]
    private sealed class Shake : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context)
        {
        }
    }

    [DialogueCommand("shake")]
    private sealed class Twin : Nothing;

    private sealed class Unnamed : Nothing;

    [DialogueCommand("GiveItem")]
    private sealed class BadName : Nothing;

    [DialogueCommand("wait")]
    private sealed class Keyword : Nothing;

    [DialogueCommand("count_up", "count:integer")]
    private sealed class BadParameter : Nothing;

    [DialogueCommand("pair", "a:number?", "b:number")]
    private sealed class OptionalFirst : Nothing;

    [DialogueCommand("needs")]
    private sealed class NoEmptyConstructor(int value) : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context) => _ = value;
    }

    private abstract class Nothing : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context)
        {
        }
    }
}
