/*
 * Checks the UI animation helpers one at a time, from slides and fades to the checkbox, the menu
 * toggle and the panel entrances. Each test builds its own GameUi, puts the component on a plain
 * box, starts it and runs the engine slightly longer than the animation lasts before reading the
 * end state. Where the time scale is set to 0, an animation on game time would stand still, so
 * reaching the end proves that it runs on real time.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.Tests.UI;

public sealed class AnimationHelperTests
{
    /// <summary>
    /// The offsets are 1.5 × 100 = 150 along one axis, with up as positive Y. From the start at
    /// (10, 20), Right ends at (160, 20) and Down at (10, -130).
    /// </summary>
    [Theory]
    [InlineData(Slide.Up, 0f, 150f)]
    [InlineData(Slide.Right, 150f, 0f)]
    [InlineData(Slide.Down, 0f, -150f)]
    [InlineData(Slide.Left, -150f, 0f)]
    public void A_slide_moves_a_hundred_units_per_unit_of_distance_on_real_time(Slide direction, float x, float y)
    {
        using var ui = new GameUi();
        var rect = ui.Box("Toast", new Vector2(100f, 50f), new Vector2(10f, 20f));
        ui.Engine.Time.TimeScale = 0f;
        var done = false;
        UIObjectTween.SlideRect(rect, direction, 1.5f, 0.3f, () => done = true);
        ui.Runner.RunFor(0.4);
        Assert.True(done);
        Assert.Equal(new Vector2(10f + x, 20f + y), rect.AnchoredPosition);
    }

    /// <summary>
    /// The last two rows cast numbers that name no direction, to pin down the fallback to Up.
    /// </summary>
    [Theory]
    [InlineData(Slide.Left, Slide.Right)]
    [InlineData(Slide.Right, Slide.Left)]
    [InlineData(Slide.Up, Slide.Down)]
    [InlineData(Slide.Down, Slide.Up)]
    [InlineData((Slide)7, Slide.Up)]
    [InlineData((Slide)(-1), Slide.Up)]
    public void The_reverse_of_a_slide_is_its_opposite_and_anything_else_goes_up(Slide direction, Slide expected) =>
        Assert.Equal(expected, UIObjectTween.ReverseSlideDirection(direction));

    [Fact]
    public void Indices_past_the_slide_and_ease_lists_fail_naming_the_index()
    {
        // Index 3 is the last valid slide and 4 the first invalid one; Eases.Count is likewise the
        // first index past the ease list. Both calls must throw and not fall back to a default,
        // unlike the reversal above.
        Assert.Equal(Slide.Down, UIObjectTween.GetSlideByIndex(3));
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => UIObjectTween.GetSlideByIndex(4)).ParamName);
        // An ease's enum value must also be its index in the list, so the two orders have to stay
        // in step.
        Assert.Equal(Ease.OutBack, UIUtils.GetEaseByIndex((int)Ease.OutBack));
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => UIUtils.GetEaseByIndex(Eases.Count)).ParamName);
    }

    /// <summary>new pivot, scale, rotation: the rectangle's screen corners do not move.</summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 2f, 0f)]
    [InlineData(0.25f, 0.75f, 0.5f, 30f)]
    public void Changing_the_pivot_keeps_the_rectangle_where_it_is_on_screen(float pivotX, float pivotY, float scale, float rotation)
    {
        using var ui = new GameUi();
        var popup = ui.Box("Popup", new Vector2(240f, 120f), new Vector2(30f, -40f));
        popup.LocalScale = new Vector2(scale, scale);
        popup.LocalRotation = rotation;
        // Both spans are filled in the same corner order, so entry i can be compared with entry i.
        Span<Vector2> before = stackalloc Vector2[4];
        Span<Vector2> after = stackalloc Vector2[4];
        popup.GetWorldCorners(before);

        // Changing the pivot alone would move the box, so the call must also shift its position.
        // Going from the centre to the left edge of this 240-wide box at scale 1, for example,
        // needs 120 units of compensation, and scale and rotation change that shift.
        popup.SetPivotMaintainingPosition(new Vector2(pivotX, pivotY));
        popup.GetWorldCorners(after);
        Assert.Equal(new Vector2(pivotX, pivotY), popup.Pivot);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(before[i], after[i]) < 0.01f, $"corner {i} moved from {before[i]} to {after[i]}");
        }
    }

    [Fact]
    public void Fading_a_group_in_or_out_switches_its_input_at_once_and_fades_on_real_time()
    {
        using var ui = new GameUi();
        var group = ui.Box("Panel", new Vector2(100f, 100f)).SceneObject.AddComponent<CanvasGroup>();
        // Starts from the fully hidden state, so that each of the three values has to be changed
        // by the fade-in.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        ui.Engine.Time.TimeScale = 0f;

        group.FadeInInteractable(0.3f);
        // Checked before a frame runs: input is switched when the fade starts, not when it ends.
        // The fade-out below must likewise stop input while the group is still visible.
        Assert.True(group.Interactable && group.BlocksRaycasts);
        ui.Runner.RunFor(0.35);
        Assert.Equal(1f, group.Alpha);

        group.FadeOut(0.3f);
        Assert.False(group.Interactable || group.BlocksRaycasts);
        ui.Runner.RunFor(0.35);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_checkbox_slides_its_knob_and_colours_its_track_when_clicked()
    {
        using var ui = new GameUi();
        var track = ui.Box("Switch", new Vector2(80f, 40f)).SceneObject.AddComponent<Image>();
        // This colour is never handed to the checkbox; it has to pick it up from the track as the
        // unchecked colour and return to it after the second click.
        track.Color = new Color(0.3f, 0.2f, 0.4f);
        var knob = RectTransform.Create("Knob", track.Rect).Place(new Vector2(0.5f, 0.5f), new Vector2(36f, 36f));
        track.SceneObject.AddComponent<Button>();
        var checkbox = track.SceneObject.AddComponent<Checkbox>();
        checkbox.ActiveBGColor = Color.Green;
        checkbox.CheckboxIndicatorRectTransform = knob;
        var changes = new List<bool>();
        checkbox.OnValueChanged += changes.Add;
        ui.Step();
        // After the first step the unchecked knob stands left of the middle by 18, which equals
        // half its width of 36. The checked place mirrors it at +18.
        Assert.Equal(-18f, knob.AnchoredPosition.X, 2);

        ui.Driver.Click("Switch");
        ui.Runner.RunFor(0.3);
        Assert.True(checkbox.IsChecked);
        Assert.Equal(18f, knob.AnchoredPosition.X, 2);
        Assert.Equal(Color.Green, track.Color);

        ui.Driver.Click("Switch");
        ui.Runner.RunFor(0.3);
        Assert.Equal(new[] { true, false }, changes);
        var off = track.Color;
        // Adds up the differences of the three channels and allows a tiny remainder, since the
        // colour has been blended to green and back.
        Assert.True(MathF.Abs(off.R - 0.3f) + MathF.Abs(off.G - 0.2f) + MathF.Abs(off.B - 0.4f) < 1e-4f, $"off colour {off}");
    }

    [Fact]
    public void The_menu_toggle_turns_half_a_turn_takes_no_input_while_turning_and_shows_its_exit_only_while_open()
    {
        using var ui = new GameUi();
        var image = ui.Box("Menu", new Vector2(64f, 64f)).SceneObject.AddComponent<Image>();
        var button = image.SceneObject.AddComponent<Button>();
        var exit = RectTransform.Create("Exit", ui.Canvas.Rect).SceneObject;
        var toggle = image.SceneObject.AddComponent<MenuToggle>();
        toggle.OpenedMenuSprite = Vador.Engine.Rendering.BuiltInSprites.White;
        toggle.ExitButton = exit;

        toggle.AnimateToggle(open: true);
        // Input is locked from the call itself, so a second click cannot start another turn on top
        // of this one.
        Assert.False(button.Interactable);
        ui.Runner.RunFor(0.45);
        Assert.True(button.Interactable);
        Assert.Equal(-180f, image.Rect.LocalRotation, 2);
        Assert.True(exit.ActiveSelf);
        Assert.Same(toggle.OpenedMenuSprite, image.Sprite);

        toggle.AnimateToggle(open: false);
        ui.Runner.RunFor(0.45);
        // The angle is kept as a running total: closing goes on from -180 to -360 and does not
        // turn back, and the value is read unwrapped.
        Assert.Equal(-360f, image.Rect.LocalRotation, 2);
        Assert.False(exit.ActiveSelf);

        // Past a whole turn it starts again from half a turn.
        toggle.AnimateToggle(open: true);
        ui.Runner.RunFor(0.45);
        Assert.Equal(-180f, image.Rect.LocalRotation, 2);
    }

    [Fact]
    public void The_flashing_handler_blinks_on_game_time_and_is_shown_again_when_enabled()
    {
        using var ui = new GameUi();
        var rect = ui.Box("Health", new Vector2(100f, 20f));
        var flashing = rect.SceneObject.AddComponent<FlashingAnimationHandler>();
        flashing.FlashingTimes = 2;
        flashing.FlashingIntervals = 0.5f;
        // The test adds no CanvasGroup of its own, so it relies on the handler to bring one along.
        var group = rect.SceneObject.GetComponent<CanvasGroup>()!;

        // The samples fall at 0, 0.3, 0.55 and 1.15 seconds and read hidden, shown, hidden, shown.
        // That fits two blinks of 0.5 seconds, each hidden for its first half, after which the
        // handler must report that it has stopped.
        flashing.Flash();
        Assert.Equal(0f, group.Alpha);
        ui.Runner.RunFor(0.3);
        Assert.Equal(1f, group.Alpha);
        ui.Runner.RunFor(0.25);
        Assert.Equal(0f, group.Alpha);
        ui.Runner.RunFor(0.6);
        Assert.Equal(1f, group.Alpha);
        Assert.False(flashing.IsFlashing);

        flashing.SetEnable(false);
        Assert.Equal(0f, group.Alpha);
        // Switching the object off and on enables the component afresh, which must undo the hiding
        // done by SetEnable(false).
        rect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Menu_entrances_fade_and_slide_in_after_their_delay_and_exits_undo_them()
    {
        using var ui = new GameUi();
        // Created inactive so that the components can be added and configured first; the entrances
        // start on enabling and would otherwise run with their default settings.
        var panel = RectTransform.CreateInactive("Panel", ui.Canvas.Rect).Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(0f, 50f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var fade = panel.SceneObject.AddComponent<CanvasGroupFadeAnimation>();
        fade.ExitDuration = 0.5f;
        var slide = panel.SceneObject.AddComponent<SlideOutAnimation>();
        slide.AnimateOnEnable = true;
        slide.AnimateAfter = 0.1f;
        slide.SlideDuration = 0.3f;
        var icon = RectTransform.Create("Icon", panel).SceneObject.AddComponent<Image>();
        icon.SceneObject.AddComponent<ImageFadeAnimation>();
        ui.Engine.Time.TimeScale = 0f;

        panel.SceneObject.SetActive(true);
        // The starting values must apply as soon as the panel is enabled, without a frame at full
        // opacity. The icon starts at 0.2 and not at 0.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.Equal(0.2f, icon.Color.A);
        ui.Runner.RunFor(0.5);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable && group.BlocksRaycasts);
        // The slide waits 0.1 seconds and moves for 0.3, so it is done by 0.4 and the run of 0.5
        // covers it. The panel has then risen from 50 to 80.
        Assert.Equal(80f, panel.AnchoredPosition.Y, 2);
        Assert.Equal(1f, icon.Color.A);

        fade.DoExitAnimation();
        slide.DoExitAnimation();
        // The fade-out takes 0.5 seconds, hence 0.6 here; the slide must bring the panel back to
        // exactly where it was placed.
        ui.Runner.RunFor(0.6);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable);
        Assert.Equal(50f, panel.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_event_detector_republishes_presses_and_releases_and_drop_downs_fill_from_an_enumeration()
    {
        using var ui = new GameUi();
        var background = ui.Box("Background", new Vector2(400f, 400f)).SceneObject.AddComponent<Image>();
        var detector = background.SceneObject.AddComponent<EventDetector>();
        var events = new List<string>();
        detector.OnPointerDownEvent += e => events.Add($"down {e.Position}");
        detector.OnPointerUpEvent += e => events.Add($"up {e.PressPosition == e.Position}");
        ui.Step();
        ui.Driver.Click("Background");
        // The box lies at the middle of the 1280 by 720 screen, hence (640, 360). "up True" means
        // that the pointer was released where it was pressed.
        Assert.Equal(new[] { "down <640, 360>", "up True" }, events);

        var dropdown = ui.Box("Choice", new Vector2(200f, 40f)).SceneObject.AddComponent<Dropdown>();
        dropdown.AddOptions(new[] { "old" });
        UIUtils.PopulateDropdownListWithEnum<Slide>(dropdown);
        // The earlier "old" entry is gone, so filling replaces the options, and the names keep the
        // order of the enumeration's values.
        Assert.Equal(new[] { "Left", "Right", "Up", "Down" }, dropdown.Options);
    }
}
