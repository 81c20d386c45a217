/*
 * Scrolls lists by wheel, drag, keyboard and code, and checks where the content comes to rest.
 * List builds the shared set-up: a masked 200×300 view in the screen's bottom-left corner over a
 * column of 100-high rows. The content hangs from the view's top edge, so its anchored y is the
 * distance scrolled down, from 0 to items × 100 − 300. Input takes effect on the next frame, so a
 * Step or RunFor follows it before the position is read.
 */
using System.Numerics;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>A 200×300 viewport at the screen's corner with a column of 100-high buttons ("Item 0"…), content anchored at the top.</summary>
    internal static (ScrollView Scroll, RectTransform Content) List(UiFixture ui, int items, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var view = ui.Image("View", null, Vector2.Zero, new Vector2(200f, 300f));
        view.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", view.Rect);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // The anchors stretch on x and meet on y, so a size delta of 0 keeps the view's width
        // while the y value is the full height. Ten items make 1000, which leaves 700 to scroll.
        content.SizeDelta = new Vector2(0f, items * 100f);
        for (var i = 0; i < items; i++)
        {
            var item = ui.Button($"Item {i}", content, new Vector2(0.5f, 1f), new Vector2(180f, 90f), new Vector2(0f, -i * 100f));
            item.Rect.Pivot = new Vector2(0.5f, 1f);
        }

        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    [Fact]
    public void The_wheel_moves_a_clamped_list_and_stops_at_its_ends()
    {
        using var ui = new UiFixture();
        var (scroll, content) = List(ui, items: 10, ScrollMovementType.Clamped);
        ui.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // One notch is 60 units. The 100 notches that follow would go far beyond the end, and the
        // clamped list stops at 1000 − 300 = 700, where the normalized position is 0; 1 is the
        // top.
        ScrollAt(ui, -1f);
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);

        ScrollAt(ui, -100f);
        Assert.Equal(700f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        ScrollAt(ui, 100f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void An_elastic_list_pulled_past_its_end_stretches_less_than_the_pull_and_springs_back()
    {
        using var ui = new UiFixture();
        var (scroll, content) = List(ui, items: 10);
        ui.Step();

        ui.Driver.Input.MoveMouse(new Vector2(100f, 150f));
        // Each mouse change gets its own frame, so the press is registered at the starting point
        // before the pointer moves away from it.
        ui.Step();
        ui.Driver.Input.PressMouse();
        ui.Step();
        ui.Driver.Input.MoveMouse(new Vector2(100f, 50f));
        ui.Step();
        // The pointer moves 100 down while the list is already at its top. Following it fully
        // would give −100; the range demands some movement, but less than that.
        Assert.InRange(content.AnchoredPosition.Y, -99f, -1f);

        ui.Driver.Input.ReleaseMouse();
        ui.Runner.RunFor(1.5);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_flicked_list_glides_on_slowing_down_and_stays_in_bounds()
    {
        using var ui = new UiFixture();
        var (scroll, content) = List(ui, items: 30);
        ui.Step();
        ui.Driver.DragAt(new Vector2(100f, 50f), new Vector2(0f, 200f), frames: 4);
        var released = content.AnchoredPosition.Y;
        // Position and velocity are taken right after the release, so the later comparisons
        // measure the glide and not the drag.
        var speed = scroll.Velocity.Y;
        Assert.True(speed > 100f, $"glides at {speed}");

        ui.Step(10);
        Assert.True(content.AnchoredPosition.Y > released);
        Assert.True(scroll.Velocity.Y < speed);
        ui.Runner.RunFor(5);
        Assert.Equal(0f, scroll.Velocity.Y);
        // Thirty items are 3000 high, less the 300 of the view, so 2700 is the far end.
        Assert.InRange(content.AnchoredPosition.Y, 0f, 2700f);
    }

    [Fact]
    public void Scrolling_into_view_moves_the_least_that_shows_the_item_and_content_smaller_than_the_view_stays_put()
    {
        using var ui = new UiFixture();
        var (scroll, content) = List(ui, items: 10);
        ui.Step();
        var item = ui.Driver.Find("Item 6");
        scroll.ScrollIntoView(item);
        ui.Step();

        // Item 6 spans 600..690 down from the top; the view shows 300 with 8 of margin.
        Assert.Equal(690f - 300f + 8f, content.AnchoredPosition.Y, 2);
        // Scrolled by 398, the item spans 300 − 690 + 398 = 8 up to 98 on the screen, inside the
        // view's 0..300.
        var bounds = item.WorldBounds;
        Assert.True(bounds.YMin >= 0f && bounds.YMax <= 300f);

        scroll.ScrollIntoView(ui.Driver.Find("Item 0"));
        // A margin of 8 above Item 0 would ask for −8, so the result is held at the top.
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        var (small, smallContent) = List(ui, items: 2);
        ui.Step();
        ScrollAt(ui, -3f);
        // The list is elastic, so it is given a second to settle. Its 200 of content does not fill
        // the 300 view, and it must rest at 0.
        ui.Runner.RunFor(1);
        Assert.Equal(0f, smallContent.AnchoredPosition.Y, 1);
        _ = small;
    }

    [Fact]
    public void Navigating_down_a_long_list_with_the_keyboard_keeps_the_selection_in_view()
    {
        using var ui = new UiFixture();
        var (_, _) = List(ui, items: 10);
        ui.Step();
        ui.Driver.Find<Button>("Item 0").Select();
        for (var i = 0; i < 5; i++)
        {
            ui.Driver.Press(Vador.Engine.Input.Key.Down);
        }

        // Item 5 starts 500 down, beyond the 300 in view, so the list has to scroll along with the
        // selection for the bounds below to hold.
        Assert.Equal("Item 5", ui.Driver.SelectedName);
        var bounds = ui.Driver.Find("Item 5").WorldBounds;
        Assert.True(bounds.YMin >= 0f && bounds.YMax <= 300f, $"item at {bounds}");
    }

    private static void ScrollAt(UiFixture ui, float notches)
    {
        // The wheel acts on what is under the pointer, so the mouse is first put at the middle of
        // the view. Negative notches scroll down the list.
        ui.Driver.Input.MoveMouse(new Vector2(100f, 150f));
        ui.Driver.Input.Scroll(notches);
        ui.Step();
    }
}
