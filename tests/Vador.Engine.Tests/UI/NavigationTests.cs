/*
 * Moves the selection with keys and a gamepad and checks which control ends up selected, submitted
 * or cancelled. Most tests lay out the buttons of Menu, call Step once so the layout is in place,
 * select a starting button and then send input through the fixture's driver. Results are read back
 * as the selected control's name, or through listeners and the CancelProbe component. Positions
 * matter, because the arrows choose by geometry, with y pointing up.
 */
using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// A menu laid out as
    ///   [A]  [B]
    ///   [C]  [D]
    ///   [E  wide  ]
    /// </summary>
    private static Dictionary<string, Button> Menu(UiFixture ui, RectTransform? parent = null)
    {
        // Anchor and pivot are at the parent's bottom-left, so a higher y is a higher row. E spans
        // x 100..450, under both columns, which makes the way up from it a real choice between C
        // and D.
        var size = new Vector2(100f, 50f);
        return new Dictionary<string, Button>
        {
            ["A"] = ui.Button("A", parent, Vector2.Zero, size, new Vector2(100f, 400f)),
            ["B"] = ui.Button("B", parent, Vector2.Zero, size, new Vector2(300f, 400f)),
            ["C"] = ui.Button("C", parent, Vector2.Zero, size, new Vector2(100f, 300f)),
            ["D"] = ui.Button("D", parent, Vector2.Zero, size, new Vector2(300f, 300f)),
            ["E"] = ui.Button("E", parent, Vector2.Zero, new Vector2(350f, 50f), new Vector2(100f, 200f)),
        };
    }

    /// <summary>
    /// From E, whose centre is at x = 275, Up picks D (centre 350, 75 away) over C (centre 150, 125
    /// away). The last two cases have nothing in that direction, so the selection stays on A and
    /// does not wrap round.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("A", Key.Down, "C")]
    [InlineData("B", Key.Down, "D")]
    [InlineData("C", Key.Right, "D")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("D", Key.Up, "B")]
    [InlineData("E", Key.Up, "D")]
    [InlineData("A", Key.Left, "A")]
    [InlineData("A", Key.Up, "A")]
    public void The_arrows_move_the_selection_to_the_nearest_control_that_way(string from, Key key, string expected)
    {
        using var ui = new UiFixture();
        var menu = Menu(ui);
        ui.Step();
        menu[from].Select();
        ui.Driver.Press(key);
        Assert.Equal(expected, ui.Driver.SelectedName);
    }

    [Fact]
    public void With_nothing_selected_the_first_press_selects_the_top_left_control_and_disabled_ones_are_skipped()
    {
        using var ui = new UiFixture();
        var menu = Menu(ui);
        menu["C"].Interactable = false;
        ui.Step();

        // The first press only gives the selection a place to start, so Down lands on A and does
        // not go on from it. The second press would reach C, but C is not interactable and E is
        // next below.
        ui.Driver.Press(Key.Down);
        Assert.Equal("A", ui.Driver.SelectedName);
        ui.Driver.Press(Key.Down);
        Assert.Equal("E", ui.Driver.SelectedName);
    }

    [Fact]
    public void Enter_and_the_south_button_submit_the_selected_control_escape_and_east_cancel()
    {
        using var ui = new UiFixture();
        var menu = Menu(ui);
        var pressed = new List<string>();
        foreach (var (name, button) in menu)
        {
            button.OnClick.AddListener(() => pressed.Add(name));
        }

        var cancels = 0;
        ui.Ui.CancelPressed += () => cancels++;
        ui.Step();
        menu["B"].Select();
        ui.Driver.Press(Key.Enter);
        // The stick pushed down (negative y) moves the selection from B to D, so the south button
        // submits D and not B again.
        ui.Driver.Pad(new Vector2(0f, -1f));
        ui.Driver.Press(GamepadButton.South);
        ui.Driver.Press(Key.Escape);
        ui.Driver.Press(GamepadButton.East);
        Assert.Equal(new[] { "B", "D" }, pressed);
        Assert.Equal(2, cancels);
    }

    [Fact]
    public void Cancel_goes_to_the_nearest_handler_above_the_selection_first()
    {
        using var ui = new UiFixture();
        // The panel is the parent of the whole menu, so its probe is found by walking up from A.
        // CancelPressed is raised when no handler takes the cancel, hence the count of 0 for it
        // here.
        var panel = ui.Box("Panel", null, Vector2.Zero, new Vector2(600f, 500f));
        var handler = panel.SceneObject.AddComponent<CancelProbe>();
        var menu = Menu(ui, panel);
        var unhandled = 0;
        ui.Ui.CancelPressed += () => unhandled++;
        ui.Step();
        menu["A"].Select();
        ui.Driver.Press(Key.Escape);
        Assert.Equal(1, handler.Count);
        Assert.Equal(0, unhandled);
    }

    [Fact]
    public void A_modal_group_keeps_navigation_inside_it_while_it_is_shown()
    {
        using var ui = new UiFixture();
        var menu = Menu(ui);
        var dialog = ui.Box("Dialog", null, Vector2.Zero, new Vector2(400f, 150f), new Vector2(600f, 100f));
        var group = dialog.SceneObject.AddComponent<CanvasGroup>();
        group.Modal = true;
        ui.Button("Ok", dialog, Vector2.Zero, new Vector2(100f, 50f), new Vector2(20f, 20f));
        ui.Button("Cancel", dialog, Vector2.Zero, new Vector2(100f, 50f), new Vector2(250f, 20f));
        ui.Step();
        menu["D"].Select();

        // The selection outside the dialog does not count: the first step selects inside it.
        ui.Driver.Press(Key.Down);
        Assert.Equal("Ok", ui.Driver.SelectedName);
        // Nothing in the dialog lies above Ok. The menu's controls do, but the modal group keeps
        // them out of the search, so the selection stays.
        ui.Driver.Press(Key.Up);
        Assert.Equal("Ok", ui.Driver.SelectedName);
        ui.Driver.Press(Key.Right);
        Assert.Equal("Cancel", ui.Driver.SelectedName);

        // Closed, the dialog's controls no longer count: the next step starts from the top of the menu.
        group.Alpha = 0f;
        // Modal is still true here; being transparent and not interactable is enough to lift the
        // restriction. Cancel, still selected until now, stops counting as a starting point, so Up
        // selects the top-left control and does not search upwards.
        group.Interactable = false;
        ui.Driver.Press(Key.Up);
        Assert.Equal("A", ui.Driver.SelectedName);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_tab_reads_the_controls_in_order()
    {
        using var ui = new UiFixture();
        var column = Enumerable.Range(0, 8).Select(i => ui.Button($"Row {i}", null, Vector2.Zero, new Vector2(100f, 40f), new Vector2(0f, 600f - (i * 60f)))).ToArray();
        ui.Step();
        column[0].Select();
        // The key goes down on the raw input and stays down, since the repeat needs a held key.
        // The first move comes at once, no repeat has come after a further 0.4 s, and exactly one
        // has come by 0.55 s.
        ui.Driver.Input.Press(Key.Down);
        ui.Step();
        Assert.Equal("Row 1", ui.Driver.SelectedName);
        ui.Runner.RunFor(0.4);
        Assert.Equal("Row 1", ui.Driver.SelectedName);
        ui.Runner.RunFor(0.15);
        Assert.Equal("Row 2", ui.Driver.SelectedName);
        // Down must be released, and a frame run, before Tab is tried; a further repeat would
        // otherwise move the selection as well.
        ui.Driver.Input.Release(Key.Down);
        ui.Step();

        ui.Driver.Press(Key.Tab);
        Assert.Equal("Row 3", ui.Driver.SelectedName);
        ui.Driver.Chord(Key.LeftShift, Key.Tab);
        Assert.Equal("Row 2", ui.Driver.SelectedName);
    }

    [Fact]
    public void A_selected_control_shows_its_indicator_only_after_the_keyboard_was_used()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Button", null, Vector2.Zero, new Vector2(100f, 50f));
        var frame = RectTransform.Create("Frame", button.Rect).Stretch().SceneObject;
        button.SelectionIndicator = frame;
        ui.Step();
        Assert.False(frame.ActiveSelf);

        ui.Driver.Click("Button");
        Assert.Equal("Button", ui.Driver.SelectedName);
        Assert.False(frame.ActiveSelf);

        // There is no other control to move to, so the selection stays on the button. The key
        // press by itself switches the indicator on.
        ui.Driver.Press(Key.Right);
        Assert.True(frame.ActiveSelf);
        Assert.Equal(SelectionState.Selected, button.State);
    }

    /// <summary>
    /// Counts the cancels that reach it, so a test can tell a handled cancel from one that went on
    /// to CancelPressed.
    /// </summary>
    private sealed class CancelProbe : Component, ICancelHandler
    {
        public int Count { get; private set; }

        public void OnCancel(UiEvent eventData) => Count++;
    }
}
