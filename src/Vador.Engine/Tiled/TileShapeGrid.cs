using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// The collision shapes of a tile layer cell by cell, ready for merging: a grid of unit cells
/// (one world unit each) whose cell (0, 0) has its bottom-left corner at <see cref="Origin"/> and
/// whose rows count upwards. A cell is full (its whole square collides) or holds polygons and
/// lines in cell coordinates (0..1, y up; a tile taller than its cell may reach beyond 1).
/// </summary>
public sealed class TileShapeGrid
{
    /// <summary>How close (in cell units) a shape must come to the cell's edges to count as the full square.</summary>
    public const float FullTolerance = 0.01f;

    private const int EllipseSegments = 16;

    private readonly bool[] _full;
    private readonly List<(int Column, int Row, Vector2[] Points)> _polygons = new();
    private readonly List<(int Column, int Row, Vector2[] Points)> _lines = new();
    private readonly List<TileWithoutCollision> _withoutCollision = new();
    private readonly List<(int Column, int Row, Vector2 Min, Vector2 Max)> _oneWay = new();

    public TileShapeGrid(int columns, int rows, Vector2 origin)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        Columns = columns;
        Rows = rows;
        Origin = origin;
        _full = new bool[columns * rows];
    }

    public int Columns { get; }

    public int Rows { get; }

    public Vector2 Origin { get; }

    public IReadOnlyList<(int Column, int Row, Vector2[] Points)> Polygons => _polygons;

    public IReadOnlyList<(int Column, int Row, Vector2[] Points)> Lines => _lines;

    /// <summary>
    /// The one-way tiles (<c>oneWay: true</c>), kept apart from the ground: each cell with the box
    /// around its shapes, in cell coordinates. They never join the ground's fill or outlines.
    /// </summary>
    public IReadOnlyList<(int Column, int Row, Vector2 Min, Vector2 Max)> OneWay => _oneWay;

    /// <summary>The tiles of the layer that had no collision shape, each with its first cell and how many cells hold it (filled by <see cref="FromLayer"/>).</summary>
    public IReadOnlyList<TileWithoutCollision> WithoutCollision => _withoutCollision;

    /// <summary>Whether <see cref="FromLayer"/> stopped collecting shapes because the layer held more than it was allowed.</summary>
    public bool Truncated { get; private set; }

    public bool IsFull(int column, int row) => column >= 0 && row >= 0 && column < Columns && row < Rows && _full[(row * Columns) + column];

    public void SetFull(int column, int row) => _full[Index(column, row)] = true;

    /// <summary>Adds a polygon in cell coordinates; one that covers the cell's square makes the cell full.</summary>
    public void AddPolygon(int column, int row, IReadOnlyList<Vector2> points)
    {
        _ = Index(column, row);
        if (IsUnitSquare(points))
        {
            SetFull(column, row);
            return;
        }

        _polygons.Add((column, row, points.ToArray()));
    }

    /// <summary>Adds a one-way cell whose shapes fill the box from <paramref name="min"/> to <paramref name="max"/> (cell coordinates).</summary>
    public void AddOneWay(int column, int row, Vector2 min, Vector2 max)
    {
        _ = Index(column, row);
        if (max.X > min.X && max.Y > min.Y)
        {
            _oneWay.Add((column, row, min, max));
        }
    }

    public void AddLine(int column, int row, IReadOnlyList<Vector2> points)
    {
        _ = Index(column, row);
        if (points.Count >= 2)
        {
            _lines.Add((column, row, points.ToArray()));
        }
    }

    /// <summary>
    /// Collects the collision of a tile layer: each placed tile's shapes, mirrored as the tile is,
    /// in the layer's place in the world (its offsets included). Tiles with the property
    /// <c>solid: false</c> are left out; tiles without any shape are listed in <see cref="WithoutCollision"/>.
    /// Once the polygons and lines collected pass <paramref name="maxShapes"/> the rest are left
    /// out and <see cref="Truncated"/> is set, so that a hostile layer costs no more than that.
    /// </summary>
    public static TileShapeGrid FromLayer(TiledMap map, TiledTileLayer layer, int maxShapes = int.MaxValue)
    {
        var space = map.Space;
        var offset = space.ToWorldDelta(layer.Effective.Offset);
        var origin = new Vector2(layer.X, map.Height - layer.Y - layer.Height) + offset;
        var grid = new TileShapeGrid(layer.Width, layer.Height, origin);
        var cache = new Dictionary<(TiledTileset, int, TiledTileFlags), CellShapes>();
        var bare = new Dictionary<(TiledTileset, int), int>();
        var raw = layer.RawGids;
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == 0 || map.ResolveGid(raw[i]) is not { } placed)
            {
                continue;
            }

            var column = i % layer.Width;
            var row = layer.Height - 1 - (i / layer.Width);
            var key = (placed.Tileset, placed.TileId, placed.Flags);
            if (!cache.TryGetValue(key, out var shapes))
            {
                shapes = CellShapes.Of(placed, map.TileWidth, map.TileHeight);
                cache[key] = shapes;
            }

            if (shapes.Decoration)
            {
                continue;
            }

            if (shapes.IsEmpty)
            {
                // One entry per tile, with its first cell and how many cells hold it.
                if (bare.TryGetValue((placed.Tileset, placed.TileId), out var entry))
                {
                    grid._withoutCollision[entry] = grid._withoutCollision[entry] with { Cells = grid._withoutCollision[entry].Cells + 1 };
                }
                else
                {
                    bare[(placed.Tileset, placed.TileId)] = grid._withoutCollision.Count;
                    grid._withoutCollision.Add(new TileWithoutCollision(column, i / layer.Width, placed));
                }

                continue;
            }

            if (grid._polygons.Count + grid._lines.Count + grid._oneWay.Count + shapes.Polygons.Count + shapes.Lines.Count > maxShapes)
            {
                grid.Truncated = true;
                continue;
            }

            if (shapes.OneWay)
            {
                grid._oneWay.Add((column, row, shapes.Min, shapes.Max));
                continue;
            }

            if (shapes.Full)
            {
                grid.SetFull(column, row);
            }

            foreach (var polygon in shapes.Polygons)
            {
                grid._polygons.Add((column, row, polygon));
            }

            foreach (var line in shapes.Lines)
            {
                grid._lines.Add((column, row, line));
            }
        }

        return grid;
    }

    private int Index(int column, int row)
    {
        if (column < 0 || row < 0 || column >= Columns || row >= Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) is outside the {Columns}×{Rows} grid.");
        }

        return (row * Columns) + column;
    }

    private static bool IsUnitSquare(IReadOnlyList<Vector2> points)
    {
        if (points.Count != 4)
        {
            return false;
        }

        foreach (var corner in (ReadOnlySpan<Vector2>)[new(0, 0), new(1, 0), new(1, 1), new(0, 1)])
        {
            var found = false;
            foreach (var p in points)
            {
                found |= Vector2.Distance(p, corner) <= FullTolerance;
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One tile's shapes in cell coordinates, mirrored as placed.</summary>
    private sealed class CellShapes
    {
        public bool Decoration { get; private init; }

        public bool Full { get; private set; }

        public List<Vector2[]> Polygons { get; } = new();

        public List<Vector2[]> Lines { get; } = new();

        /// <summary>A one-way tile: it collides as the box around its shapes, <see cref="Min"/> to <see cref="Max"/>.</summary>
        public bool OneWay { get; private set; }

        public Vector2 Min { get; private set; }

        public Vector2 Max { get; private set; }

        public bool IsEmpty => !OneWay && !Full && Polygons.Count == 0 && Lines.Count == 0;

        public static CellShapes Of(TiledTileReference placed, int mapTileWidth, int mapTileHeight)
        {
            var tile = placed.Tile;
            if (tile?.Properties.Find(TiledConventions.SolidTile)?.BoolValue == false)
            {
                return new CellShapes { Decoration = true };
            }

            var result = new CellShapes();
            if (tile is null)
            {
                return result;
            }

            var (tileWidth, tileHeight) = placed.Tileset.TileSize(placed.TileId);
            var tileOffset = placed.Tileset.TileOffset;
            Vector2 ToCell(Vector2 pixel)
            {
                // Mirror in the tile's own square (diagonal first), then put the picture's
                // bottom-left on the cell's, y turned up.
                var u = pixel.X / tileWidth;
                var v = pixel.Y / tileHeight;
                if ((placed.Flags & TiledTileFlags.FlipDiagonal) != 0)
                {
                    (u, v) = (v, u);
                }

                if ((placed.Flags & TiledTileFlags.FlipHorizontal) != 0)
                {
                    u = 1 - u;
                }

                if ((placed.Flags & TiledTileFlags.FlipVertical) != 0)
                {
                    v = 1 - v;
                }

                return new Vector2(((u * tileWidth) + tileOffset.X) / mapTileWidth, ((tileHeight * (1 - v)) - tileOffset.Y) / mapTileHeight);
            }

            foreach (var shape in tile.CollisionShapes)
            {
                var pixels = Outline(shape);
                if (pixels is null)
                {
                    continue;
                }

                var points = Array.ConvertAll(pixels, ToCell);
                if (shape.Shape == TiledObjectShape.Polyline)
                {
                    result.Lines.Add(points);
                }
                else if (IsUnitSquare(points))
                {
                    result.Full = true;
                }
                else
                {
                    result.Polygons.Add(points);
                }
            }

            if (tile.Properties.Find(TiledConventions.OneWayTile)?.BoolValue == true && !result.IsEmpty)
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var shape in result.Polygons.Concat(result.Lines))
                {
                    foreach (var p in shape)
                    {
                        min = Vector2.Min(min, p);
                        max = Vector2.Max(max, p);
                    }
                }

                if (result.Full)
                {
                    min = Vector2.Min(min, Vector2.Zero);
                    max = Vector2.Max(max, Vector2.One);
                }

                result = new CellShapes { OneWay = true, Min = min, Max = max };
            }

            return result;
        }

        /// <summary>A collision shape's points in the tile's pixels (rotation applied), or null for shapes that do not collide.</summary>
        private static Vector2[]? Outline(TiledObject shape)
        {
            Vector2[] local;
            switch (shape.Shape)
            {
                case TiledObjectShape.Rectangle:
                    if (shape.Width <= 0 || shape.Height <= 0)
                    {
                        return null;
                    }

                    local = [new(0, 0), new(shape.Width, 0), new(shape.Width, shape.Height), new(0, shape.Height)];
                    break;
                case TiledObjectShape.Ellipse:
                    if (shape.Width <= 0 || shape.Height <= 0)
                    {
                        return null;
                    }

                    local = new Vector2[EllipseSegments];
                    for (var i = 0; i < EllipseSegments; i++)
                    {
                        var (sin, cos) = MathF.SinCos(i * MathF.Tau / EllipseSegments);
                        local[i] = new Vector2(shape.Width / 2 * (1 + cos), shape.Height / 2 * (1 + sin));
                    }

                    break;
                case TiledObjectShape.Polygon when shape.Points.Count >= 3:
                case TiledObjectShape.Polyline when shape.Points.Count >= 2:
                    local = shape.Points.ToArray();
                    break;
                default:
                    return null;
            }

            var (s, c) = MathF.SinCos(shape.Rotation * MathUtil.Deg2Rad);
            for (var i = 0; i < local.Length; i++)
            {
                var p = local[i];
                local[i] = new Vector2(shape.X + (p.X * c) - (p.Y * s), shape.Y + (p.X * s) + (p.Y * c));
            }

            return local;
        }
    }
}
