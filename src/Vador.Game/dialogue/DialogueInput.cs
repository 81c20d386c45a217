using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Level;
using RuntimeSayDialog = Vador.Dialogue.Presentation.SayDialog;

namespace Vador.Game.Dialogue;

/// <summary>
/// The player's hands on one conversation box. <see cref="GameKeyBindings.DialogueAdvance"/>
/// (Enter, Space, the gamepad's south button) or a press on the screen goes on: it shows the
/// rest of a line being typed, or the next line; held for <see cref="HoldToSkipSeconds"/>, it
/// skips line after line until a menu. With choices offered, the vertical axis (arrows, W and S,
/// a stick, a pad) moves the selection (repeating while held), the advance button takes the
/// selected choice, and 1 to 9 take one at once; the pointer selects and takes choices on their
/// rows. While the game is paused nothing is taken, nor in the frame it is unpaused in (the key
/// that closed the menu is not a dialogue key). Switched off (the box's fast mode), it takes nothing.
/// </summary>
public sealed class DialogueInput : Component
{
    public const float HoldToSkipSeconds = 0.5f;

    /// <summary>Seconds between two lines skipped while the button is held.</summary>
    public const float SkipInterval = 0.08f;

    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.14f;

    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private float _held;
    private float _sinceSkip;
    private int _direction;
    private float _repeatIn;
    private bool _wasPaused;

    /// <summary>The box it works on.</summary>
    public SayDialog? Dialog { get; set; }

    /// <summary>The screen's press area: a press held on it skips as the held button does.</summary>
    public DialogueAdvanceArea? Area { get; set; }

    /// <summary>Another box's input that comes first while it wants input (the pop-up box gives way to the main one).</summary>
    public DialogueInput? YieldsTo { get; set; }

    /// <summary>Whether its box is showing something that waits for the player: a line being typed or read, or choices.</summary>
    public bool WantsInput => Enabled && Box is { } box && WantsInputFor(box);

    /// <summary>Whether the advance input is held long enough that lines are being skipped.</summary>
    public bool IsSkipping => _held >= HoldToSkipSeconds;

    private RuntimeSayDialog? Box => Dialog?.Dialog;

    private bool GivesWay => YieldsTo is { } other && !ReferenceEquals(other, this) && other.WantsInput;

    /// <summary>A press on the screen (outside the choices): goes on, as the advance button does; false when this box takes no input now.</summary>
    public bool PointerPressed()
    {
        if (!WantsInput || GivesWay || LevelState.IsPaused || Box is not { } box || box.Choices.Count > 0)
        {
            return false;
        }

        box.Advance();
        _held = 0f;
        return true;
    }

    protected override void OnDisable() => Reset();

    protected override void Update()
    {
        if (LevelState.IsPaused)
        {
            _wasPaused = true;
            Reset();
            return;
        }

        if (_wasPaused)
        {
            _wasPaused = false;
            Reset();
            return;
        }

        if (Box is not { } box || !WantsInputFor(box) || GivesWay)
        {
            Reset();
            return;
        }

        var input = Input;
        if (box.Choices.Count > 0)
        {
            _held = 0f;
            Choose(box, input);
            return;
        }

        _direction = 0;
        if (input.GetButtonDown(GameKeyBindings.DialogueAdvance))
        {
            box.Advance();
            _held = 0f;
            _sinceSkip = 0f;
            return;
        }

        if (!input.GetButton(GameKeyBindings.DialogueAdvance) && Area is not { IsHeld: true })
        {
            _held = 0f;
            return;
        }

        _held += Time.UnscaledDeltaTime;
        if (_held < HoldToSkipSeconds)
        {
            return;
        }

        _sinceSkip += Time.UnscaledDeltaTime;
        if (_sinceSkip >= SkipInterval)
        {
            _sinceSkip = 0f;
            box.Skip();
        }
    }

    private static bool WantsInputFor(RuntimeSayDialog box) =>
        box.InputEnabled && box.IsActive && box.Owner is { IsFinished: false }
        && (box.Choices.Count > 0 || box.Writer.State is WriterState.Writing or WriterState.WaitingForInput);

    private void Choose(RuntimeSayDialog box, InputState input)
    {
        for (var i = 0; i < Digits.Length && i < box.Choices.Count; i++)
        {
            if (input.GetKeyDown(Digits[i]))
            {
                box.Choose(i);
                return;
            }
        }

        if (input.GetButtonDown(GameKeyBindings.DialogueAdvance))
        {
            box.Advance();
            return;
        }

        // Up is the choice above: the list reads from the top.
        var axis = input.GetAxisRaw(InputType.Vertical.GetValue());
        var direction = axis > 0.5f ? -1 : axis < -0.5f ? 1 : 0;
        if (direction != _direction)
        {
            _direction = direction;
            _repeatIn = RepeatDelay;
            if (direction != 0)
            {
                box.MoveSelection(direction);
            }

            return;
        }

        if (direction == 0)
        {
            return;
        }

        _repeatIn -= Time.UnscaledDeltaTime;
        if (_repeatIn <= 0f)
        {
            _repeatIn = RepeatInterval;
            box.MoveSelection(direction);
        }
    }

    private void Reset()
    {
        _held = 0f;
        _sinceSkip = 0f;
        _direction = 0;
    }
}
