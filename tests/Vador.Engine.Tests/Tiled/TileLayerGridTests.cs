/*
 * Checks the conversion of a Tiled tile layer into the grid used for drawing. TileLayerGrid.From
 * takes a map read from the fixture folder and one of its layers; the tests then look at cells,
 * shared tile entries, animation frames and the layer's composed look. Row 0 is the bottom row and
 * sizes are in tiles.
 */
using System.Numerics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class TileLayerGridTests
{
    [Fact]
    public void A_tile_layer_becomes_a_drawing_grid_counted_from_the_bottom()
    {
        var map = new TiledMapReader(Fixtures.Content).ReadMap("levels/features.tmj").Value!;
        var grid = TileLayerGrid.From(map, (TiledTileLayer)map.FindLayer("Ground")!, order: 3);

        Assert.Equal((10, 6, Vector2.Zero, 3), (grid.Columns, grid.Rows, grid.Origin, grid.Order));
        var floor = grid[0, 0]!;
        Assert.Equal(new TileVisualFrame("art/ground.png", 0, 0, 64, 64, 0f), floor.Picture);
        Assert.Equal((Vector2.One, Vector2.Zero), (floor.Size, floor.Offset));
        // Cells with the same tile and mirroring share one object.
        Assert.Same(floor, grid[9, 0]);
        Assert.Same(floor, grid[5, 1]);
        Assert.Equal(TiledTileFlags.FlipHorizontal, grid[1, 1]!.Flags);
        Assert.Null(grid[0, 2]);
        // A position outside the grid answers null, like an empty cell, and does not throw.
        Assert.Null(grid[-1, 0]);

        // Each (tile, mirroring) is one entry: the plain floor, its mirror, and three flips of the slope.
        Assert.Equal(5, grid.Tiles.Count);
        Assert.False(grid.IsAnimated);
    }

    [Fact]
    public void Animated_tiles_carry_their_frames_and_layers_their_composed_look()
    {
        var map = new TiledMapReader(Fixtures.Content).ReadMap("levels/encodings.tmj").Value!;
        var grid = TileLayerGrid.From(map, (TiledTileLayer)map.FindLayer("csv")!);
        var animated = grid.Tiles.Single(t => t.IsAnimated);

        // Frame durations are in seconds here.
        Assert.Equal([(128, 0, 0.1f), (192, 0, 0.2f)], animated.Frames.Select(f => (f.X, f.Y, f.DurationSeconds)));
        Assert.Equal(0.3f, animated.Duration, 5);
        Assert.Equal(128, animated.FrameAt(0.05).X);
        Assert.Equal(192, animated.FrameAt(0.15).X);
        // The frames last 0.1 + 0.2 = 0.3 seconds, so 0.35 wraps round to 0.05, in the first
        // frame.
        Assert.Equal(128, animated.FrameAt(0.35).X);

        var features = new TiledMapReader(Fixtures.Content).ReadMap("levels/features.tmj").Value!;
        var back = TileLayerGrid.From(features, (TiledTileLayer)features.FindLayer("Back")!);
        // Pixel offsets are divided by the tile size of 64.
        Assert.Equal(new Vector2(12 / 64f, 2 / 64f), back.Origin);
        Assert.Equal((0.25f, new Vector2(0.5f, 1f)), (back.Opacity, back.Parallax));
        Assert.Equal("art/ground.png", back[1, 3]!.Picture.Texture);
    }
}
