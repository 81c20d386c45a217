/*
 * Plays the drawn conversation with scripted keys, gamepad, mouse and touch, and checks what the
 * view shows against the state of the dialogue beneath it. The constructor adds two triggers to
 * the rig, opens it and runs until the main box has its first line, so each test begins there.
 * Tests send input through UiDriver or the runner's ScriptedInput, let frames pass, and then read
 * the view or the rig's Main and Popup boxes. Portrait and ReachTheMenu bring the conversation to
 * a later moment first.
 */
using System.Numerics;
using Vador.Dialogue.Presentation;
using SayDialog = Vador.Game.Dialogue.SayDialog;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Game.Dialogue;
using Vador.Game.Level;
using Vador.Game.UI;

namespace Vador.Game.Tests.Dialogue;

/// <summary>The conversation as drawn and played by hand: the boxes, the stage, and the keys, buttons, mouse and fingers that go on and choose.</summary>
public sealed class SayDialogViewTests : IDisposable
{
    private readonly DialogueRig _rig = new();
    private readonly UiDriver _ui;
    private readonly DialogueManager _manager;

    public SayDialogViewTests()
    {
        // The welcome starts by itself; the second trigger stands at x = 30 and plays only in the
        // test that walks the player there.
        _rig.Trigger("PlaygroundWelcome", playOnStart: true);
        _rig.Trigger("PimCallsOut", at: new Vector2(30f, 0f));
        _manager = _rig.Open();
        _ui = new UiDriver(_rig.Runner);
        Assert.True(_rig.RunUntil(() => _rig.Main.Line is not null));
    }

    public void Dispose()
    {
        // The pause is static state and would outlive this test: if an assertion failed while it
        // was set, later tests would start paused.
        LevelState.IsPaused = false;
        _rig.Dispose();
    }

    private SayDialog View => _manager.DialogueController!.Dialog!;

    private CharacterStage Stage => _manager.StageController!.Stage!;

    private ScriptedInput Input => _rig.Runner.Input;

    [Fact]
    public void A_line_shows_its_speaker_on_a_plate_in_their_colour_and_is_typed_into_lines_laid_out_for_the_whole_of_it()
    {
        const string line = "Ah, Tavo! I heard your footsteps all the way from the slopes.";
        Assert.Equal("Elder Maru", View.NameText!.Text);
        Assert.True(Color.TryParseHex("#E6B98A", out var maru));
        Assert.Equal(maru, View.NamePlate!.Color);
        Assert.True(View.NamePlate.Rect.SizeDelta.X > View.NameText.PreferredWidth + 20f);
        Assert.Equal(line, View.Body!.Text);
        // The count is taken while the line is only partly typed and compared again once it is all
        // shown. Equal counts mean the line breaks were settled for the whole text, so no word
        // jumps to the next line during typing.
        var lines = View.Body.LineCount;

        _rig.Runner.Step(10);
        // Between 1 and one less than the full length means that typing has begun and not ended.
        // Once the line is shown whole the value is -1, not the length.
        Assert.InRange(View.Body.MaxVisibleCharacters, 1, line.Length - 1);
        Assert.False(View.ContinueMarker!.SceneObject.ActiveSelf);
        Assert.True(_manager.DialogueController!.WriterAudio!.Played > 0);

        // The first press shows the rest at once; the arrow says the line waits.
        _ui.Press(Key.Enter);
        Assert.Equal(-1, View.Body.MaxVisibleCharacters);
        Assert.Equal(lines, View.Body.LineCount);
        Assert.True(View.ContinueMarker.SceneObject.ActiveSelf);
        Assert.All([View.Body.UsedFontSize, View.NameText.UsedFontSize], size => Assert.True(size >= UiFactory.SmallSize));
    }

    [Fact]
    public void Portraits_slide_in_from_their_sides_face_the_middle_and_the_one_not_speaking_is_dimmed()
    {
        var maru = Portrait("Maru");
        var tavo = Portrait("Tavo");
        // The portraits are looked at while still sliding: an offset below zero lies to the left
        // of the resting place, one above zero to the right. After 60 frames the offset has to be
        // 0.
        Assert.True(maru.Rect.AnchoredPosition.X < 0f, "Maru comes in from the left");
        Assert.True(tavo.Rect.AnchoredPosition.X > 0f, "Tavo comes in from the right");
        // A scale of -1 mirrors Tavo, so that he looks left towards the middle from his place on
        // the right.
        Assert.Equal((1f, -1f), (maru.Rect.LocalScale.X, tavo.Rect.LocalScale.X));
        Assert.True(maru.Rect.AnchorMin.X < 0.5f && tavo.Rect.AnchorMin.X > 0.5f);
        Assert.NotNull(maru.Sprite);

        _rig.Runner.Step(60);
        Assert.Equal(0f, maru.Rect.AnchoredPosition.X, 2);
        Assert.Equal(1f, maru.Color.R, 2);
        Assert.Equal(Vador.Dialogue.Presentation.Stage.DimmedBrightness, tavo.Color.R, 2);

        // Tavo's line lights him and dims Maru.
        _ui.Press(Key.Enter);
        // Two presses reach Tavo's line in either case. If the first line is still being typed,
        // one press completes it and the other goes on; if it is already complete, the first goes
        // on and the second only completes his line.
        _ui.Press(Key.Enter);
        Assert.True(_rig.RunUntil(() => _rig.Main.Line?.SpeakerId == "Tavo"));
        _rig.Runner.Step(60);
        Assert.Equal((Vador.Dialogue.Presentation.Stage.DimmedBrightness, 1f), (maru.Color.R, tavo.Color.R));
    }

