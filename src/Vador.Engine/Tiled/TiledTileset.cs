namespace Vador.Engine.Tiled;

/// <summary>
/// A tileset: tiles cut from one picture in a grid (with margin and spacing), or an image
/// collection where each tile has its own picture. Tile ids are local, from 0.
/// </summary>
public sealed class TiledTileset
{
    public required string Name { get; init; }

    /// <summary>The tileset file's content path; null for a tileset embedded in its map.</summary>
    public string? Path { get; init; }

    public required int TileWidth { get; init; }

    public required int TileHeight { get; init; }

    public int TileCount { get; init; }

    public int Columns { get; init; }

    public int Margin { get; init; }

    public int Spacing { get; init; }

    /// <summary>The picture the tiles are cut from (content path); null for an image collection.</summary>
    public string? Image { get; init; }

    public int ImageWidth { get; init; }

    public int ImageHeight { get; init; }

    /// <summary>Where tiles are drawn relative to their cell, in pixels (x right, y down).</summary>
    public System.Numerics.Vector2 TileOffset { get; init; }

    /// <summary>Where a tile object's origin sits on its tile ("unspecified" and "bottomleft": the bottom-left corner).</summary>
    public string ObjectAlignment { get; init; } = "unspecified";

    public string Class { get; init; } = string.Empty;

    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    public IReadOnlyDictionary<int, TiledTile> Tiles { get; init; } = new Dictionary<int, TiledTile>();

    public bool IsImageCollection => Image is null;

    /// <summary>The tile's extra data, or null when the tile has none.</summary>
    public TiledTile? GetTile(int id) => Tiles.TryGetValue(id, out var tile) ? tile : null;

    /// <summary>Whether a local id names a tile of this tileset.</summary>
    public bool Contains(int id) => id >= 0 && (IsImageCollection ? Tiles.ContainsKey(id) : id < TileCount);

    /// <summary>
    /// The picture and pixel rectangle of a tile (x right, y down from the picture's top-left).
    /// False for an id the tileset does not hold or a collection tile without a picture.
    /// </summary>
    public bool TryGetSource(int id, out string image, out int x, out int y, out int width, out int height)
    {
        image = string.Empty;
        x = y = width = height = 0;
        if (!Contains(id))
        {
            return false;
        }

        if (IsImageCollection)
        {
            var tile = GetTile(id);
            if (tile?.Image is null)
            {
                return false;
            }

            image = tile.Image;
            width = tile.ImageWidth > 0 ? tile.ImageWidth : TileWidth;
            height = tile.ImageHeight > 0 ? tile.ImageHeight : TileHeight;
            return true;
        }

        var columns = Math.Max(Columns, 1);
        image = Image!;
        x = Margin + ((id % columns) * (TileWidth + Spacing));
        y = Margin + ((id / columns) * (TileHeight + Spacing));
        width = TileWidth;
        height = TileHeight;
        return true;
    }

    /// <summary>The pixel size of a tile's picture (collection tiles may differ from the tileset's size).</summary>
    public (int Width, int Height) TileSize(int id)
    {
        var tile = IsImageCollection ? GetTile(id) : null;
        return tile is { ImageWidth: > 0, ImageHeight: > 0 } ? (tile.ImageWidth, tile.ImageHeight) : (TileWidth, TileHeight);
    }
}
