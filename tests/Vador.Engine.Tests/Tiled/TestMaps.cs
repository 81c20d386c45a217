/*
 * Builds small in-memory maps, so that collision tests need no files. Shapes is one tileset shared
 * by the maps, Gid turns one of its tile numbers into the value stored in a layer cell, and
 * OneLayer wraps an array of such values in a map with a single layer. Gid and OneLayer must agree
 * that the tileset's first id is 1.
 */
using System.Numerics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

/// <summary>Maps built in code around one tileset of simple collision tiles.</summary>
internal static class TestMaps
{
    public const int Full = 0;
    public const int LeftHalf = 1;
    public const int Decoration = 2;
    /// <summary>
    /// Has no entry in Tiles, so nothing says whether it collides; Decoration differs by stating
    /// solid = false.
    /// </summary>
    public const int Bare = 3;
    public const int Plank = 4;

    public static TiledTileset Shapes { get; } = new()
    {
        Name = "shapes",
        TileWidth = 64,
        TileHeight = 64,
        TileCount = 5,
        Columns = 4,
        Image = "art/shapes.png",
        ImageWidth = 256,
        ImageHeight = 64,
        Tiles = new Dictionary<int, TiledTile>
        {
            [Full] = new() { Id = Full, CollisionShapes = [new TiledObject { Id = 1, Width = 64, Height = 64 }] },
            [LeftHalf] = new() { Id = LeftHalf, CollisionShapes = [new TiledObject { Id = 1, Width = 32, Height = 64 }] },
            [Decoration] = new() { Id = Decoration, Properties = new TiledProperties([new TiledProperty("solid", TiledPropertyType.Bool, false)]) },
            [Plank] = new() { Id = Plank, Properties = new TiledProperties([new TiledProperty("oneWay", TiledPropertyType.Bool, true)]), CollisionShapes = [new TiledObject { Id = 1, Width = 64, Height = 16 }] },
        },
    };

    /// <summary>
    /// Adds 1 because cell value 0 means empty and the tileset starts at 1: Plank (4) becomes 5.
    /// The flip flags are then set as extra bits on that number.
    /// </summary>
    public static uint Gid(int tile, TiledTileFlags flags = TiledTileFlags.None) =>
        (uint)(tile + 1)
        | ((flags & TiledTileFlags.FlipHorizontal) != 0 ? TiledGid.FlippedHorizontally : 0)
        | ((flags & TiledTileFlags.FlipVertical) != 0 ? TiledGid.FlippedVertically : 0)
        | ((flags & TiledTileFlags.FlipDiagonal) != 0 ? TiledGid.FlippedDiagonally : 0);

    /// <summary>
    /// Cells run row by row from the top, width times height of them; the offset is in pixels.
    /// </summary>
    public static TiledMap OneLayer(int width, int height, uint[] cells, Vector2 offset = default)
    {
        var look = TiledLayerLook.Neutral with { Offset = offset };
        // The layer has no parent group, so its own look is also its effective look.
        var layer = new TiledTileLayer(cells) { Id = 1, Name = "Ground", Width = width, Height = height, Look = look, Effective = look };
        return new TiledMap
        {
            Path = "levels/test.tmj",
            Width = width,
            Height = height,
            TileWidth = 64,
            TileHeight = 64,
            Tilesets = [new TiledMapTileset(1, Shapes, "tilesets/shapes.tsj")],
            Layers = [layer],
        };
    }
}
