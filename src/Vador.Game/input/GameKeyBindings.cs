using Vador.Engine.Input;
using Vador.Game.Foundation;

namespace Vador.Game.Input;

/// <summary>
/// The game's named axes and buttons and what drives each: the player's controls (the movement
/// axes and a button per action, remappable, see <see cref="Controls.ControlBindings"/>), the
/// mouse for its own axes, and a key or mouse button for each of the other buttons.
/// <see cref="GameSetup"/> binds them on every engine the game runs in. A conversation goes on
/// with <see cref="DialogueAdvance"/> (a click or a tap on the box does too) and its choices move
/// with the vertical axis.
/// </summary>
public static class GameKeyBindings
{
    /// <summary>The button that goes on in a conversation (and takes the selected choice): Enter, Space or the gamepad's south button; held, it skips.</summary>
    public const string DialogueAdvance = "Dialogue Advance";

    public static void Apply(InputState input, Controls.ControlBindings? controls = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        (controls ?? new Controls.ControlBindings()).Apply(input);
        input.SetAxis(new AxisBinding(InputType.MouseX.GetValue(), [], [], AxisSource.MouseX));
        input.SetAxis(new AxisBinding(InputType.MouseY.GetValue(), [], [], AxisSource.MouseY));
        input.SetAxis(new AxisBinding(InputType.MouseScrollWheel.GetValue(), [], [], AxisSource.MouseWheel));

        input.SetButton(new ButtonBinding(InputType.Fire1.GetValue(), [Key.LeftControl], [MouseButton.Left]));
        input.SetButton(new ButtonBinding(InputType.Fire2.GetValue(), [Key.LeftAlt], [MouseButton.Right]));
        input.SetButton(new ButtonBinding(InputType.Fire3.GetValue(), [Key.LeftShift], [MouseButton.Middle]));
        input.SetButton(new ButtonBinding(InputType.Jump.GetValue(), [Key.Space], []));
        input.SetButton(new ButtonBinding(InputType.Submit.GetValue(), [Key.Enter], []));
        input.SetButton(new ButtonBinding(InputType.Cancel.GetValue(), [Key.Escape], []));
        input.SetButton(new ButtonBinding(InputType.Sprint.GetValue(), [Key.LeftShift], []));
        input.SetButton(new ButtonBinding(DialogueAdvance, [Key.Enter, Key.Space], [], [GamepadButton.South]));
    }
}
