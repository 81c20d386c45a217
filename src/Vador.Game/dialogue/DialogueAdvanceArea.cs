using Vador.Engine;
using Vador.Engine.UI;
using Vador.Game.Level;

namespace Vador.Game.Dialogue;

/// <summary>
/// The whole screen, while a conversation waits for the player: a press anywhere (a click, a
/// tap) goes on, held it skips, as the advance button does. Presses reach the boxes' inputs in
/// order, the first that takes input now having it. The see-through <see cref="Catcher"/> that
/// takes the pointer shows only while some box wants input; it also keeps the keyboard's and
/// gamepad's navigation of the interface inside the conversation meanwhile, so that the keys
/// that go on never press a button of another screen. While the game is paused the whole layer
/// (<see cref="Layer"/>) is hidden, so that the pause menu is seen whole.
/// </summary>
public sealed class DialogueAdvanceArea : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The inputs a press goes to, in order (the main box first).</summary>
    public DialogueInput[] Inputs { get; set; } = [];

    /// <summary>The full-screen element that takes the pointer; on only while a box wants input.</summary>
    public SceneObject? Catcher { get; set; }

    /// <summary>The group the whole dialogue layer is drawn in.</summary>
    public CanvasGroup? Layer { get; set; }

    /// <summary>Whether a press that went on is still held (it skips, whichever box the lines come to).</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEvent eventData)
    {
        foreach (var input in Inputs)
        {
            if (input.PointerPressed())
            {
                IsHeld = true;
                eventData.Use();
                return;
            }
        }
    }

    public void OnPointerUp(PointerEvent eventData) => IsHeld = false;

    protected override void LateUpdate()
    {
        var wanted = false;
        foreach (var input in Inputs)
        {
            wanted |= input.WantsInput;
        }

        if (Catcher is { } catcher && catcher.ActiveSelf != wanted)
        {
            catcher.SetActive(wanted);
        }

        if (Layer is { } layer)
        {
            var shown = !LevelState.IsPaused;
            layer.Alpha = shown ? 1f : 0f;
            layer.BlocksRaycasts = shown;
        }
    }
}