    [Fact]
    public void A_speaker_who_is_not_on_the_stage_shows_their_portrait_in_the_box()
    {
        Assert.False(View.Portrait!.SceneObject.ActiveSelf);
        // The welcome is read to its end before the walk to x = 30, and the line that starts there
        // appears in the popup box, not the main one.
        _rig.ReadThrough();
        _rig.WalkIn(new Vector2(30f, 0f));
        var popup = _manager.PopupController!.Dialog!;
        Assert.True(_rig.RunUntil(() => _rig.Popup.Line is not null));
        Assert.True(popup.Portrait!.SceneObject.ActiveSelf);
        Assert.NotNull(popup.Portrait.Sprite);
        // The text begins further right than the portrait is wide, so the two do not overlap.
        Assert.True(popup.Body!.Rect.OffsetMin.X > popup.Portrait.Rect.SizeDelta.X);
    }

    public static TheoryData<string> WaysToGoOn => new() { "Enter", "Space", "gamepad A", "click", "tap" };

    [Theory]
    [MemberData(nameof(WaysToGoOn))]
    public void A_line_goes_on_with_a_tap_a_click_Enter_Space_or_the_gamepads_A(string way)
    {
        // The wait is needed because a press during typing would only complete the line, and the
        // serial would not rise.
        Assert.True(_rig.RunUntil(() => _rig.Main.Writer.State == WriterState.WaitingForInput));
        var first = _rig.Main.Writer.LineSerial;
        switch (way)
        {
            case "Enter":
                _ui.Press(Key.Enter);
                break;
            case "Space":
                _ui.Press(Key.Space);
                break;
            case "gamepad A":
                _ui.Press(GamepadButton.South);
                break;
            case "click":
                _ui.ClickAt(new Vector2(640f, 300f));
                break;
            default:
                _ui.Tap("Press Area");
                break;
        }

        Assert.True(_rig.RunUntil(() => _rig.Main.Writer.LineSerial > first, 5), way);
        Assert.Equal("Good evening, Elder Maru. What is this place?", _rig.Main.Line!.Text.Text);
    }

    public static TheoryData<string> WaysToChoose => new() { "arrow down", "S", "arrow up (round)", "d-pad", "stick", "key 2", "mouse", "finger" };

    [Theory]
    [MemberData(nameof(WaysToChoose))]
    public void A_choice_is_taken_with_the_keys_the_gamepad_the_mouse_or_a_finger(string way)
    {
        ReachTheMenu();
        Assert.Equal(["Tell me about the Red Moon.", "I'm ready. Show me the field!"], _rig.Main.Choices.Select(c => c.Text));
        // The menu opens with the first of its two choices selected, and each way has to take the
        // second, index 1. Down moves from 0 to 1; up goes round from 0 to the last, which is 1 as
        // well. Those moves need a button to confirm, while key 2, a click and a tap take the
        // choice at once. The reply checked at the end belongs to the second choice only.
        switch (way)
        {
            case "arrow down":
                _ui.Press(Key.Down);
                _ui.Press(Key.Enter);
                break;
            case "S":
                _ui.Press(Key.S);
                _ui.Press(Key.Space);
                break;
            case "arrow up (round)":
                _ui.Press(Key.Up);
                _ui.Press(Key.Enter);
                break;
            case "d-pad":
                _ui.Pad(new Vector2(0f, -1f));
                _ui.Press(GamepadButton.South);
                break;
            case "stick":
                Input.SetStick(new Vector2(0f, -0.9f));
                _rig.Runner.Step(2);
                // The push has to count as a single move: a second one would go round to the first
                // choice, and the expected reply would not come.
                Input.SetStick(Vector2.Zero);
                _rig.Runner.Step(2);
                _ui.Press(GamepadButton.South);
                break;
            case "key 2":
                _ui.Press(Key.Digit2);
                break;
            case "mouse":
                Input.MoveMouse(_ui.CenterOf("Choice 2"));
                _rig.Runner.Step(2);
                // Pointing alone selects the row, before any click; "Choice 2" is index 1.
                Assert.Equal(1, _rig.Main.SelectedChoice);
                Assert.True(View.ChoiceRows[1].IsSelected && !View.ChoiceRows[0].IsSelected);
                _ui.Click("Choice 2");
                break;
            default:
                _ui.Tap("Choice 2");
                break;
        }

        Assert.True(_rig.RunUntil(() => _rig.Main.Line?.Text.Text.StartsWith("That's the spirit!", StringComparison.Ordinal) == true, 10), way);
    }

