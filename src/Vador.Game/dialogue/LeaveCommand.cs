using Vador.Dialogue.Commands;
using Vador.Game.Allies;

namespace Vador.Game.Dialogue;

/// <summary><c>leave Dezar</c>: the ally of that name goes his own way (played, he first hands back to the hero).</summary>
[DialogueCommand("leave", "ally:string")]
public sealed class LeaveCommand : DialogueCommand
{
    /// <summary>Who walks with the hero decides how the level plays on: it happens in a conversation passed over too.</summary>
    public override bool RunsWhenSkipped => true;

    public override void Execute(DialogueCommandContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Engine?.FindObjectOfType<GuestAllies>() is { } guests)
        {
            guests.Leave(context.Arguments.String(0));
        }
    }
}
