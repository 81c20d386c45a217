/*
 * Checks which interface element receives a pointer event and in what order the events arrive.
 * Each test builds a small interface in its own fixture, steps it once or more, and then acts
 * through a driver that clicks, drags, scrolls or touches. Results are read from click listeners
 * or from a probe component that logs the events it receives. Input set directly on the driver's
 * input takes effect at the next step, so those tests step between actions.
 */
using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class EventRoutingTests
{
    [Fact]
    public void A_click_goes_to_the_topmost_element_under_the_pointer_only()
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", null, Vector2.Zero, new Vector2(200f, 200f));
        // Covers 50 to 150 on both axes and is created later, so it lies on top. The point (100,
        // 100) is inside both buttons, (20, 20) inside the lower one alone.
        var above = ui.Button("Above", null, Vector2.Zero, new Vector2(100f, 100f), new Vector2(50f, 50f));
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));
        ui.Step();

        ui.Driver.ClickAt(new Vector2(100f, 100f));
        ui.Driver.ClickAt(new Vector2(20f, 20f));
        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_a_higher_canvas_comes_first()
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", null, Vector2.Zero, new Vector2(200f, 200f));
        var overlay = ui.Button("Overlay", null, Vector2.Zero, new Vector2(200f, 200f));
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        var clicks = new List<string>();
        below.OnClick.AddListener(() => clicks.Add("below"));
        overlay.OnClick.AddListener(() => clicks.Add("overlay"));
        ui.Step();

        ui.Driver.Click("Overlay");
        group.BlocksRaycasts = false;
        // The driver clicks at the place where the named element lies rather than calling the
        // element, so with blocking off the click falls through to the button below.
        ui.Driver.Click("Overlay");

        // A faded-out group still blocks until it says otherwise.
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        ui.Driver.Click("Overlay");
        Assert.Equal(new[] { "overlay", "below", "overlay" }, clicks);

        // Sorting order decides between canvases: the popup wins at (10, 10), where the overlay,
        // blocking again, lies too.
        var popup = Canvas.Create("Popup", sortingOrder: 5);
        var popupButton = ui.Button("On top", popup.Rect, Vector2.Zero, new Vector2(50f, 50f));
        popupButton.OnClick.AddListener(() => clicks.Add("popup"));
        ui.Step();
        ui.Driver.ClickAt(new Vector2(10f, 10f));
        Assert.Equal("popup", clicks[^1]);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_controls_but_not_what_listens_for_the_pointer()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Button", null, Vector2.Zero, new Vector2(100f, 100f));
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        // The probe sits on the same object as the button, so both are offered the same events and
        // just the button is shut off.
        var probe = button.SceneObject.AddComponent<PointerProbe>();
        group.Interactable = false;
        ui.Step();

        ui.Driver.Click("Button");
        Assert.Equal(0, clicked);
        // The group's flag reaches the button's own state, which shows as disabled although the
        // button itself was not changed.
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Contains("down", probe.Events);
        Assert.Contains("click", probe.Events);
    }

    [Fact]
    public void Enter_exit_down_up_and_click_come_in_order_and_the_events_climb_to_the_nearest_handler()
    {
        using var ui = new UiFixture();
        var parent = ui.Image("Parent", null, Vector2.Zero, new Vector2(200f, 200f));
        var probe = parent.SceneObject.AddComponent<PointerProbe>();
        // The child lies under the pointer but handles nothing, so its events go up to the
        // parent's probe.
        var child = ui.Image("Child", parent.Rect, Vector2.Zero, new Vector2(50f, 50f));
        ui.Step();

        ui.Driver.ClickAt(child.Rect.WorldCenter);
        // Leaving is noticed when the engine next steps, so the exit needs the step that follows.
        ui.Driver.Input.MoveMouse(new Vector2(500f, 500f));
        ui.Step();
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, probe.Events);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_and_the_button_is_not_clicked()
    {
        using var ui = new UiFixture();
        var (scroll, content) = ScrollViewTests.List(ui, items: 10);
        var clicked = 0;
        // Listens on the first item, the one the drag starts from; a drag taken over by the scroll
        // view must not end as its click.
        content.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => clicked++);
        ui.Step(2);
        var start = content.AnchoredPosition;

        ui.Driver.Drag("Item 0", new Vector2(0f, 120f));
        Assert.Equal(0, clicked);
        // Asks for a clear movement, more than half the 120 dragged, rather than an exact
        // distance.
        Assert.True(content.AnchoredPosition.Y > start.Y + 60f);

        // Lets the list run on for 60 frames before the next press. Clicking another item must
        // still leave the first item's count at 0.
        ui.Step(60);
        ui.Driver.Click("Item 2");
        Assert.Equal(0, clicked);
        _ = scroll;
    }

    [Fact]
    public void Every_finger_is_a_pointer_of_its_own()
    {
        using var ui = new UiFixture();
        ui.Engine.Input.TouchSupported = true;
        var left = ui.Button("Left", null, Vector2.Zero, new Vector2(100f, 100f));
        var right = ui.Button("Right", null, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 0f));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        ui.Step();

        var input = ui.Driver.Input;
        // Both fingers go down before a step, so the two buttons must be pressed at the same time
        // by different pointers.
        input.TouchDown(1, new Vector2(50f, 50f));
        input.TouchDown(2, new Vector2(350f, 50f));
        ui.Step();
        Assert.Equal(SelectionState.Pressed, left.State);
        Assert.Equal(SelectionState.Pressed, right.State);
        // Released in the opposite order to the presses: each click follows its own finger, giving
        // right, then left.
        input.TouchUp(2);
        ui.Step();
        input.TouchUp(1);
        ui.Step();
        Assert.Equal(new[] { "right", "left" }, clicks);

        // The mouse plays no part while fingers drive the interface.
        input.MoveMouse(new Vector2(50f, 50f));
        input.PressMouse();
        // The press and the release get a step each, as a real click would. The point lies on the
        // left button, so a mouse that counted would add a third click.
        ui.Step();
        input.ReleaseMouse();
        ui.Step();
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Presses_in_quick_succession_on_one_element_count_up_and_the_wheel_reaches_the_element_under_the_mouse()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Target", null, Vector2.Zero, new Vector2(100f, 100f));
        var probe = image.SceneObject.AddComponent<PointerProbe>();
        ui.Step();

        // Two clicks with no pause between them count as a double press.
        ui.Driver.Click("Target");
        ui.Driver.Click("Target");
        Assert.Equal(2, probe.LastClickCount);
        // After a second the series is broken and the count starts again at 1.
        ui.Runner.RunFor(1);
        ui.Driver.Click("Target");
        Assert.Equal(1, probe.LastClickCount);

        // No move is needed, since the last click left the mouse over the target. A wheel amount
        // of 2 arrives as a vertical delta.
        ui.Driver.Input.Scroll(2f);
        ui.Step();
        Assert.Equal(new Vector2(0f, 2f), probe.LastScroll);
    }

    [Fact]
    public void The_driver_clicks_a_button_by_its_name()
    {
        using var ui = new UiFixture();
        var clicked = false;
        ui.Button("Play", null, new Vector2(0.5f, 0.5f), new Vector2(160f, 60f)).OnClick.AddListener(() => clicked = true);
        ui.Step();
        ui.Driver.Click("Play");
        Assert.True(clicked);
        // An unknown name throws, so a misspelt button fails its test at once instead of clicking
        // nothing.
        Assert.Throws<InvalidOperationException>(() => ui.Driver.Click("Nothing"));
    }

    /// <summary>
    /// Logs pointer events in order of arrival. Scrolls are kept apart from the log, so the list
    /// holds pointer steps alone.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IScrollHandler
    {
        public List<string> Events { get; } = new();

        public int LastClickCount { get; private set; }

        public Vector2 LastScroll { get; private set; }

        public void OnPointerEnter(PointerEvent eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEvent eventData) => Events.Add("exit");

        public void OnPointerDown(PointerEvent eventData)
        {
            Events.Add("down");
            // Read on the press, so the count is known before the click itself is reported.
            LastClickCount = eventData.ClickCount;
        }

        public void OnPointerUp(PointerEvent eventData) => Events.Add("up");

        public void OnPointerClick(PointerEvent eventData) => Events.Add("click");

        public void OnScroll(PointerEvent eventData) => LastScroll = eventData.ScrollDelta;
    }
}