    [Fact]
    public void A_press_outside_the_choices_takes_none_of_them()
    {
        ReachTheMenu();
        var sky = new Vector2(200f, 600f);
        // Makes sure the point lies outside each row, so that a change of layout fails here
        // instead of turning the presses below into real choices.
        Assert.DoesNotContain(View.ChoiceRows, r => r.Background!.Rect.ContainsScreenPoint(sky));
        _ui.ClickAt(sky);
        Input.TouchDown(1, sky);
        _rig.Runner.Step();
        Input.TouchUp(1);
        _rig.Runner.Step(5);
        Assert.Equal(2, _rig.Main.Choices.Count);
    }

    [Fact]
    public void Holding_the_button_skips_line_after_line_until_a_menu_which_waits_for_a_choice()
    {
        Input.Press(Key.Enter);
        // The key stays down for the whole run, so the lines are skipped by the hold and not by
        // repeated presses. Both choices are still there at the end, which shows that the same
        // hold does not choose.
        _rig.Runner.RunFor(4);
        Assert.Equal("The moon... it's turning red.", _rig.Main.Line!.Text.Text);
        Assert.Equal(2, _rig.Main.Choices.Count);
        Input.Release(Key.Enter);
        _rig.Runner.Step(30);
        Assert.Equal(2, _rig.Main.Choices.Count);

        // Held on the mouse, too, from the choice to the end.
        _ui.Press(Key.Digit2);
        Input.MoveMouse(new Vector2(640f, 300f));
        Input.PressMouse();
        _rig.Runner.RunFor(5);
        Input.ReleaseMouse();
        _rig.Runner.Step(30);
        Assert.False(_rig.Main.IsActive || _rig.Popup.IsActive || _manager.IsDialoguePlaying);
    }

    [Fact]
    public void Nothing_goes_on_while_the_game_is_paused()
    {
        Assert.True(_rig.RunUntil(() => _rig.Main.Writer.State == WriterState.WaitingForInput));
        var line = _rig.Main.Writer.LineSerial;
        LevelState.IsPaused = true;
        _ui.Press(Key.Enter);
        _ui.ClickAt(new Vector2(640f, 300f));
        Assert.Equal(line, _rig.Main.Writer.LineSerial);

        // The conversation steps aside for the pause menu.
        var layer = _ui.Find("Dialogue").SceneObject.GetComponent<Vador.Engine.UI.CanvasGroup>()!;
        // The layer is hidden through its alpha and stays in the scene, so the same group can be
        // checked for 1 after the pause.
        Assert.Equal(0f, layer.Alpha);

        // The key that closes the pause menu is not taken for the conversation either.
        Input.Press(Key.Enter);
        // The key goes down during the pause and the pause ends before the next step, so that step
        // sees a fresh press in a running game. If the conversation took it, the serial would
        // rise.
        LevelState.IsPaused = false;
        _rig.Runner.Step();
        Input.Release(Key.Enter);
        _rig.Runner.Step(3);
        Assert.Equal(line, _rig.Main.Writer.LineSerial);

        Assert.Equal(1f, layer.Alpha);
        // A new press after the release does go on, so the earlier one was ignored without
        // blocking input for good.
        _ui.Press(Key.Enter);
        Assert.True(_rig.RunUntil(() => _rig.Main.Writer.LineSerial > line, 5));
    }

    /// <summary>
    /// Runs until the speaker is on the stage and returns the image drawn for them. Single also
    /// fails the test if the same speaker is shown twice.
    /// </summary>
    private Vador.Engine.UI.Image Portrait(string speaker)
    {
        Assert.True(_rig.RunUntil(() => Stage.Shown.Keys.Any(p => p.SpeakerId == speaker), 5));
        return Stage.Shown.Single(p => p.Key.SpeakerId == speaker).Value;
    }

    private void ReachTheMenu()
    {
        // The condition does work of its own: each time it is asked, it advances the box once,
        // until choices appear. Calling the box directly keeps the tests of choosing independent
        // of the keys that go on.
        Assert.True(_rig.RunUntil(() =>
        {
            if (_rig.Main.Choices.Count > 0)
            {
                return true;
            }

            _rig.Main.Advance();
            return false;
        }));
        // Two more frames pass before a test looks for the rows on the screen or presses anything.
        _rig.Runner.Step(2);
    }
}
