using System.Numerics;

namespace Vador.Engine.Rendering;

/// <summary>The pictures a tile layer draws from, by tile id (0, 1, 2… in the tileset's own numbering).</summary>
public sealed class Tileset
{
    private readonly Sprite?[] _tiles;

    public Tileset(string name, IReadOnlyList<Sprite?> tiles)
    {
        Name = name;
        _tiles = tiles.ToArray();
    }

    public string Name { get; }

    public int Count => _tiles.Length;

    /// <summary>The tile's picture, or null for an id the tileset does not have.</summary>
    public Sprite? Get(int id) => (uint)id < (uint)_tiles.Length ? _tiles[id] : null;

    /// <summary>Replaces the picture of one tile (an animated tile showing its next frame); ids outside the set are ignored.</summary>
    public void Set(int id, Sprite? sprite)
    {
        if ((uint)id < (uint)_tiles.Length)
        {
            _tiles[id] = sprite;
        }
    }

    /// <summary>
    /// Cuts a tileset image into equal tiles, row by row from its top-left, as tile editors number
    /// them; <paramref name="margin"/> is the border around the grid and <paramref name="spacing"/>
    /// the gap between tiles, in pixels.
    /// </summary>
    public static Tileset FromGrid(string name, string texture, int imageWidth, int imageHeight, int tileWidth, int tileHeight, int margin = 0, int spacing = 0, float pixelsPerUnit = 0f)
    {
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            return new Tileset(name, Array.Empty<Sprite?>());
        }

        var ppu = pixelsPerUnit > 0f ? pixelsPerUnit : tileWidth;
        var columns = Math.Max(0, (imageWidth - (2 * margin) + spacing) / (tileWidth + spacing));
        var rows = Math.Max(0, (imageHeight - (2 * margin) + spacing) / (tileHeight + spacing));
        var tiles = new Sprite?[columns * rows];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var id = (row * columns) + column;
                var x = margin + (column * (tileWidth + spacing));
                var y = margin + (row * (tileHeight + spacing));
                tiles[id] = new Sprite($"{name}#{id}", texture, x, y, tileWidth, tileHeight, new Vector2(0.5f, 0.5f), ppu, Vector4.Zero);
            }
        }

        return new Tileset(name, tiles);
    }
}
