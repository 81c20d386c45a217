/*
 * Checks what an Image writes into the UI draw list: filled shapes, nine-part borders, tiles, tint
 * and choice of texture. A test builds an image in a UiFixture, steps it so that the draw list is
 * rebuilt, then reads back the commands whose Source is that image. VerticesOf and Triangles turn
 * those commands into vertices and triangles by way of the index buffer, and DrawnArea and Covers
 * measure the triangles, so the fill tests judge the shape and not how it was cut up. The draw
 * list holds the last step's result, so a change to an image has to be followed by a step before
 * it is read.
 */
using System.Numerics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// Has no border and starts at the texture's origin, so its texel coordinates run from 0 to 64
    /// both ways.
    /// </summary>
    private static readonly Sprite Square = new("square", "test/square.png", 0, 0, 64, 64, new Vector2(0.5f, 0.5f), 64f, Vector4.Zero);

    /// <summary>
    /// The border reads left 8, bottom 12, right 16, top 4, as the sliced test shows. All four
    /// differ, and so do the offsets 10 and 20, so that a swapped side or axis gives a wrong
    /// number.
    /// </summary>
    private static readonly Sprite Framed = new("framed", "test/framed.png", 10, 20, 64, 64, new Vector2(0.5f, 0.5f), 64f, new Vector4(8f, 12f, 16f, 4f));

    /// <summary>method, origin, clockwise, amount → the share of the image that is filled.</summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.7f, 0.7f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, false, 0.25f, 0.2071f)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 3, false, 0.75f, 0.875f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, true, 1f, 1f)]
    public void A_filled_image_covers_the_share_of_its_rectangle_its_fill_amount_sweeps(FillMethod method, int origin, bool clockwise, float amount, float share)
    {
        // The pivot of a half turn is the middle of an edge. At 0.75 it has swept 135°, and the
        // 45° left over is a triangle with legs of 100, which is 5000 of 40000, so 0.875 is
        // covered. A whole turn pivots on the centre, where each 45° is worth one eighth: 0.625 is
        // five of them.
        using var ui = new UiFixture();
        var image = Filled(ui, method, origin, clockwise, amount);
        ui.Step();

        // Angles are taken in the square: a quarter of a quarter turn from a corner (22.5°) covers tan 22.5° / 2 of it.
        Assert.InRange(DrawnArea(ui, image), (share * 40000f) - 10f, (share * 40000f) + 10f);
    }

    /// <summary>
    /// Y grows upwards, so (0, -1) is down and a clockwise quarter from there ends at the left,
    /// (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0, true, new[] { 0f, -1f }, new[] { -1f, 0f })]
    [InlineData(0, false, new[] { 0f, -1f }, new[] { 1f, 0f })]
    [InlineData(2, true, new[] { 0f, 1f }, new[] { 1f, 0f })]
    public void A_whole_turn_fill_starts_at_its_origin_and_turns_the_way_it_is_told(int origin, bool clockwise, float[] start, float[] quarter)
    {
        using var ui = new UiFixture();
        var image = Filled(ui, FillMethod.Radial360, origin, clockwise, 0.25f);
        ui.Step();
        var center = image.Rect.WorldCenter;

        // A quarter turn covers the points just past the start direction and just short of the quarter.
        var startDirection = new Vector2(start[0], start[1]);
        var quarterDirection = new Vector2(quarter[0], quarter[1]);
        // Adding a fifth of the other direction leans the point about 11° off the edge of the
        // sweep, away from rounding. At 60 from the centre it stays inside the square, whose sides
        // are 100 away.
        var inside = center + (Vector2.Normalize(startDirection + (quarterDirection * 0.2f)) * 60f);
        var insideEnd = center + (Vector2.Normalize(quarterDirection + (startDirection * 0.2f)) * 60f);
        // Lies on the side a turn in the wrong direction would have covered.
        var outside = center + (Vector2.Normalize(-quarterDirection + (startDirection * 0.2f)) * 60f);
        Assert.True(Covers(ui, image, inside));
        Assert.True(Covers(ui, image, insideEnd));
        Assert.False(Covers(ui, image, outside));
    }

    /// <summary>
    /// Negative and not-a-number amounts both read back as 0 from FillAmount. The area is 0 too
    /// when the image has no command at all, since the sum over no triangles is 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        using var ui = new UiFixture();
        var image = Filled(ui, FillMethod.Radial360, 0, true, amount);
        ui.Step();
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0f, DrawnArea(ui, image));
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Sliced", null, Vector2.Zero, new Vector2(300f, 100f));
        image.Sprite = Framed;
        image.Type = ImageType.Sliced;
        ui.Step();

        var vertices = VerticesOf(ui, image);
        // Nine parts with four vertices each; neighbouring parts do not share vertices.
        Assert.Equal(36, vertices.Count);
        var xs = vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        // The right border starts at 300 - 16 = 284, and below the top border starts at 100 - 4 =
        // 96.
        Assert.Equal(new[] { 0f, 8f, 284f, 300f }, xs);
        Assert.Equal(new[] { 0f, 12f, 96f, 100f }, ys);

        // The corners take their texels from the sprite's corners: the top-left corner of the image is the sprite rectangle's top-left.
        var topLeft = vertices.Single(v => v.Position == new Vector2(0f, 100f));
        // Position counts up from the bottom while Uv counts down from the top, in texels, so the
        // highest vertex has the lowest V.
        Assert.Equal(new Vector2(10f, 20f), topLeft.Uv);
        // The preferred size is that of the borders alone: 8 + 16 across and 12 + 4 up.
        Assert.Equal(24f, image.PreferredWidth);
        Assert.Equal(16f, image.PreferredHeight);
    }

    [Fact]
    public void A_tiled_image_repeats_its_sprite_at_its_own_size_and_cuts_the_last_tile()
    {
        using var ui = new UiFixture();
        var image = ui.Image("Tiled", null, Vector2.Zero, new Vector2(160f, 64f));
        image.Sprite = Square;
        image.Type = ImageType.Tiled;
        ui.Step();

        var vertices = VerticesOf(ui, image);
        // 160 / 64 is two and a half tiles, so three quads of four vertices. The last is 32 wide
        // and its U stops at texel 32, cut and not squeezed.
        Assert.Equal(12, vertices.Count);
        var last = vertices.Where(v => v.Position.X == 160f).ToArray();
        Assert.All(last, v => Assert.Equal(32f, v.Uv.X));
    }

    [Fact]
    public void A_sprite_given_to_an_image_or_switched_on_with_it_is_asked_for_before_it_is_drawn()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", null, Vector2.Zero, new Vector2(100f, 100f));
        var textures = ui.Engine.Textures;
        var before = textures.WarmingCount;
        var image = RectTransform.Create("Portrait", panel).SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.WholeTexture("art/portrait.png", 8, 8);
        image.OverrideSprite = Sprite.WholeTexture("art/pressed.png", 8, 8);
        image.Sprite = Sprite.WholeTexture("art/portrait.png", 8, 8);
        // No step has run, so the assignments themselves ask for the textures. Three of them name
        // two different textures, and giving the portrait again adds nothing.
        Assert.Equal(before + 2, textures.WarmingCount);

        var later = RectTransform.Create("Later", panel).SceneObject;
        // The sprite is set while the object is inactive, and the count is read after it is
        // switched on.
        later.SetActive(false);
        later.AddComponent<Image>().Sprite = Sprite.WholeTexture("art/later.png", 8, 8);
        later.SetActive(true);
        Assert.Equal(before + 3, textures.WarmingCount);
    }

    [Fact]
    public void Without_a_sprite_an_image_is_a_flat_rectangle_of_its_colour_faded_by_its_groups()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", null, Vector2.Zero, new Vector2(100f, 100f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = RectTransform.Create("Inner", panel).Stretch().SceneObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        ui.Step();

        var command = ui.Ui.DrawList.Commands.ToArray().Single(c => c.Source == image);
        Assert.Equal(BuiltInSprites.WhiteTexture, command.Texture);
        // Group alphas multiply down the tree: 0.8 × 0.5 × 0.5 = 0.2. Halving a float is exact, so
        // the colours can be compared without a tolerance.
        Assert.All(VerticesOf(ui, image), v => Assert.Equal(new Color(1f, 0f, 0f, 0.2f), v.Color));
    }

    [Fact]
    public void A_sharper_copy_of_a_sprite_is_sampled_where_the_image_is_drawn_large()
    {
        using var ui = new UiFixture();
        // Twice the texels at twice the pixels per unit, so the copy stands for the same size as
        // the sprite it replaces.
        var sharper = Square with { Texture = "test/square@2x.png", Width = 128, Height = 128, PixelsPerUnit = 128f };
        ui.Ui.SpriteVariants.Add(Square, sharper);
        var image = ui.Image("Image", null, Vector2.Zero, new Vector2(64f, 64f));
        image.Sprite = Square;
        ui.Step();
        Assert.Equal("test/square.png", CommandOf(ui, image).Texture);

        ui.Engine.Screen.SetSize(2560, 1440);
        ui.Step();
        Assert.Equal("test/square@2x.png", CommandOf(ui, image).Texture);
        // The coordinates must follow the texture that was swapped in: its far corner is 128,
        // where the plain sprite's is 64.
        Assert.Equal(new Vector2(128f, 128f), VerticesOf(ui, image).Select(v => v.Uv).Aggregate(Vector2.Max));
    }

    /// <summary>
    /// Builds the 200 by 200 image whose area of 40000 the share test counts on.
    /// </summary>
    internal static Image Filled(UiFixture ui, FillMethod method, int origin, bool clockwise, float amount)
    {
        var image = ui.Image("Filled", null, Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        image.Sprite = Square;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Throws unless the graphic was drawn with exactly one command.
    /// </summary>
    internal static UiDrawCommand CommandOf(UiFixture ui, Graphic graphic) => ui.Ui.DrawList.Commands.ToArray().Single(c => c.Source == graphic);

    /// <summary>
    /// Collects a graphic's vertices through the indices, because two triangles of a quad share
    /// corners: six indices give four vertices. The sorted set drops the repeats and keeps buffer
    /// order.
    /// </summary>
    internal static List<UiVertex> VerticesOf(UiFixture ui, Graphic graphic)
    {
        var list = ui.Ui.DrawList;
        var vertices = new List<UiVertex>();
        foreach (var command in list.Commands)
        {
            if (command.Source != graphic)
            {
                continue;
            }

            var used = new SortedSet<int>();
            for (var i = 0; i < command.IndexCount; i++)
            {
                used.Add(list.Indices[command.FirstIndex + i]);
            }

            vertices.AddRange(used.Select(i => list.Vertices[i]));
        }

        return vertices;
    }

    /// <summary>
    /// Runs lazily, while Sum or Any pulls on it. Each three indices in a row make one triangle, so
    /// IndexCount has to be a multiple of three.
    /// </summary>
    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles(UiFixture ui, Graphic graphic)
    {
        var list = ui.Ui.DrawList;
        foreach (var command in list.Commands.ToArray())
        {
            if (command.Source != graphic)
            {
                continue;
            }

            for (var i = 0; i < command.IndexCount; i += 3)
            {
                var first = command.FirstIndex + i;
                yield return (list.Vertices[list.Indices[first]].Position, list.Vertices[list.Indices[first + 1]].Position, list.Vertices[list.Indices[first + 2]].Position);
            }
        }
    }

    /// <summary>
    /// Takes the absolute value so that either winding counts. Overlapping triangles are counted
    /// twice, so an expected share also rules out overlap that nothing makes up for.
    /// </summary>
    private static float DrawnArea(UiFixture ui, Graphic graphic) =>
        Triangles(ui, graphic).Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) / 2f);

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Both signs are accepted
    /// since the winding may go either way, and a point on an edge counts as covered.
    /// </summary>
    private static bool Covers(UiFixture ui, Graphic graphic, Vector2 point) => Triangles(ui, graphic).Any(t =>
    {
        var d1 = Cross(t.B - t.A, point - t.A);
        var d2 = Cross(t.C - t.B, point - t.B);
        var d3 = Cross(t.A - t.C, point - t.C);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    });

    /// <summary>
    /// Twice the signed area of the triangle the two vectors span, positive when b lies
    /// counter-clockwise of a.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
