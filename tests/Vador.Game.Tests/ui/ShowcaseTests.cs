/*
 * Plays through the UI showcase scene by mouse, keyboard, gamepad and touch, and checks its
 * pictures, its text size and its layout in a tall window. The constructor configures the game on
 * a headless runner and wraps it in a UiDriver, which finds controls by name and sends them input.
 * Each test calls Open before it looks anything up, then reads most outcomes from the Status
 * label, which the controls write to. The waits between inputs give dialogs and the carousel time
 * to move.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Game.Scenes;
using Vador.Game.UI;

namespace Vador.Game.Tests.UI;

public sealed class ShowcaseTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly UiDriver _driver;

    public ShowcaseTests()
    {
        GameSetup.Configure(_runner.Engine);
        _driver = new UiDriver(_runner);
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Looked up anew at each read, so it gives the current text but needs the scene to be open.
    /// </summary>
    private string Status => _driver.Find<Label>("Status").Text;

    [Fact]
    public void It_loads_with_every_picture_of_its_skin_and_text_no_smaller_than_18()
    {
        // Capturing starts before the scene is opened, so that warnings raised while it loads are
        // counted too.
        using var log = Log.Capture();
        Open();
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));
        var labels = _runner.Engine.FindObjectsOfType<Label>();
        Assert.NotEmpty(labels);
        Assert.All(labels, label => Assert.True(label.UsedFontSize >= 18f, $"'{label.Name}' is {label.UsedFontSize}"));
        // A picture that could not be found is drawn with the engine's missing texture, so the
        // finished draw list is searched for it.
        Assert.DoesNotContain(_runner.Engine.UI.DrawList.Commands.ToArray(), c => c.Texture == Vador.Engine.Rendering.BuiltInSprites.MissingTexture);
    }

    [Fact]
    public void The_mouse_opens_the_dialog_and_its_cancel_closes_it()
    {
        Open();
        _driver.Click("Open Dialog");
        _runner.RunFor(0.5);
        Assert.Equal("Replay dialog opened.", Status);
        Assert.Equal("Replay Chapter", FindDialogTitle());
        _driver.Click("Cancel Button");
        Assert.Equal("Replay cancelled.", Status);
    }

    [Fact]
    public void The_keyboard_alone_reaches_and_uses_the_controls()
    {
        Open();
        // The first arrow press lands on Confirm, and Right moves on to the button that opens the
        // dialog.
        _driver.Press(Key.Down);
        Assert.Equal("Confirm", _driver.SelectedName);
        _driver.Press(Key.Right);
        _driver.Press(Key.Enter);
        Assert.Equal("Replay dialog opened.", Status);
        _runner.RunFor(0.5);
        // The open dialog has taken the selection and put it on Ok, which makes Left enough to
        // reach Cancel.
        Assert.Equal("Ok Button", _driver.SelectedName);
        _driver.Press(Key.Left);
        _driver.Press(Key.Enter);
        Assert.Equal("Replay cancelled.", Status);
        _runner.RunFor(0.5);

        // Down the controls to the name field, and type in it.
        _driver.Find<Button>("Confirm").Select();
        // Steps down until the field is selected, without relying on how many controls lie
        // between. The limit of 10 ends the loop if the field cannot be reached, and the check
        // after it then fails.
        for (var i = 0; i < 10 && _driver.SelectedName != "Nickname"; i++)
        {
            _driver.Press(Key.Down);
        }

        Assert.Equal("Nickname", _driver.SelectedName);
        _driver.Type("Ada");
        _driver.Press(Key.Enter);
        Assert.Equal("Hello, Ada!", Status);
        // Three letters typed out of the twelve allowed.
        Assert.Equal("3/12", _driver.Find<Label>("Nickname Counter").Text);
        var bounds = _driver.Find("Nickname").WorldBounds;
        var view = _driver.Find("Controls Panel").WorldBounds;
        Assert.True(bounds.YMin >= view.YMin && bounds.YMax <= view.YMax, "the field was scrolled into view");
    }

    [Fact]
    public void A_gamepad_steps_the_carousel_and_backs_out_of_the_dialog()
    {
        Open();
        _driver.Find<Button>("Next Costume").Select();
        // Two presses lead from the first costume to the third.
        _driver.Press(GamepadButton.South);
        _driver.Press(GamepadButton.South);
        _runner.RunFor(0.6);
        Assert.Equal("Costume 3 of 4", _driver.Find<Label>("Costume Caption").Text);

        _driver.Find<Button>("Open Dialog").Select();
        _driver.Press(GamepadButton.South);
        _runner.RunFor(0.5);
        // The East button cancels the dialog directly, without Cancel being selected first.
        _driver.Press(GamepadButton.East);
        Assert.Equal("Replay cancelled.", Status);
    }

    [Fact]
    public void A_finger_taps_a_button_and_drags_the_list()
    {
        _runner.Engine.Input.TouchSupported = true;
        Open();
        _driver.Tap("Confirm");
        Assert.Equal("OK pressed: a note slides in.", Status);

        var content = _driver.Find("Chapter 1").Parent!;
        var start = content.AnchoredPosition.Y;
        var from = _driver.CenterOf("Chapter 2");
        // The 3 identifies the finger; the moves and the release must carry the same number to
        // belong to this touch.
        _driver.Input.TouchDown(3, from);
        _runner.Step();
        // Six moves of 25 add up to 150 upward, one frame each. The list must follow by more than
        // 100, which leaves up to 50 for movement that does not scroll it.
        for (var i = 1; i <= 6; i++)
        {
            _driver.Input.TouchMove(3, from + new Vector2(0f, i * 25f));
            _runner.Step();
        }

        _driver.Input.TouchUp(3);
        _runner.Step();
        Assert.True(content.AnchoredPosition.Y > start + 100f);
        // The text is still the one from the earlier tap, so a drag that starts on a chapter does
        // not count as pressing it.
        Assert.Equal("OK pressed: a note slides in.", Status);
    }

    [Fact]
    public void In_a_tall_window_the_panels_stack_and_stay_on_screen()
    {
        // The size is set before the scene opens, so the scene starts out in the tall layout.
        _runner.Engine.Screen.SetSize(720, 1280);
        Open();
        var panels = new[] { "Controls Panel", "Carousel Panel", "Animations Panel" }.Select(n => _driver.Find(n).WorldBounds).ToArray();
        for (var i = 0; i < panels.Length; i++)
        {
            Assert.InRange(panels[i].XMin, 0f, 720f);
            Assert.InRange(panels[i].XMax, 0f, 720f);
            Assert.InRange(panels[i].YMin, 0f, 1280f);
            if (i > 0)
            {
                // Y grows upward, so the top of each panel may not lie above the bottom of the one
                // before it; the half unit allows for rounding.
                Assert.True(panels[i].YMax <= panels[i - 1].YMin + 0.5f, "stacked one under another");
            }
        }

        Assert.StartsWith("Portrait", _driver.Find<Label>("Orientation").Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Single throws unless exactly one dialog is found, so this also checks that the dialog was
    /// not opened twice.
    /// </summary>
    private string FindDialogTitle() =>
        _runner.Engine.FindObjectsOfType<FullscreenDialog>().Single().TitleText!.Text;

    /// <summary>
    /// Loads the scene and steps 40 frames, so that layout and opening movement have run before a
    /// test looks up controls.
    /// </summary>
    private void Open()
    {
        _runner.LoadScene(UiShowcaseScene.Path);
        _runner.Step(40);
    }
}
