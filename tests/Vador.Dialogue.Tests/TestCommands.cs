using Vador.Dialogue.Commands;

namespace Vador.Dialogue.Tests;

/// <summary>Game commands of the tests: they write what they were given into the transcript of the harness playing.</summary>
internal static class TestCommands
{
    public static DialogueCommandRegistry Registry { get; } = DialogueCommandRegistry.FromTypes([typeof(ProbeCommand), typeof(HoldCommand), typeof(WarmCommand), typeof(RecruitCommand), typeof(FailingCommand)]);

    public static List<string> Transcript { get; set; } = new();

    public static bool Released { get; set; }

    [DialogueCommand("probe", "label:string", "amount:number?", "loud:bool?")]
    private sealed class ProbeCommand : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context)
        {
            var a = context.Arguments;
            Transcript.Add($"probe {a.String(0)}{(a.Has(1) ? $" {a.Number(1)}" : string.Empty)}{(a.Has(2) ? $" {a.Boolean(2)}" : string.Empty)}");
        }
    }

    /// <summary>Holds the conversation until the test lets it go (<see cref="Released"/>).</summary>
    [DialogueCommand("hold")]
    private sealed class HoldCommand : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context) => context.WaitUntil(() => Released);
    }

    [DialogueCommand("warm", "what:string")]
    private sealed class WarmCommand : DialogueCommand
    {
        public override bool RunsWhilePreloading => true;

        public override void Execute(DialogueCommandContext context) => Transcript.Add($"warm {context.Arguments.String(0)}{(context.IsPreload ? " (preload)" : string.Empty)}");
    }

    /// <summary>Carries the story on: it runs in a conversation passed over as well.</summary>
    [DialogueCommand("recruit", "who:string")]
    private sealed class RecruitCommand : DialogueCommand
    {
        public override bool RunsWhenSkipped => true;

        public override void Execute(DialogueCommandContext context) => Transcript.Add($"recruit {context.Arguments.String(0)}");
    }

    [DialogueCommand("explode")]
    private sealed class FailingCommand : DialogueCommand
    {
        public override void Execute(DialogueCommandContext context) => throw new InvalidOperationException("boom");
    }
}
