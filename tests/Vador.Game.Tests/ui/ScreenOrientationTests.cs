/*
 * Checks that a ScreenOrientationHandler writes its portrait or landscape values onto the layout
 * components beside it. Most tests call OnOrientationChanged directly, while the window test lets
 * a ScreenOrientationManager on the canvas notice a new screen size and pass it on. The last test
 * covers two neighbours of the handler, the listener for size changes and the detector of the
 * keyboard's height. Each test builds and disposes its own GameUi, so no state is shared.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.UI;
using Vador.Game.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.Tests.UI;

public sealed class ScreenOrientationTests
{
    /// <summary>
    /// These sentinels mark a handler value as not set; one on either side of a portrait and
    /// landscape pair switches the whole pair off.
    /// </summary>
    private const float Unset = ScreenOrientationHandler.InvalidFloatValue;
    private const int UnsetInt = ScreenOrientationHandler.InvalidIntValue;

    /// <summary>
    /// The handler knows only two sets of values, so both portrait directions expect the same
    /// numbers, and so do both landscape ones.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 300f, 40f, 10, 16f)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 300f, 40f, 10, 16f)]
    [InlineData(ScreenOrientation.LandscapeLeft, 500f, 28f, 20, 8f)]
    [InlineData(ScreenOrientation.LandscapeRight, 500f, 28f, 20, 8f)]
    public void A_handler_writes_the_values_of_the_orientation_it_is_told(ScreenOrientation orientation, float width, float fontSize, int padding, float spacing)
    {
        using var ui = new GameUi();
        // The starting size of 100 differs from both 300 and 500, so a width that was never
        // written would show.
        var rect = ui.Box("Panel", new Vector2(100f, 100f));
        var label = rect.SceneObject.AddComponent<Label>();
        var group = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        var handler = rect.SceneObject.AddComponent<ScreenOrientationHandler>();
        handler.AdaptWidthValue = true;
        handler.WidthPortrait = 300f;
        handler.WidthLandscape = 500f;
        handler.AdaptFontSizeValue = true;
        handler.FontSizePortrait = 40f;
        handler.FontSizeLandscape = 28f;
        handler.AdaptLayoutLeftPadding = true;
        handler.LayoutLeftPaddingPortrait = 10;
        handler.LayoutLeftPaddingLandscape = 20;
        handler.AdaptLayoutSpacing = true;
        handler.LayoutSpacingPortrait = 16f;
        handler.LayoutSpacingLandscape = 8f;

        // The values are written during this call: the checks below read them without stepping a
        // frame.
        handler.OnOrientationChanged(orientation);
        Assert.Equal(width, rect.SizeDelta.X);
        Assert.Equal(fontSize, label.FontSize);
        Assert.Equal(padding, group.Padding.Left);
        Assert.Equal(spacing, group.Spacing);
        Assert.Equal(orientation.IsPortrait(), handler.IsPortrait);
    }

    [Fact]
    public void A_pair_with_one_value_unset_is_never_applied_for_floats_and_integers_alike()
    {
        using var ui = new GameUi();
        var rect = ui.Box("Panel", new Vector2(100f, 100f));
        var group = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var handler = rect.SceneObject.AddComponent<ScreenOrientationHandler>();
        // The gap sits on different sides: height lacks its landscape value, top padding its
        // portrait one and bottom padding its landscape one.
        handler.AdaptHeightValue = true;
        handler.HeightPortrait = 300f;
        handler.HeightLandscape = Unset;
        handler.AdaptLayoutTopPadding = true;
        handler.LayoutTopPaddingPortrait = UnsetInt;
        handler.LayoutTopPaddingLandscape = 12;
        handler.AdaptLayoutBottomPadding = true;
        handler.LayoutBottomPaddingPortrait = 7;
        handler.LayoutBottomPaddingLandscape = UnsetInt;

        // Both directions are needed, because each has a usable value in some pair: portrait has a
        // height of 300 and landscape a top padding of 12. Neither may be written while its
        // partner is unset, so the box keeps its height of 100 and its paddings of 0.
        foreach (var orientation in new[] { ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft })
        {
            handler.OnOrientationChanged(orientation);
            Assert.Equal(100f, rect.SizeDelta.Y);
            Assert.Equal(0, group.Padding.Top);
            Assert.Equal(0, group.Padding.Bottom);
        }
    }

    [Fact]
    public void Edge_offsets_scale_position_preferred_height_and_carousel_width_follow_too()
    {
        using var ui = new GameUi();
        // The rect is stretched over the canvas, so its offsets are distances from the canvas
        // edges and can serve as top and bottom margins.
        var rect = RectTransform.Create("Stretched", ui.Canvas.Rect).Stretch();
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        var carousel = rect.SceneObject.AddComponent<Carousel>();
        var handler = rect.SceneObject.AddComponent<ScreenOrientationHandler>();
        handler.AdaptTopAnchorValue = true;
        handler.TopAnchorPortrait = 120f;
        handler.TopAnchorLandscape = 60f;
        handler.AdaptBottomAnchorValue = true;
        handler.BottomAnchorPortrait = 30f;
        handler.BottomAnchorLandscape = 15f;
        handler.AdaptRectScale = true;
        handler.RectScalePortrait = 0.8f;
        handler.RectScaleLandscape = 1f;
        handler.AdaptPosXValue = true;
        handler.PosXPortrait = 5f;
        handler.PosXLandscape = -5f;
        handler.AdaptLayoutElementPrefferedHeight = true;
        handler.LayoutElementPrefferedHeightPortrait = 90f;
        handler.LayoutElementPrefferedHeightLandscape = 50f;
        handler.AdaptCarouselItemWidth = true;
        handler.CarouselItemWidthPortrait = 120;
        handler.CarouselItemWidthLandscape = 200;

        handler.OnOrientationChanged(ScreenOrientation.Portrait);
        // Y grows upward, so a margin of 120 below the top edge is an OffsetMax.Y of -120, while a
        // margin of 30 above the bottom edge stays positive in OffsetMin.Y.
        Assert.Equal(-120f, rect.OffsetMax.Y, 3);
        Assert.Equal(30f, rect.OffsetMin.Y, 3);
        Assert.Equal(new Vector2(0.8f, 0.8f), rect.LocalScale);
        Assert.Equal(5f, rect.AnchoredPosition.X, 3);
        Assert.Equal(90f, element.PreferredHeight);
        Assert.Equal(120, carousel.EachItemWidth);

        // A second change must replace the earlier values and not add to them: the top offset
        // becomes -60, not -180.
        handler.OnOrientationChanged(ScreenOrientation.LandscapeLeft);
        Assert.Equal(-60f, rect.OffsetMax.Y, 3);
        Assert.Equal(15f, rect.OffsetMin.Y, 3);
        Assert.Equal(200, carousel.EachItemWidth);
    }

    [Fact]
    public void Resizing_the_window_to_a_tall_one_switches_the_layout_and_a_handler_that_slept_through_it_catches_up_when_enabled()
    {
        using var ui = new GameUi();
        var shown = Handled(ui, "Shown");
        // This one is inactive while the orientation is first applied and while it changes, so
        // only enabling it can bring it up to date.
        var asleep = Handled(ui, "Asleep", active: false);
        ui.Canvas.SceneObject.AddComponent<ScreenOrientationManager>();
        // The screen starts out wider than tall, so the first step leaves the active box at its
        // landscape width of 500.
        ui.Step();
        Assert.Equal(500f, shown.SizeDelta.X);

        ui.Engine.Screen.SetSize(720, 1280);
        ui.Step();
        Assert.Equal(300f, shown.SizeDelta.X);
        // Still the width it was created with: an inactive handler receives neither the first
        // orientation nor the change.
        Assert.Equal(100f, asleep.SizeDelta.X);

        // Enabling applies the current orientation at once, which is why no step comes before the
        // check.
        asleep.SceneObject.SetActive(true);
        Assert.Equal(300f, asleep.SizeDelta.X);

        // At 1000 by 700 the screen is wider than tall again, and the box that slept now follows
        // the change like the other one.
        ui.Engine.Screen.SetSize(1000, 700);
        ui.Step();
        Assert.Equal(500f, shown.SizeDelta.X);
        Assert.Equal(500f, asleep.SizeDelta.X);
        Assert.Equal(ScreenOrientation.LandscapeLeft, ui.Canvas.SceneObject.GetComponent<ScreenOrientationManager>()!.ScreenOrientation);
    }

    [Fact]
    public void A_handler_can_rebuild_its_layout_and_its_parents_at_once()
    {
        using var ui = new GameUi();
        var column = ui.Box("Column", new Vector2(200f, 400f));
        // Without forced expansion the children keep their preferred heights, so a taller first
        // child has to push the second one down.
        column.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var first = RectTransform.Create("First", column);
        var element = first.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 40f;
        var second = RectTransform.Create("Second", column);
        second.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        // Settles the column with both children at 40, so that the positions checked at the end
        // can only come from the rebuild the handler makes.
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        var handler = first.SceneObject.AddComponent<ScreenOrientationHandler>();
        handler.AdaptLayoutElementPrefferedHeight = true;
        handler.LayoutElementPrefferedHeightPortrait = 100f;
        handler.LayoutElementPrefferedHeightLandscape = 40f;
        // The handler sits on a child, but it is the parent's group that turns preferred heights
        // into sizes and positions, so a rebuild of the child alone would leave the second child
        // where it was.
        handler.ForceParentRebuild = true;

        handler.OnOrientationChanged(ScreenOrientation.Portrait);
        Assert.Equal(100f, first.Size.Y);
        // The children touch: the bottom edge of the first is the top edge of the second, to two
        // decimals.
        Assert.Equal(first.WorldBounds.YMin, second.WorldBounds.YMax, 2);
    }

    [Fact]
    public void The_dimensions_listener_republishes_size_changes_and_the_keyboard_height_is_measured_after_its_opening_time()
    {
        using var ui = new GameUi();
        var rect = RectTransform.Create("Full", ui.Canvas.Rect).Stretch();
        var listener = rect.SceneObject.AddComponent<RectTransformDimensionsChangeListener>();
        var sizes = new List<Vector2>();
        listener.OnDimensionsChange += r => sizes.Add(r.Size);
        ui.Engine.Screen.SetSize(640, 480);
        ui.Step();
        // One resize gives one notice, even though a stretched rect changes in both width and
        // height.
        Assert.Single(sizes);

        var detector = rect.SceneObject.AddComponent<KeyboardHeightDetector>();
        var heights = new List<float>();
        detector.OnKeyboardHeightDetermined += heights.Add;
        // With scaled time stopped, the detector's wait can only end by counting real time.
        ui.Engine.Time.TimeScale = 0f;
        detector.DetermineKeyboardHeight();
        // There is no result at 0.4 s and one by 0.6 s, so the wait ends between the two. The
        // height is 0, as no keyboard has been reported yet.
        ui.Runner.RunFor(0.4);
        Assert.Empty(heights);
        ui.Runner.RunFor(0.2);
        Assert.Equal(new[] { 0f }, heights);

        // A phone's keyboard covering the bottom of the screen.
        ui.Engine.Screen.ReportKeyboardHeight(300f);
        // Each request gives one result of its own, so the list grows to two entries and the first
        // one stays.
        detector.DetermineKeyboardHeight();
        ui.Runner.RunFor(0.6);
        Assert.Equal(new[] { 0f, 300f }, heights);
    }

    /// <summary>
    /// Makes a box 100 wide whose handler sets 300 in portrait and 500 in landscape, so a width of
    /// 100 means that no orientation has reached it. An inactive box is created inactive, not
    /// switched off afterwards, so its handler is not enabled even for a moment.
    /// </summary>
    private static RectTransform Handled(GameUi ui, string name, bool active = true)
    {
        var rect = active ? ui.Box(name, new Vector2(100f, 100f)) : RectTransform.CreateInactive(name, ui.Canvas.Rect).Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        var handler = rect.SceneObject.AddComponent<ScreenOrientationHandler>();
        handler.AdaptWidthValue = true;
        handler.WidthPortrait = 300f;
        handler.WidthLandscape = 500f;
        return rect;
    }
}
