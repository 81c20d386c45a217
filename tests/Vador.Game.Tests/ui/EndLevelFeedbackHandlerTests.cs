/*
 * Plays the end-of-level pop-up in a headless game and checks its text, its buttons and the input
 * it takes. The test framework creates a new instance for each case, so the engine, the pop-up and
 * the list of chosen actions start fresh, and Dispose ends the engine. Show opens the pop-up with
 * callbacks that add to that list, so its order is the order in which actions ran. Tests run 0.6
 * seconds after showing, because presses are ignored while the panel pops in.
 */
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Game.UI;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.UI;

public sealed class EndLevelFeedbackHandlerTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly UiDriver _driver;
    private readonly EndLevelFeedbackHandler _popup;
    private readonly List<string> _chosen = new();

    public EndLevelFeedbackHandlerTests()
    {
        GameSetup.Configure(_runner.Engine);
        // The scene registers with an empty setup, so the pop-up is the only thing the test itself
        // puts into it.
        _runner.Engine.Scenes.Register("End", _ => { });
        var scene = _runner.LoadScene("End");
        _popup = EndLevelFeedbackHandler.Build(scene, new UiFactory(UiSkin.Load(_runner.Engine)));
        _driver = new UiDriver(_runner);
        _runner.Step();
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The names must match those in the test data. An unknown one opens nothing, and the checks
    /// after it then fail.
    /// </summary>
    private void Show(string which)
    {
        switch (which)
        {
            case "completed":
                _popup.ShowLevelCompletedFeedback(() => _chosen.Add("continue"));
                break;
            case "time is up":
                _popup.ShowTimeIsUpFeedback(() => _chosen.Add("replay"), () => _chosen.Add("continue"));
                break;
            case "time is up, no replay label":
                // Passes a replay action but an empty label: the label alone must be enough to
                // hide the left button.
                _popup.SetupPopup(EndLevelFeedbackHandler.TimeIsUpText, string.Empty, EndLevelFeedbackHandler.ContinueLabel, () => _chosen.Add("replay"), () => _chosen.Add("continue"));
                break;
            case "completed, nothing to continue to":
                _popup.ShowLevelCompletedFeedback(null);
                break;
        }
    }

    /// <summary>
    /// Lists the labels from left to right, leaving out a button that is inactive itself or sits
    /// under an inactive parent. With the whole pop-up hidden the result is therefore empty.
    /// </summary>
    private string[] ButtonsShown() =>
        new[] { (_popup.LeftButton!, _popup.LeftButtonLabel!), (_popup.RightButton!, _popup.RightButtonLabel!) }
            .Where(b => b.Item1.SceneObject.ActiveInHierarchy)
            .Select(b => b.Item2.Text)
            .ToArray();

    [Theory]
    [InlineData("completed", "Level Completed!", new[] { "Continue" })]
    [InlineData("time is up", "Time is up!", new[] { "Replay Again", "Continue" })]
    [InlineData("time is up, no replay label", "Time is up!", new[] { "Continue" })]
    [InlineData("completed, nothing to continue to", "Level Completed!", new string[0])]
    public void The_pop_up_says_how_the_chapter_ended_with_a_button_for_each_action_it_was_given(string which, string message, string[] buttons)
    {
        Assert.False(_popup.Popup!.ActiveSelf);
        Show(which);
        _runner.RunFor(0.6);
        Assert.True(_popup.IsShowing && _popup.TakesPresses);
        Assert.Equal(message, _popup.MessageText!.Text);
        Assert.Equal(buttons, ButtonsShown());
        Assert.Equal(1f, _popup.Panel!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("gamepad")]
    public void Continue_is_pressed_as_any_player_would_and_the_pop_up_goes_before_its_action(string how)
    {
        // Starts as true so that the later check fails both when the callback never runs and when
        // it runs while the pop-up is still showing.
        var shownWhileActing = true;
        _popup.ShowLevelCompletedFeedback(() =>
        {
            shownWhileActing = _popup.IsShowing;
            _chosen.Add("continue");
        });

        // A key hammered as it pops in chooses nothing.
        _driver.Press(Key.Enter);
        _driver.Press(GamepadButton.South);
        Assert.Empty(_chosen);
        _runner.RunFor(0.6);
        // The button is already selected once the panel is in, which is why Enter, Space and the
        // gamepad work below without an arrow key first.
        Assert.Equal("Right Button", _driver.SelectedName);

        switch (how)
        {
            case "click": _driver.Click("Right Button"); break;
            case "tap": _driver.Tap("Right Button"); break;
            case "Enter": _driver.Press(Key.Enter); break;
            case "Space": _driver.Press(Key.Space); break;
            case "gamepad": _driver.Press(GamepadButton.South); break;
        }

        Assert.Equal(new[] { "continue" }, _chosen);
        Assert.False(shownWhileActing);
        _runner.RunFor(0.6);
        Assert.False(_popup.Popup!.ActiveSelf);
        // Once the pop-up is gone, the button must not keep the selection in a way that lets Enter
        // run the action again.
        _driver.Press(Key.Enter);
        Assert.Single(_chosen);
    }

    [Fact]
    public void When_time_is_up_each_button_does_its_own_action_by_pointer_and_by_keys()
    {
        Show("time is up");
        _runner.RunFor(0.6);
        _driver.Click("Left Button");
        Assert.Equal(new[] { "replay" }, _chosen);

        // Opens the same pop-up a second time, so this also checks that an earlier choice leaves
        // it usable.
        Show("time is up");
        _runner.RunFor(0.6);
        // Continue is selected to begin with, so Left moves to the replay button and Right moves
        // back before Enter.
        _driver.Press(Key.Left);
        Assert.Equal("Left Button", _driver.SelectedName);
        _driver.Press(Key.Right);
        _driver.Press(Key.Enter);
        Assert.Equal(new[] { "replay", "continue" }, _chosen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_panel_stays_inside_the_safe_area_wide_and_upright(int width, int height)
    {
        // The screen changes after the pop-up was built, so its layout has to follow. At 1280 by
        // 720 the safe area is 1160 by 640, starting at (60, 40).
        _runner.Engine.Screen.SetSize(width, height);
        _runner.Engine.Screen.ReportSafeArea(new Rect(60f, 40f, width - 120f, height - 80f));
        Show("time is up");
        _runner.RunFor(0.6);
        var safe = _runner.Engine.Screen.SafeArea;
        foreach (var part in new[] { _popup.Panel!, _popup.LeftButton!.Rect, _popup.RightButton!.Rect })
        {
            var bounds = part.WorldBounds;
            Assert.True(bounds.X >= safe.X && bounds.Y >= safe.Y && bounds.XMax <= safe.XMax && bounds.YMax <= safe.YMax, $"{part.Name} at {bounds} leaves the safe area {safe}");
        }

        // Staying inside the area is not enough on the narrow screen, where the two buttons could
        // be squeezed into each other.
        Assert.False(_popup.LeftButton.Rect.WorldBounds.Overlaps(_popup.RightButton.Rect.WorldBounds));
    }
}
