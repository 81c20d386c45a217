/*
 * Checks the geometry and the limits of tile layers, tilesets and lines: which cell a world point
 * falls in, how a sheet is cut into tiles, and what happens to values out of range. The tests are
 * independent and compare against numbers worked out by hand.
 */
using System.Numerics;
using Vador.Engine.Rendering;

namespace Vador.Engine.Tests.Rendering;

public sealed class TileLayerTests
{
    [Fact]
    public void Cells_keep_their_tile_and_flip_and_cells_outside_the_grid_are_empty()
    {
        using var test = new TestEngine();
        var layer = new SceneObject("Tiles").AddComponent<TileLayerRenderer>();
        layer.Resize(3, 2);
        var version = layer.Version;
        layer.SetTile(2, 1, 7, TileFlip.Horizontal | TileFlip.Diagonal);
        // Writes outside the 3 × 2 grid are ignored and do not throw.
        layer.SetTile(5, 0, 1);
        layer.SetTile(-1, 0, 1);

        Assert.Equal(7, layer.GetTile(2, 1));
        Assert.Equal(TileFlip.Horizontal | TileFlip.Diagonal, layer.GetFlip(2, 1));
        Assert.Equal(TileLayerRenderer.Empty, layer.GetTile(0, 0));
        Assert.Equal(TileLayerRenderer.Empty, layer.GetTile(5, 0));
        Assert.True(layer.Version > version);

        // Sizes are clamped, not refused: too wide gives MaxSide, negative gives 0.
        layer.Resize(100_000, -4);
        Assert.Equal((TileLayerRenderer.MaxSide, 0), (layer.Width, layer.Height));
    }

    [Fact]
    public void World_points_map_to_cells_counted_up_from_the_bottom_left()
    {
        using var test = new TestEngine();
        var layer = new SceneObject("Tiles").AddComponent<TileLayerRenderer>();
        layer.Transform.Position = new Vector2(10f, -2f);
        layer.CellSize = new Vector2(0.5f, 0.5f);
        layer.Resize(8, 8);
        Assert.Equal((0, 0), layer.WorldToCell(new Vector2(10.1f, -1.9f)));
        // Relative to the layer the point is (1.7, 0.6); divided by 0.5 that is (3.4, 1.2),
        // rounded down to (3, 1).
        Assert.Equal((3, 1), layer.WorldToCell(new Vector2(11.7f, -1.4f)));
        // The centre is relative to the layer: 3.5 × 0.5 and 1.5 × 0.5, without its position.
        Assert.Equal(new Vector2(1.75f, 0.75f), layer.CellCenter(3, 1));
    }

    [Fact]
    public void A_tileset_grid_is_numbered_row_by_row_from_the_top_left_with_margin_and_spacing()
    {
        // Tiles start 18 pixels apart from pixel 1, giving four columns and two rows. Index 5 is
        // column 1, row 1, so it starts at 1 + 18 = 19 both ways.
        var tileset = Tileset.FromGrid("ground", "tiles/ground.png", 72, 37, 16, 16, margin: 1, spacing: 2);
        Assert.Equal(8, tileset.Count);
        var sixth = tileset.Get(5)!;
        Assert.Equal((19, 19, 16, 16), (sixth.X, sixth.Y, sixth.Width, sixth.Height));
        Assert.Equal(Vector2.One, sixth.WorldSize);
        Assert.Null(tileset.Get(8));
        Assert.Null(tileset.Get(-1));
    }

    [Fact]
    public void A_line_keeps_only_finite_points_and_gives_them_in_world_space()
    {
        using var test = new TestEngine();
        var line = new SceneObject("Rope").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector2(1f, 1f);
        // The NaN point is dropped and the later one moves down to index 1.
        line.SetPositions([new Vector2(0f, 0f), new Vector2(float.NaN, 1f), new Vector2(2f, 0f)]);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vector2(2f, 0f), line.WorldPoint(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector2(3f, 1f), line.WorldPoint(1));
        line.Width = -1f;
        Assert.Equal(0f, line.Width);
        Assert.Equal(0f, line.EndWidth);
    }
}
