using System.Numerics;
using Vador.Desktop.Rendering;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;

namespace Vador.Desktop.Tests;

/// <summary>Which texels of an endless backdrop a view needs, and what a picture's rows hide.</summary>
public sealed class BackdropTests : IDisposable
{
    private const float PixelsPerUnit = 64f;
    private const int Height = 720;

    private readonly HeadlessRunner _runner = new(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-backdrop") });

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(30f, 6f)]
    [InlineData(90f, 6f)]
    [InlineData(135f, 3f)]
    [InlineData(180f, 6f)]
    [InlineData(270f, 40f)]
    public void A_layer_carried_on_both_ways_covers_the_whole_view_at_any_angle_and_zoom(float angle, float size)
    {
        var (toScreen, viewport) = View(new Vector2(130f, 18f), angle, size, layerAt: new Vector2(110f, -2f));
        var span = BackdropSpan.Visible(toScreen, viewport.X, viewport.Y, PixelsPerUnit, TextureRows.Opaque(Height), extendUp: true, extendDown: true, float.NegativeInfinity);

        Assert.False(span.IsEmpty);
        Assert.True(Matrix3x2.Invert(toScreen, out var fromScreen));
        for (var x = 0f; x <= viewport.X; x += viewport.X / 8f)
        {
            for (var y = 0f; y <= viewport.Y; y += viewport.Y / 8f)
            {
                var local = Vector2.Transform(new Vector2(x, y), fromScreen) * PixelsPerUnit;
                Assert.InRange(local.X, span.Left, span.Right);
                Assert.InRange(Height - local.Y, span.Top, span.Bottom);
            }
        }
    }

    [Theory]
    // rows clear above 300 and opaque from 500; carried on up / down; hidden below (local units); expected top and bottom rows
    [InlineData(false, false, float.NegativeInfinity, 300, Height)]
    [InlineData(false, true, float.NegativeInfinity, 300, int.MaxValue)]
    [InlineData(true, true, float.NegativeInfinity, 300, int.MaxValue)]
    [InlineData(false, true, 5f, 300, 400)]
    [InlineData(false, true, 20f, 300, -560)]
    public void Rows_are_cut_to_what_shows_what_carries_on_and_what_is_not_hidden(bool up, bool down, float hiddenBelow, int top, int bottom)
    {
        // A view far larger than the picture, centred on it: only the rows decide.
        var (toScreen, viewport) = View(new Vector2(0f, 5f), 0f, 500f, layerAt: Vector2.Zero);
        var rows = new TextureRows(Height, 300, Height, 500);
        var span = BackdropSpan.Visible(toScreen, viewport.X, viewport.Y, PixelsPerUnit, rows, up, down, hiddenBelow);
        Assert.Equal(top, span.Top);
        Assert.Equal(bottom == int.MaxValue ? span.Bottom : bottom, span.Bottom);
        Assert.True(bottom != int.MaxValue || span.Bottom > 30_000, $"the bottom row carries on down the view, to {span.Bottom}");
        Assert.Equal(bottom <= top, span.IsEmpty);
    }

    [Fact]
    public void A_view_wholly_above_a_layer_that_does_not_carry_its_top_on_needs_nothing_of_it()
    {
        var (toScreen, viewport) = View(new Vector2(0f, 40f), 0f, 6f, layerAt: Vector2.Zero);
        Assert.True(BackdropSpan.Visible(toScreen, viewport.X, viewport.Y, PixelsPerUnit, TextureRows.Opaque(Height), false, true, float.NegativeInfinity).IsEmpty);
    }

    [Fact]
    public void A_picture_s_clear_visible_and_opaque_rows_are_found()
    {
        // Four columns: two clear rows, a row with one opaque pixel, a half-clear row, then opaque rows.
        byte[] alphas =
        [
            0, 0, 0, 0,
            0, 0, 0, 0,
            0, 255, 0, 0,
            255, 128, 255, 255,
            255, 255, 255, 255,
            255, 255, 255, 255,
            0, 0, 0, 0,
        ];
        var pixels = alphas.SelectMany(a => new byte[] { a, a, a, a }).ToArray();
        Assert.Equal(new TextureRows(7, 2, 6, 7), TextureRows.Of(pixels, 4, 7));
        Assert.Equal(new TextureRows(6, 2, 6, 4), TextureRows.Of(pixels.AsSpan(0, 4 * 4 * 6), 4, 6));
        Assert.Equal(new TextureRows(2, 2, 2, 2), TextureRows.Of(new byte[4 * 4 * 2], 4, 2));

        // Column by column: the first column shows from row 3, the second from row 2; the last row
        // is clear in both, so neither is opaque to the bottom.
        Assert.Equal(new TextureRows(7, 3, 6, 7), TextureRows.Of(pixels, 4, 7, 0, 1));
        Assert.Equal(new TextureRows(7, 2, 6, 7), TextureRows.Of(pixels, 4, 7, 1, 2));
        Assert.Equal(new TextureRows(6, 3, 6, 3), TextureRows.Of(pixels.AsSpan(0, 4 * 4 * 6), 4, 6, 2, 4));
    }

    [Theory]
    // x, y, width, height of the rectangle; whether it is opaque all over
    [InlineData(0, 0, 64, 3, true)]
    [InlineData(0, 0, 130, 1, true)]
    [InlineData(64, 0, 64, 3, false)]
    [InlineData(101, 0, 29, 3, true)]
    [InlineData(100, 1, 1, 1, false)]
    [InlineData(120, 0, 20, 1, false)]
    [InlineData(-1, 0, 4, 1, false)]
    public void A_rectangle_is_opaque_only_when_every_texel_of_it_is(int x, int y, int width, int height, bool opaque)
    {
        // 130 × 3 texels, all opaque but one at (100, 1): the rectangles cross the 64-texel words.
        var pixels = new byte[130 * 3 * 4];
        Array.Fill(pixels, (byte)255);
        pixels[(((1 * 130) + 100) * 4) + 3] = 0;
        var coverage = TextureCoverage.Of(pixels, 130, 3);
        Assert.Equal(opaque, coverage.IsOpaque(new Microsoft.Xna.Framework.Rectangle(x, y, width, height)));
    }

    /// <summary>The matrix from a layer at <paramref name="layerAt"/> to a 1280×720 view of a camera turned by <paramref name="angle"/>.</summary>
    private static (Matrix3x2 ToScreen, Vector2 Viewport) View(Vector2 cameraAt, float angle, float size, Vector2 layerAt)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Transform.Position = cameraAt;
        camera.Transform.Rotation = angle;
        var view = WorldRenderer.ViewMatrix(camera, out var viewport, 1280, 720);
        return (Matrix3x2.CreateTranslation(layerAt) * view, new Vector2(viewport.Width, viewport.Height));
    }
}
