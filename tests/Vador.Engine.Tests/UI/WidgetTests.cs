/*
 * Exercises the ready-made controls (toggles, slider, scroll bar, dropdown, button tints) and the
 * tweens on interface elements. Each test assembles its control by hand from fixture images, boxes
 * and labels, assigns the parts the control drives, such as a fill, handle or caption, and runs a
 * frame before any input. Clicks and keys then go through the driver, and the outcome is read from
 * the control's value as well as from the geometry or colour it produces. Two tests set the time
 * scale to zero to show that the interface runs on real time.
 */
using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on_unless_switching_off_is_allowed()
    {
        using var ui = new UiFixture();
        var group = ui.Box("Tabs", null, Vector2.Zero, new Vector2(400f, 100f)).SceneObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var toggle = ui.Image($"Tab {i}", group.SceneObject.RectTransform, Vector2.Zero, new Vector2(100f, 50f), new Vector2(i * 120f, 0f)).SceneObject.AddComponent<Toggle>();
            toggle.Group = group;
            return toggle;
        }).ToArray();
        var changes = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            // A lambda captures the loop variable itself, which is 3 by the time any toggle
            // changes after the loop. The copy gives each listener its own index.
            var index = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add((index, on)));
        }

        ui.Step();
        // No toggle was switched on by hand; the group turns on the first one because switching
        // off is not allowed yet.
        Assert.True(toggles[0].IsOn);

        ui.Driver.Click("Tab 2");
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        ui.Driver.Click("Tab 2");
        Assert.True(toggles[2].IsOn);
        // Skipping one entry leaves out the change that came before the clicks. The old toggle
        // reports off before the new one reports on, and the second click on Tab 2 reports
        // nothing.
        Assert.Equal(new[] { (0, false), (2, true) }, changes.Skip(1));

        group.AllowSwitchOff = true;
        ui.Driver.Click("Tab 2");
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_steps_with_the_arrows_and_its_fill_and_handle_show_the_value()
    {
        using var ui = new UiFixture();
        var track = ui.Image("Slider", null, Vector2.Zero, new Vector2(200f, 20f), new Vector2(100f, 100f));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = RectTransform.Create("Fill", track.Rect);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        // With no size delta the fill covers exactly the span between its anchors, so its right
        // edge can be compared with the value directly.
        fill.SizeDelta = Vector2.Zero;
        var handle = RectTransform.Create("Handle", track.Rect);
        handle.SizeDelta = new Vector2(20f, 30f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        ui.Step();

        // The track spans x 100..300, so 150 is a quarter of the way: 2.5 of 10, rounded to 3 as a
        // whole number. Fill and handle show the rounded value, at 100 + 0.3 × 200 = 160. The
        // click also selects the slider, which the arrow keys below depend on.
        ui.Driver.ClickAt(new Vector2(150f, 110f));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(160f, fill.WorldBounds.XMax, 2);
        Assert.Equal(160f, handle.WorldCenter.X, 2);

        ui.Driver.Press(Key.Right);
        ui.Driver.Press(Key.Right);
        Assert.Equal(5f, slider.Value);
        slider.Value = 42f;
        Assert.Equal(10f, slider.Value);
        // Not-a-number leads to 0, the minimum here, and does not leave the 10 set just before.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_scroll_bar_shows_the_part_in_view_and_moves_its_scroll_view()
    {
        using var ui = new UiFixture();
        var (scroll, content) = ScrollViewTests.List(ui, items: 10, ScrollMovementType.Clamped);
        var track = ui.Image("Bar", null, Vector2.Zero, new Vector2(20f, 300f), new Vector2(210f, 0f));
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        var handle = RectTransform.Create("Handle", track.Rect);
        handle.AnchorMin = Vector2.Zero;
        handle.AnchorMax = Vector2.One;
        handle.SizeDelta = Vector2.Zero;
        handle.SceneObject.AddComponent<Image>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        ui.Step(2);

        // The view shows 300 of 1000 units, hence a handle of 0.3. A value of 1 is the top of the
        // list, as in the scroll view's normalized position.
        Assert.Equal(0.3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);
        bar.Value = 0f;
        ui.Step();
        // The bar drives the view as well as following it: value 0 is the bottom, 1000 − 300 = 700
        // down.
        Assert.Equal(700f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, handle.WorldBounds.YMin, 1);
    }

    [Fact]
    public void A_dropdown_opens_over_everything_and_is_chosen_from_with_the_keyboard_or_closed_with_escape()
    {
        using var ui = new UiFixture();
        var box = ui.Image("Difficulty", null, Vector2.Zero, new Vector2(200f, 40f), new Vector2(100f, 500f));
        var caption = ui.Label("Caption", box.Rect, new Vector2(200f, 40f), string.Empty);
        var dropdown = box.SceneObject.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "Easy", "Normal", "Hard" });
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        ui.Step();
        Assert.Equal("Easy", caption.Text);

        ui.Driver.Click("Difficulty");
        Assert.True(dropdown.IsExpanded);
        // Entries are named by index from zero, so Option 2 is Hard, the third one.
        ui.Driver.Click("Option 2");
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Hard", caption.Text);

        dropdown.Select();
        ui.Driver.Press(Key.Enter);
        // Opened by key, the list starts on the current choice and not on the first entry, so one
        // step up reaches Option 1.
        Assert.Equal("Option 2", ui.Driver.SelectedName);
        ui.Driver.Press(Key.Up);
        ui.Driver.Press(Key.Enter);
        Assert.Equal(new[] { 2, 1 }, chosen);

        // Enter opens the list again without a new Select, which needs the selection to have
        // returned to the dropdown after the choice. Escape must hand it back in the same way.
        ui.Driver.Press(Key.Enter);
        ui.Driver.Press(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Difficulty", ui.Driver.SelectedName);
    }

    [Fact]
    public void A_control_tints_its_graphic_by_its_state_over_real_time_keeping_its_own_colour()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Button", null, Vector2.Zero, new Vector2(100f, 50f));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(0.2f, 0.8f, 0.4f);
        // With game time stopped, the tint can reach its target only if the fade runs on real
        // time.
        ui.Engine.Time.TimeScale = 0f;
        ui.Step();

        ui.Driver.Input.MoveMouse(new Vector2(50f, 25f));
        ui.Step();
        // The state changes in the frame the pointer arrives, while the tint is given 0.2 s to
        // fade to its colour. Tint and Color are separate, so the control's fade leaves the
        // image's own colour untouched.
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Runner.RunFor(0.2);
        Assert.Equal(ColorBlock.Default.HighlightedColor, image.Tint);
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f), image.Color);

        button.Interactable = false;
        ui.Runner.RunFor(0.2);
        Assert.Equal(ColorBlock.Default.DisabledColor, image.Tint);
    }

    [Fact]
    public void Interface_elements_are_tween_targets_for_fades_moves_sizes_anchors_scale_and_rotation()
    {
        using var ui = new UiFixture();
        var rect = ui.Box("Panel", null, Vector2.Zero, new Vector2(100f, 100f));
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var image = RectTransform.Create("Image", rect).Stretch().SceneObject.AddComponent<Image>();
        // Game time stands still, so each tween is put on the real clock; 0.6 s then carries all
        // of them past their 0.5 s end.
        ui.Engine.Time.TimeScale = 0f;
        group.FadeTo(0f, 0.5f).SetClock(TweenClock.Real);
        image.FadeTo(0.5f, 0.5f).SetClock(TweenClock.Real);
        rect.AnchorMoveTo(new Vector2(40f, 60f), 0.5f).SetClock(TweenClock.Real);
        rect.SizeTo(new Vector2(300f, 50f), 0.5f).SetClock(TweenClock.Real);
        rect.AnchorMaxTo(new Vector2(0.5f, 0f), 0.5f).SetClock(TweenClock.Real);
        rect.Transform.ScaleTo(2f, 0.5f).SetClock(TweenClock.Real);
        rect.Transform.LocalRotateTo(90f, 0.5f).SetClock(TweenClock.Real);
        ui.Runner.RunFor(0.6);

        // The group's alpha and the image's own alpha are faded separately: the group ends at 0
        // while the image's colour still holds 0.5.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.5f, image.Color.A, 3);
        Assert.Equal(new Vector2(40f, 60f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 50f), rect.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0f), rect.AnchorMax);
        Assert.Equal(new Vector2(2f, 2f), rect.LocalScale);
        Assert.Equal(90f, rect.LocalRotation, 3);
    }
}
