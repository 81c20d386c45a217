/*
 * Checks the sprite carousel: which item is current, where the strip that holds the items stands,
 * and how the items look. Build makes a 400-wide window and a strip whose row has 10 units of left
 * padding and 20 of spacing. Item i is therefore in the middle when the strip's X is 200 - 10 -
 * width / 2 - i × (width + 20), and the expected positions follow from this. They are read only
 * after the engine has stepped.
 */
using System.Numerics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Game.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.Tests.UI;

public sealed class CarouselTests
{
    private static readonly Sprite Picture = BuiltInSprites.White;

    private static (Carousel Carousel, RectTransform Strip) Build(GameUi ui, int items, int width = 100)
    {
        var window = ui.Box("Carousel", new Vector2(400f, 200f));
        var strip = RectTransform.Create("Strip", window).Stretch();
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectPadding(10, 0, 0, 0);
        row.Spacing = 20f;
        // With the row neither controlling nor stretching widths, the items keep the width given
        // by the carousel, which the position sums depend on.
        row.ChildControlWidth = false;
        row.ChildForceExpandWidth = false;
        var carousel = window.SceneObject.AddComponent<Carousel>();
        carousel.ItemsContainer = strip;
        carousel.EachItemWidth = width;
        carousel.SetupWithItems(Enumerable.Repeat<Sprite?>(Picture, items).ToArray());
        return (carousel, strip);
    }

    [Fact]
    public void The_current_item_stands_at_the_middle_in_full_and_the_others_are_faded_and_shrunk()
    {
        using var ui = new GameUi();
        var (carousel, strip) = Build(ui, 4);
        carousel.UnselectedItemScale = new Vector2(0.5f, 0.5f);
        // Sets the items up again because the scale was changed after Build had already made them.
        carousel.SetupWithItems(Enumerable.Repeat<Sprite?>(Picture, 4).ToArray());
        ui.Step();

        // Half of 400, less the padding and half an item: 200 - 10 - 50 = 140 for item 0.
        Assert.Equal(0f, strip.Pivot.X);
        Assert.Equal(140f, strip.AnchoredPosition.X, 2);
        // Compares world centres as well, which confirms the position sum without relying on the
        // padding or the spacing.
        Assert.Equal(ui.Driver.Find("Carousel").WorldCenter.X, carousel.Items[0].Rect.WorldCenter.X, 1);
        Assert.Equal(1f, carousel.Items[0].Image.Color.A);
        Assert.Equal(0.2f, carousel.Items[1].Image.Color.A);
        Assert.Equal(new Vector2(0.5f, 0.5f), carousel.Items[2].Rect.LocalScale);

        // Animated on real time, so it moves while the game is paused.
        ui.Engine.Time.TimeScale = 0f;
        carousel.CurrentIndex = 2;
        ui.Runner.RunFor(0.7);
        // Each item takes 100 + 20 = 120 units, so the third one needs 140 - 240 = -100.
        Assert.Equal(140f - (2 * 120f), strip.AnchoredPosition.X, 2);
        Assert.Equal(1f, carousel.Items[2].Image.Color.A, 3);
        Assert.Equal(Vector2.One, carousel.Items[2].Rect.LocalScale);
        Assert.Equal(0.2f, carousel.Items[0].Image.Color.A, 3);
        Assert.Equal(ui.Driver.Find("Carousel").WorldCenter.X, carousel.Items[2].Rect.WorldCenter.X, 1);
    }

    [Fact]
    public void Next_and_previous_stop_at_the_ends_without_wrapping()
    {
        using var ui = new GameUi();
        var (carousel, _) = Build(ui, 3);
        carousel.ScrollToPrevious();
        Assert.Equal(0, carousel.CurrentIndex);
        // Three steps from item 0 of three: 1, 2, and then no further, since the index must not
        // wrap back to 0.
        carousel.ScrollToNext();
        carousel.ScrollToNext();
        carousel.ScrollToNext();
        Assert.Equal(2, carousel.CurrentIndex);
        carousel.ScrollToItem(7, instant: true);
        Assert.Equal(2, carousel.CurrentIndex);
    }

    [Fact]
    public void Setting_up_again_replaces_the_strips_children_and_keeps_the_strip_and_an_empty_list_leaves_nothing()
    {
        using var ui = new GameUi();
        var (carousel, strip) = Build(ui, 3);
        // Kept before the second setup, because Items will list only the new ones afterwards.
        var old = carousel.Items[0].Rect;
        carousel.SetupWithItems(new Sprite?[] { Picture, Picture });
        ui.Step();
        Assert.False(strip.IsDestroyed);
        Assert.True(old.IsDestroyed);
        Assert.Equal(2, strip.Transform.ChildCount);
        Assert.Equal(2, carousel.Items.Count);

        carousel.SetupWithItems(Array.Empty<Sprite?>());
        ui.Step();
        Assert.Empty(carousel.Items);
        Assert.Equal(0, strip.Transform.ChildCount);
        // Scrolling with no items must neither fail nor move the index away from 0.
        carousel.ScrollToNext();
        Assert.Equal(0, carousel.CurrentIndex);
    }

    [Fact]
    public void A_new_item_width_resizes_every_item_and_brings_the_current_one_back_to_the_middle()
    {
        using var ui = new GameUi();
        var (carousel, strip) = Build(ui, 3);
        carousel.ScrollToItem(1, instant: true);
        carousel.EachItemWidth = 60;
        ui.Step();
        Assert.All(carousel.Items, item => Assert.Equal(60f, item.Rect.Size.X));
        // With a width of 60 half an item is 30 and one place is 60 + 20 = 80, so item 1 needs 200
        // - 10 - 30 - 80 = 80.
        Assert.Equal(200f - 10f - 30f - 80f, strip.AnchoredPosition.X, 2);
        Assert.Equal(ui.Driver.Find("Carousel").WorldCenter.X, carousel.Items[1].Rect.WorldCenter.X, 1);
    }
}
