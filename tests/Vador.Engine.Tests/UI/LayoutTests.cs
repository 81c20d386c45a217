/*
 * Checks the sizes and places that layout groups, grids and fitters give to their children and to
 * themselves. Tests build a small tree of boxes, run the layout with a refresh, a step or an
 * immediate rebuild, and compare the resulting rectangles with sums worked out by hand. Child
 * makes an element with stated size wishes, and AssertRect compares edges in canvas units. Parents
 * mostly stand at the origin, so a child's world bounds are also its place in the parent. Y grows
 * upwards, which is why a top edge is written as the parent's height less the distance from the
 * top.
 */
using System.Numerics;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Fact]
    public void A_vertical_group_stacks_its_children_inside_its_padding_with_spacing_and_shares_the_rest_by_flexibility()
    {
        using var ui = new UiFixture();
        var column = ui.Box("Column", null, Vector2.Zero, new Vector2(300f, 400f));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: children start at 10, are 300 - 10 - 20 = 270
        // wide, and the first lies 30 below the top.
        group.Padding = new RectPadding(10, 20, 30, 40);
        group.Spacing = 5f;
        // Left on, this would give A a part of the spare height as well, although it asks for
        // none.
        group.ChildForceExpandHeight = false;
        var fixedHeight = Child(column, "A", preferredHeight: 50f);
        var flexible = Child(column, "B", preferredHeight: 50f, flexibleHeight: 1f);
        var other = Child(column, "C", preferredHeight: 20f, flexibleHeight: 3f);
        ui.Ui.Refresh();

        // Height to share: 400 - 30 - 40 - 2 × 5 - (50 + 50 + 20) = 200, one part to B, three to C.
        AssertRect(fixedHeight, x: 10f, top: 400f - 30f, width: 270f, height: 50f);
        AssertRect(flexible, x: 10f, top: 400f - 85f, width: 270f, height: 100f);
        // C starts below the padding, A, B and two gaps: 30 + 50 + 5 + 100 + 5 = 190. It gets 20 +
        // 150, which ends exactly at the bottom padding.
        AssertRect(other, x: 10f, top: 400f - 190f, width: 270f, height: 170f);
        // Only preferred heights count here; the 200 shared out by flexibility is not part of it.
        Assert.Equal(30f + 40f + 10f + 120f, group.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 80f)]
    [InlineData(TextAnchor.LowerRight, 200f, 60f)]
    public void A_row_that_does_not_fill_its_group_sits_where_the_alignment_says(TextAnchor alignment, float expectedX, float expectedTop)
    {
        using var ui = new UiFixture();
        var row = ui.Box("Row", null, Vector2.Zero, new Vector2(300f, 100f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        // With control and expansion off, the children keep their own 40 by 60 and the group only
        // places them. The alignment then moves the whole row and not each child.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 20f;
        var first = ui.Box("First", row, Vector2.Zero, new Vector2(40f, 60f));
        ui.Box("Second", row, Vector2.Zero, new Vector2(40f, 60f));
        ui.Ui.Refresh();

        // 40 + 20 + 40 = 100 wide, 60 high: 200 left over across, 40 up and down.
        AssertRect(first, x: expectedX, top: expectedTop, width: 40f, height: 60f);
    }

    [Fact]
    public void A_minimum_above_the_preferred_size_wins_and_a_too_small_group_gives_the_minimums()
    {
        using var ui = new UiFixture();
        var row = ui.Box("Row", null, Vector2.Zero, new Vector2(100f, 50f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        // The larger of minimum and preferred counts, so A asks for 80 and not 30.
        var a = Child(row, "A", preferredWidth: 30f, minWidth: 80f);
        var b = Child(row, "B", preferredWidth: 60f, minWidth: 40f);
        ui.Ui.Refresh();

        Assert.Equal(80f, a.Size.X, 3);
        // The minimums add up to 120 in a group of 100. B falls back from 60 to its 40, and the
        // row runs over the edge instead of shrinking further.
        Assert.Equal(40f, b.Size.X, 3);
        Assert.True(MathUtil.IsFinite(b.Transform.Position));
    }

    /// <summary>corner, axis → where child 0, 1 and 4 of six go in a three-column grid (column, row from the top).</summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 0, 1, 0, 1, 1)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 2, 0, 1, 0, 1, 1)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 1, 1, 1, 1, 0)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 0, 0, 0, 1, 2, 0)]
    public void A_grid_fills_its_cells_from_the_start_corner_along_the_start_axis(GridCorner corner, GridAxis axis, int c0, int r0, int c1, int r1, int c4, int r4)
    {
        // Three columns need 3 × 100 + 2 × 10 = 320, so 10 units stay free at the right. Two rows
        // need the whole 210.
        using var ui = new UiFixture();
        var grid = ui.Box("Grid", null, Vector2.Zero, new Vector2(330f, 210f));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 100f);
        layout.Spacing = new Vector2(10f, 10f);
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        layout.Constraint = GridConstraint.FixedColumnCount;
        // With six cells this makes two rows. Along the vertical axis a column is therefore full
        // after two cells, which puts child 4 at the top of the third column.
        layout.ConstraintCount = 3;
        // The cells' own size of 5 by 5 must give way to CellSize.
        var cells = Enumerable.Range(0, 6).Select(i => ui.Box($"Cell {i}", grid, Vector2.Zero, new Vector2(5f, 5f))).ToArray();
        ui.Ui.Refresh();

        foreach (var (cell, column, row) in new[] { (cells[0], c0, r0), (cells[1], c1, r1), (cells[4], c4, r4) })
        {
            // A cell and its gap take 110, so column 2 starts at 220 and the top of row 1 is at
            // 210 - 110 = 100.
            AssertRect(cell, x: column * 110f, top: 210f - (row * 110f), width: 100f, height: 100f);
        }
    }

    [Fact]
    public void A_content_size_fitter_wraps_a_label_and_a_parent_fitter_wraps_the_group_around_it()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", null, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = RectPadding.All(10);
        // The fitter takes its size from the group on the same object, which in turn asks the
        // label. The label has no fitter; the group sizes it.
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var label = ui.Label("Text", panel, new Vector2(10f, 10f), "twelve chars", 20f);
        ui.Ui.Refresh();

        // Fixed-proportion text: 10 units a character at size 20, lines 24 high.
        Assert.Equal(new Vector2(120f, 24f), label.Rect.Size);
        // The padding adds 10 on each side of the label's 120 by 24.
        Assert.Equal(new Vector2(140f, 44f), panel.Size);

        label.Text = "twice as long text";
        ui.Step();
        // 18 characters are 180 wide, plus 20 of padding. Changing the text is enough to have the
        // next step lay out the panel again.
        Assert.Equal(new Vector2(200f, 44f), panel.Size);
    }

    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 200f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 600f, 300f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 150f, 300f)]
    [InlineData(AspectMode.WidthControlsHeight, 4f, 50f, 12.5f)]
    public void An_aspect_ratio_fitter_keeps_the_shape_inside_or_around_its_parent(AspectMode mode, float ratio, float expectedWidth, float expectedHeight)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("Parent", null, Vector2.Zero, new Vector2(600f, 300f));
        var child = ui.Box("Child", parent, new Vector2(0.5f, 0.5f), new Vector2(50f, 50f));
        var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;
        ui.Ui.Refresh();
        // In the first parent this case gives the same 600 by 300 as enveloping it would. At 400
        // by 300 the width is the limit and the height follows as 400 / 2. The ratio is compared
        // exactly, which holds because it comes unchanged from the test data.
        if (mode == AspectMode.FitInParent && ratio == 2f)
        {
            // Twice as wide as high inside 600×300 would be 600×300; make the parent squarer to see it fit.
            parent.SizeDelta = new Vector2(400f, 300f);
            ui.Step();
        }

        Assert.Equal(expectedWidth, child.Size.X, 2);
        Assert.Equal(expectedHeight, child.Size.Y, 2);
    }

    [Fact]
    public void Layouts_are_rebuilt_only_when_something_changed()
    {
        using var ui = new UiFixture();
        var column = ui.Box("Column", null, Vector2.Zero, new Vector2(300f, 400f));
        column.SceneObject.AddComponent<VerticalLayoutGroup>();
        var rows = Enumerable.Range(0, 5).Select(i => Child(column, $"Row {i}", preferredHeight: 30f)).ToArray();
        // Lets the first layout settle before the count is taken, so that the ten idle frames can
        // be held to no rebuild at all.
        ui.Step(3);
        var rebuilds = ui.Ui.LayoutRebuilds;

        ui.Step(10);
        Assert.Equal(rebuilds, ui.Ui.LayoutRebuilds);

        rows[2].SceneObject.SetActive(false);
        ui.Step();
        Assert.True(ui.Ui.LayoutRebuilds > rebuilds);
        // A hidden child takes up no room: row 3 moves up until it touches row 1.
        Assert.Equal(rows[1].WorldBounds.YMin, rows[3].WorldBounds.YMax, 2);

        // The count is taken again after a single step, so the five that follow also prove that
        // one step finished the work.
        rebuilds = ui.Ui.LayoutRebuilds;
        ui.Step(5);
        Assert.Equal(rebuilds, ui.Ui.LayoutRebuilds);
    }

    [Fact]
    public void Moving_a_child_to_another_group_or_reordering_it_lays_out_again()
    {
        using var ui = new UiFixture();
        var left = ui.Box("Left", null, Vector2.Zero, new Vector2(100f, 300f));
        // Keeps the children at their 50 units; sharing out the 300 would move the edges the test
        // counts on.
        left.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var right = ui.Box("Right", null, Vector2.Zero, new Vector2(100f, 300f), new Vector2(200f, 0f));
        right.SceneObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var a = Child(left, "A", preferredHeight: 50f);
        var b = Child(left, "B", preferredHeight: 50f);
        ui.Step();
        // B comes second, below A's 50, so its top is at 300 - 50.
        Assert.Equal(250f, b.WorldBounds.YMax, 2);

        b.Transform.SetAsFirstSibling();
        ui.Step();
        Assert.Equal(300f, b.WorldBounds.YMax, 2);
        Assert.Equal(250f, a.WorldBounds.YMax, 2);

        // The old world pose is not kept, as the new group decides the place. Its left edge is at
        // 200.
        a.Transform.SetParent(right.Transform, keepWorldPose: false);
        ui.Step();
        Assert.Equal(200f, a.WorldBounds.XMin, 2);
        Assert.Equal(300f, a.WorldBounds.YMax, 2);
        Assert.Equal(300f, b.WorldBounds.YMax, 2);
    }

    [Fact]
    public void An_immediate_rebuild_lays_out_now_without_a_frame()
    {
        using var ui = new UiFixture();
        var row = ui.Box("Row", null, Vector2.Zero, new Vector2(200f, 50f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "A", preferredWidth: 10f);
        var b = Child(row, "B", preferredWidth: 10f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Groups expand their children unless told otherwise: of 200 units 20 are asked for, and
        // the other 180 are split evenly, so each child gets 10 + 90.
        Assert.Equal(100f, a.Size.X, 3);
        Assert.Equal(100f, b.WorldBounds.XMin, 3);
    }

    /// <summary>
    /// A value of -1 stands for no wish. In the column test, A leaves its flexibility at -1 and
    /// gets none of the spare height.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float minWidth = -1f, float flexibleHeight = -1f)
    {
        var rect = RectTransform.Create(name, parent);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.MinWidth = minWidth;
        element.FlexibleHeight = flexibleHeight;
        return rect;
    }

    /// <summary>Checks a rectangle's left edge and top edge (in its canvas, origin at the bottom-left) and size.</summary>
    private static void AssertRect(RectTransform rect, float x, float top, float width, float height)
    {
        // The top is YMax since Y grows upwards. Two decimals are compared, which leaves room for
        // rounding in the layout sums.
        var bounds = rect.WorldBounds;
        Assert.Equal(x, bounds.XMin, 2);
        Assert.Equal(top, bounds.YMax, 2);
        Assert.Equal(width, bounds.Width, 2);
        Assert.Equal(height, bounds.Height, 2);
    }
}
