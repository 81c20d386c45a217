using Vador.Dialogue.Commands;
using Vador.Game.Allies;

namespace Vador.Game.Dialogue;

/// <summary>
/// <c>join Dezar</c>: the ally of that name comes along with the hero from here on in this level
/// (he can be switched to), without becoming one of the player's own unlocked allies.
/// </summary>
[DialogueCommand("join", "ally:string")]
public sealed class JoinCommand : DialogueCommand
{
    /// <summary>Who walks with the hero decides how the level plays on: it happens in a conversation passed over too.</summary>
    public override bool RunsWhenSkipped => true;

    public override void Execute(DialogueCommandContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Engine?.FindObjectOfType<GuestAllies>() is { } guests)
        {
            guests.Join(context.Arguments.String(0));
        }
    }
}
