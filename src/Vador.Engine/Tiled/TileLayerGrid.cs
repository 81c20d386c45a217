using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// A tile layer made ready for drawing: a grid of cells in world units (one unit per cell, rows
/// counted upwards from <see cref="Origin"/>, the bottom-left corner of cell (0, 0)), each holding
/// an index into <see cref="Tiles"/> or -1, plus the layer's composed look and its place in the
/// map's drawing order. This is what a tile layer renderer draws.
/// </summary>
public sealed class TileLayerGrid
{
    private readonly int[] _cells;

    public TileLayerGrid(string name, int columns, int rows, Vector2 origin, int[] cells, IReadOnlyList<TileVisual> tiles)
    {
        if (cells.Length != columns * rows)
        {
            throw new ArgumentException($"A {columns}×{rows} grid needs {columns * rows} cells, not {cells.Length}.", nameof(cells));
        }

        Name = name;
        Columns = columns;
        Rows = rows;
        Origin = origin;
        _cells = cells;
        Tiles = tiles;
    }

    public string Name { get; }

    public int Columns { get; }

    public int Rows { get; }

    public Vector2 Origin { get; }

    /// <summary>The distinct tiles of the layer (tile, mirroring) that cells point at.</summary>
    public IReadOnlyList<TileVisual> Tiles { get; }

    /// <summary>Cell indices into <see cref="Tiles"/>, row by row from the bottom; -1 is empty.</summary>
    public ReadOnlySpan<int> Cells => _cells;

    public float Opacity { get; init; } = 1f;

    public Color Tint { get; init; } = Color.White;

    public Vector2 Parallax { get; init; } = Vector2.One;

    public bool Visible { get; init; } = true;

    public string SortingLayer { get; init; } = "Default";

    /// <summary>The layer's place among the map's layers, drawn in increasing order.</summary>
    public int Order { get; init; }

    public bool IsAnimated => Tiles.Any(t => t.IsAnimated);

    /// <summary>The tile in a cell (column right, row up), or null when it is empty or outside.</summary>
    public TileVisual? this[int column, int row] =>
        column < 0 || row < 0 || column >= Columns || row >= Rows || _cells[(row * Columns) + column] < 0 ? null : Tiles[_cells[(row * Columns) + column]];

    /// <summary>
    /// Builds the drawing grid of a map's tile layer. Cells whose tile cannot be shown (an unknown
    /// id, a missing picture) stay empty; the reader has already reported why.
    /// </summary>
    public static TileLayerGrid From(TiledMap map, TiledTileLayer layer, int order = 0)
    {
        var space = map.Space;
        var look = layer.Effective;
        var origin = new Vector2(layer.X, map.Height - layer.Y - layer.Height) + space.ToWorldDelta(look.Offset);
        var palette = new List<TileVisual>();
        var indices = new Dictionary<uint, int>();
        var cells = new int[layer.Width * layer.Height];
        var raw = layer.RawGids;
        for (var i = 0; i < raw.Length; i++)
        {
            var gid = raw[i] & ~TiledGid.RotatedHexagonal120;
            var cell = ((layer.Height - 1 - (i / layer.Width)) * layer.Width) + (i % layer.Width);
            if (gid == 0)
            {
                cells[cell] = -1;
                continue;
            }

            if (!indices.TryGetValue(gid, out var index))
            {
                index = -1;
                if (map.ResolveGid(gid) is { } placed && Visual(placed, map) is { } visual)
                {
                    index = palette.Count;
                    palette.Add(visual);
                }

                indices[gid] = index;
            }

            cells[cell] = index;
        }

        return new TileLayerGrid(layer.Name, layer.Width, layer.Height, origin, cells, palette)
        {
            Opacity = look.Opacity,
            Tint = look.Tint,
            Parallax = look.Parallax,
            Visible = look.Visible,
            SortingLayer = layer.Properties.GetString(TiledConventions.SortingLayer) is { Length: > 0 } sorting ? sorting : "Default",
            Order = order,
        };
    }

    private static TileVisual? Visual(TiledTileReference placed, TiledMap map)
    {
        var tileset = placed.Tileset;
        if (Picture(tileset, placed.TileId, 0f) is not { } picture)
        {
            return null;
        }

        var frames = new List<TileVisualFrame>();
        foreach (var frame in placed.Tile?.Animation ?? [])
        {
            if (Picture(tileset, frame.TileId, frame.DurationMilliseconds / 1000f) is { } shown)
            {
                frames.Add(shown);
            }
        }

        var size = map.Space.ToWorldSize(picture.Width, picture.Height);
        var offset = new Vector2(tileset.TileOffset.X / map.TileWidth, -tileset.TileOffset.Y / map.TileHeight);
        return new TileVisual(frames.Count > 0 ? frames[0] : picture, size, offset, placed.Flags, frames);
    }

    private static TileVisualFrame? Picture(TiledTileset tileset, int id, float duration) =>
        tileset.TryGetSource(id, out var image, out var x, out var y, out var width, out var height) && image.Length > 0
            ? new TileVisualFrame(image, x, y, width, height, duration)
            : null;
}
