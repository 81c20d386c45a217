using System.Numerics;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private static readonly Vector2 Parent = new(400f, 200f);

    /// <summary>anchorMin, anchorMax, pivot, anchored position, size delta → expected corners in the parent (origin at its bottom-left, y up).</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // Anchored at the bottom-left corner, pivot there: the position is the corner's offset.
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), new(10, 20), new(60, 50) },

        // Anchored at the top-right, pivot at the top-right: y up, so a negative y goes down from the top.
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(50, 30), new(340, 150), new(390, 180) },

        // Centred: the pivot in the middle sits at the parent's middle.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 40), new(150, 80), new(250, 120) },

        // A pivot at the bottom-left of a centred rectangle moves it up and right.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(100, 40), new(200, 100), new(300, 140) },

        // Stretched over the whole parent with a 10-unit border: size delta -20 on each axis.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new(10, 10), new(390, 190) },

        // Stretched across the top quarter, pivot at the top, moved down 5.
        { new(0, 0.75f), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 0), new(0, 145), new(400, 195) },

        // Stretched on x only, anchored at the bottom on y, 30 high.
        { new(0.25f, 0), new(0.75f, 0), new(0.5f, 0), new(0, 4), new(0, 30), new(100, 4), new(300, 34) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent_y_up(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector2 expectedMin, Vector2 expectedMax)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", null, Vector2.Zero, Parent, new Vector2(100f, 50f));
        var child = RectTransform.Create("Child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        var (min, max) = UiFixture.Corners(child);
        var origin = new Vector2(100f, 50f);
        AssertNear(expectedMin, min - origin);
        AssertNear(expectedMax, max - origin);
    }

    [Fact]
    public void Edge_offsets_say_the_same_as_position_and_size_and_a_resized_parent_carries_its_children()
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", null, Vector2.Zero, Parent);
        var child = RectTransform.Create("Child", parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
        AssertNear(new Vector2(360f, 140f), child.Size);

        var grandchild = RectTransform.Create("Grandchild", child).Place(new Vector2(1f, 1f), new Vector2(20f, 20f));
        parent.SizeDelta = new Vector2(600f, 300f);
        AssertNear(new Vector2(560f, 240f), child.Size);
        AssertNear(new Vector2(570f, 260f), UiFixture.Corners(grandchild).Max);
    }

    [Theory]
    [InlineData(RectEdge.Left, 15f, 40f, 15f, 55f)]
    [InlineData(RectEdge.Right, 15f, 40f, 345f, 385f)]
    [InlineData(RectEdge.Bottom, 15f, 40f, 15f, 55f)]
    [InlineData(RectEdge.Top, 15f, 40f, 145f, 185f)]
    public void Inset_from_a_parent_edge_puts_the_rectangle_that_far_in(RectEdge edge, float inset, float size, float expectedStart, float expectedEnd)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", null, Vector2.Zero, Parent);
        var child = RectTransform.Create("Child", parent);
        child.SetInsetAndSizeFromParentEdge(edge, inset, size);
        var (min, max) = UiFixture.Corners(child);
        var axis = edge is RectEdge.Left or RectEdge.Right ? 0 : 1;
        Assert.Equal(expectedStart, axis == 0 ? min.X : min.Y, 3);
        Assert.Equal(expectedEnd, axis == 0 ? max.X : max.Y, 3);
    }

    [Fact]
    public void Bad_values_are_refused_and_impossible_sizes_never_make_a_position_that_is_not_a_number()
    {
        using var ui = new UiFixture();
        var rect = ui.Box("Box", null, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        rect.AnchoredPosition = new Vector2(float.NaN, 3f);
        rect.SizeDelta = new Vector2(float.PositiveInfinity, 1f);
        rect.Pivot = new Vector2(0.5f, float.NegativeInfinity);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(100f, 100f), rect.SizeDelta);

        // A negative size is a rectangle turned inside out: it is kept, and hits and draws nothing.
        rect.SizeDelta = new Vector2(-50f, -10f);
        Assert.True(MathUtil.IsFinite(rect.Transform.Position));
        Assert.False(rect.ContainsScreenPoint(rect.WorldCenter));

        // A minimised window is a one-pixel screen: every rectangle stays finite.
        ui.Engine.Screen.SetSize(0, 0);
        ui.Ui.Refresh();
        Assert.True(MathUtil.IsFinite(rect.Transform.Position));
        Assert.True(MathUtil.IsFinite(ui.Canvas.Size));
        Assert.True(ui.Canvas.ScaleFactor > 0f);
    }

    /// <summary>screen, match → expected scale factor for a 1280×720 reference.</summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(720, 1280, 0.5f, 1.0f)]
    public void A_canvas_scales_its_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.ReferenceResolution = new Vector2(1280f, 720f);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Engine.Screen.SetSize(width, height);
        ui.Ui.Refresh();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
        AssertNear(new Vector2(width, height) / expected, ui.Canvas.Size);
        var (min, max) = UiFixture.Corners(ui.Canvas.Rect);
        AssertNear(Vector2.Zero, min);
        AssertNear(new Vector2(width, height), max);
    }

    [Fact]
    public void A_size_change_is_told_once_to_the_components_that_listen()
    {
        using var ui = new UiFixture();
        var rect = RectTransform.Create("Stretched", ui.Root).Stretch();
        var listener = rect.SceneObject.AddComponent<DimensionsProbe>();
        ui.Step();
        listener.Count = 0;

        ui.Engine.Screen.SetSize(1000, 700);
        ui.Step();
        Assert.Equal(1, listener.Count);

        ui.Step(3);
        Assert.Equal(1, listener.Count);

        rect.AnchoredPosition = new Vector2(5f, 5f);
        ui.Step();
        Assert.Equal(1, listener.Count);
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private sealed class DimensionsProbe : Component, IDimensionsChangedHandler
    {
        public int Count { get; set; }

        public void OnRectTransformDimensionsChange() => Count++;
    }
}
