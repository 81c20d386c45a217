using Vador.Dialogue.Commands;
using Vador.Engine.Input;

namespace Vador.Game.Dialogue;

/// <summary>
/// <c>vibrate</c>, <c>vibrate 0.4</c>, <c>vibrate 0.4 0.5</c>: the device vibrates for that many
/// seconds (a quarter of a second unless told) at that strength (0 to 1, full unless told), as
/// when the ground shakes under the old gate.
/// </summary>
[DialogueCommand("vibrate", "seconds:number?", "strength:number?")]
public sealed class VibrateCommand : DialogueCommand
{
    public override void Execute(DialogueCommandContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Engine?.Haptics.Vibrate(
            (float)context.Arguments.Number(0, Haptics.DefaultSeconds),
            (float)context.Arguments.Number(1, 1));
    }
}
