/*
 * Checks how map pixels, with y pointing down, become world units measured in tiles, with y
 * pointing up. The first two tests share one hand-sized space, so their numbers can be worked out
 * on paper. The object test instead reads a map fixture and places its objects through that map's
 * own space, and the last test builds a placement directly to check its outline.
 */
using System.Numerics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class TiledMapSpaceTests
{
    /// <summary>
    /// Tile width, tile height and row count: a pixel maps to (px / 64, 10 - py / 32), so (96, 16)
    /// gives (1.5, 9.5).
    /// </summary>
    private static readonly TiledMapSpace Space = new(64, 32, 10);

    [Theory]
    [InlineData(0, 0, 0, 10)]
    [InlineData(64, 320, 1, 0)]
    [InlineData(96, 16, 1.5, 9.5)]
    public void Map_pixels_become_tiles_with_y_up_from_the_map_s_bottom(float px, float py, float wx, float wy)
    {
        Assert.Equal(new Vector2(wx, wy), Space.ToWorld(new Vector2(px, py)));
    }

    [Fact]
    public void Cells_displacements_and_rotations_turn_the_same_way()
    {
        // A cell maps to its lower-left corner, so row 0 of ten sits at y 9, not 10.
        Assert.Equal(new Vector2(0, 9), Space.CellToWorld(0, 0));
        Assert.Equal(new Vector2(3, 0), Space.CellToWorld(3, 9));
        Assert.Equal(Space.ToWorld(new Vector2(0, 32)), Space.CellToWorld(0, 0) + Vector2.Zero);
        Assert.Equal(new Vector2(0.5f, -2), Space.ToWorldDelta(new Vector2(32, 64)));
        Assert.Equal(-30f, TiledMapSpace.ToWorldRotation(30f));
    }

    [Fact]
    public void Objects_are_placed_by_their_centre_or_their_point()
    {
        var map = new TiledMapReader(Fixtures.Content).ReadMap("levels/features.tmj").Value!;
        var space = map.Space;

        // A 128×64 rectangle with its top-left at (64, 128) in a six-row map.
        var box = space.Place(map.FindObject(1)!);
        // The pixel centre is (128, 160), which at 64 pixels a tile gives (2, 6 - 2.5).
        Assert.Equal((new Vector2(2, 3.5f), new Vector2(2, 1), 0f), (box.Position, box.Size, box.Rotation));
        Assert.Equal(new Vector2(5, 3), space.Place(map.FindObject(2)!).Position);

        // Rotated a quarter turn clockwise about its top-left corner: its centre swings down-left.
        var blob = space.Place(map.FindObject(3)!);
        Assert.Equal(-90f, blob.Rotation);
        Assert.True(Vector2.Distance(new Vector2(-0.25f, 5.5f), blob.Position) < 1e-5f, blob.Position.ToString());

        // A polygon keeps its first corner as position and its points turn y up.
        var tri = space.Place(map.FindObject(4)!);
        Assert.Equal(new Vector2(100 / 64f, 6 - (100 / 64f)), tri.Position);
        Assert.Equal([Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1)], tri.Points);

        // Tile objects hang from the tileset's alignment: "bottom" means bottom-centre.
        var lamp = space.Place(map.FindObject(6)!);
        // Half the height of 1.5 lifts the centre to 0.75, so the lamp's foot rests on y 0.
        Assert.Equal(new Vector2(3, 0.75f), lamp.Position);
        Assert.Equal(new Vector2(0.5f, 1.5f), lamp.Size);
    }

    [Fact]
    public void A_placed_box_outlines_its_rotated_corners()
    {
        var placement = new TiledObjectPlacement(new Vector2(1, 1), 90f, new Vector2(2, 1), Array.Empty<Vector2>());
        var corners = placement.WorldOutline();
        // Corners run counter-clockwise from the box's own lower-left: its offset (-1, -0.5) turns
        // by 90° into (0.5, -1), giving (1.5, 0).
        Vector2[] expected = [new(1.5f, 0), new(1.5f, 2), new(0.5f, 2), new(0.5f, 0)];
        Assert.All(corners.Zip(expected), pair => Assert.True(Vector2.Distance(pair.First, pair.Second) < 1e-5f));
    }
}
