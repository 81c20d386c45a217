namespace Vador.Engine.Tiled;

/// <summary>A tile as placed: the tileset, the tile's local id in it, and how it is mirrored.</summary>
public readonly record struct TiledTileReference(TiledTileset Tileset, int TileId, TiledTileFlags Flags)
{
    /// <summary>The tile's extra data (class, properties, collision, animation), or null if it has none.</summary>
    public TiledTile? Tile => Tileset.GetTile(TileId);
}
