/*
 * Checks the full-screen dialog: its contents, its opening animation, and how it blocks and
 * releases the pointer. The constructor builds one closed dialog through the factory in an empty
 * scene, fresh for each test, and Dispose ends the engine. Calling OpenDialog on an open dialog
 * replaces its contents and actions without closing it first, and several tests depend on this.
 * Each test runs the engine after opening or closing so that the animation ends before the final
 * state is read.
 */
using System.Numerics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Game.UI;

namespace Vador.Game.Tests.UI;

public sealed class FullscreenDialogTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly UiDriver _driver;
    private readonly FullscreenDialog _dialog;
    private readonly UiFactory _factory;

    public FullscreenDialogTests()
    {
        GameSetup.Configure(_runner.Engine);
        _runner.Engine.Scenes.Register("Dialog", _ => { });
        var scene = _runner.LoadScene("Dialog");
        _factory = new UiFactory(UiSkin.Load(_runner.Engine));
        _dialog = _factory.Dialog(scene);
        _driver = new UiDriver(_runner);
        _runner.Step();
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void It_starts_closed_and_lets_the_pointer_through()
    {
        Assert.False(_dialog.IsOpen);
        Assert.Equal(0f, _dialog.CanvasGroup!.Alpha);
        Assert.False(_runner.Engine.UI.IsPointerOverUi(new Vector2(640f, 360f)));
    }

    [Fact]
    public void Opening_fills_it_and_a_missing_action_hides_its_button_while_a_given_one_replaces_the_old()
    {
        var log = new List<string>();
        _dialog.OpenDialog("First", "one", "OK", () => log.Add("first ok"), () => log.Add("first cancel"));
        _runner.RunFor(0.5);
        // The null cancel action hides that button and the null icon hides the top image. Only
        // "replay" may reach the log afterwards, which proves that the first OK action was dropped
        // and not added to.
        _dialog.OpenDialog("Replay Chapter", "Are you sure?", "REPLAY", () => log.Add("replay"), null, null, isOkButtonForReplay: true);
        _runner.RunFor(0.5);

        Assert.True(_dialog.IsOpen);
        Assert.Equal("Replay Chapter", _dialog.TitleText!.Text);
        Assert.Equal("REPLAY", _dialog.OkButtonText!.Text);
        Assert.False(_dialog.CancelButton!.SceneObject.ActiveSelf);
        Assert.False(_dialog.TopIconImage!.SceneObject.ActiveSelf);
        Assert.True(_dialog.ReplayImage!.SceneObject.ActiveSelf);
        Assert.Same(_dialog.TealButtonSprite, _dialog.OkButtonBackgroundImage!.Sprite);

        _driver.Click("Ok Button");
        Assert.Equal(new[] { "replay" }, log);

        // An ordinary opening must undo everything the replay variant changed: the teal
        // background, the replay image and the hidden cancel button.
        _dialog.OpenDialog("Restart Game", "Sure?", "RESTART", () => log.Add("restart"), () => log.Add("no"), _factory.Skin.Get(UiSkin.IconStar));
        Assert.Same(_dialog.GreenButtonSprite, _dialog.OkButtonBackgroundImage.Sprite);
        Assert.False(_dialog.ReplayImage.SceneObject.ActiveSelf);
        Assert.True(_dialog.TopIconImage.SceneObject.ActiveSelf);
        Assert.True(_dialog.CancelButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_buttons_spring_apart_and_the_panel_pops_in_only_when_a_hidden_dialog_opens()
    {
        var spacer = _dialog.AnimatedSpacer!;
        var panel = _dialog.MainContentRectransform!;
        // Read before opening, because the animation starts the spacer at more than twice this
        // width and brings it back to it.
        var designed = _dialog.ButtonsSpacing;
        Assert.True(designed > 0f);
        _dialog.OpenDialog("A", "a", "OK", () => { }, () => { });
        _runner.Step();
        Assert.True(spacer.Size.X > designed * 2f);
        // One step in, the panel is between its closed scale and full size; the 0.01 allows for
        // rounding at the lower end.
        Assert.InRange(panel.LocalScale.X, _dialog.MainContentClosedScale.X - 0.01f, 0.99f);
        _runner.RunFor(0.6);
        Assert.Equal(designed, spacer.Size.X, 1);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        // The dialog is still visible, so the spacer must already have its designed width after a
        // single step; a replayed animation would have widened it again.
        _dialog.OpenDialog("B", "b", "OK", () => { }, () => { });
        _runner.Step();
        Assert.Equal(designed, spacer.Size.X, 1);
    }

    [Fact]
    public void Closing_fades_it_out_and_lets_the_pointer_through_again_and_escape_presses_cancel()
    {
        var cancelled = 0;
        _dialog.OpenDialog("A", "a", "OK", () => { }, () =>
        {
            cancelled++;
            _dialog.CloseDialog();
        });
        _runner.RunFor(0.5);
        // A point near the screen's corner shows that the open dialog catches the pointer well
        // away from its buttons too.
        Assert.True(_runner.Engine.UI.IsPointerOverUi(new Vector2(20f, 20f)));

        // The first arrow selects inside the dialog (it is modal), and Escape means cancel.
        _driver.Press(Key.Down);
        Assert.Equal("Cancel Button", _driver.SelectedName);
        _driver.Press(Key.Escape);
        _runner.RunFor(0.5);
        // Exactly one call: Escape must run the cancel action once, and that action is what closes
        // the dialog here.
        Assert.Equal(1, cancelled);
        Assert.False(_dialog.IsOpen);
        Assert.Equal(0f, _dialog.CanvasGroup!.Alpha);
        Assert.False(_runner.Engine.UI.IsPointerOverUi(new Vector2(20f, 20f)));
        // The panel is back at its closed scale, ready for the next opening to pop in from there.
        Assert.Equal(_dialog.MainContentClosedScale, _dialog.MainContentRectransform!.LocalScale);
    }
}
