using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// The one conversion between a map's coordinates and the world's. Tiled works in pixels with y
/// pointing down from the map's top-left corner; the world works in tiles with y pointing up. One
/// world unit is one map tile, and the world's origin is the map's bottom-left corner: pixel
/// (x, y) is world (x / tileWidth, mapHeight - y / tileHeight), so the cell in column c and row r
/// (counted from the top) covers world [c, c + 1] × [mapHeight - r - 1, mapHeight - r].
/// Rotations turn from clockwise to counter-clockwise.
/// </summary>
public readonly record struct TiledMapSpace(int TileWidth, int TileHeight, int MapHeight)
{
    /// <summary>The world position of a map pixel.</summary>
    public Vector2 ToWorld(Vector2 pixel) => new(pixel.X / TileWidth, MapHeight - (pixel.Y / TileHeight));

    /// <summary>A displacement in pixels (x right, y down) as a world displacement.</summary>
    public Vector2 ToWorldDelta(Vector2 pixels) => new(pixels.X / TileWidth, -pixels.Y / TileHeight);

    public Vector2 ToWorldSize(float width, float height) => new(width / TileWidth, height / TileHeight);

    /// <summary>A Tiled rotation (degrees clockwise on screen) as a world rotation (degrees counter-clockwise).</summary>
    public static float ToWorldRotation(float tiledDegrees) => tiledDegrees == 0f ? 0f : -tiledDegrees;

    /// <summary>The world position of the bottom-left corner of a map cell (column right, row down from the top).</summary>
    public Vector2 CellToWorld(int column, int row) => new(column, MapHeight - row - 1);

    /// <summary>Places a map object in the world, its layer's composed offset included.</summary>
    public TiledObjectPlacement Place(TiledObject obj)
    {
        var origin = new Vector2(obj.X, obj.Y) + (obj.Layer?.Effective.Offset ?? Vector2.Zero);
        var rotation = ToWorldRotation(obj.Rotation);
        switch (obj.Shape)
        {
            case TiledObjectShape.Point:
                return new TiledObjectPlacement(ToWorld(origin), rotation, Vector2.Zero, Array.Empty<Vector2>());
            case TiledObjectShape.Polygon:
            case TiledObjectShape.Polyline:
                var points = new Vector2[obj.Points.Count];
                for (var i = 0; i < points.Length; i++)
                {
                    points[i] = ToWorldDelta(obj.Points[i]);
                }

                return new TiledObjectPlacement(ToWorld(origin), rotation, ToWorldSize(obj.Width, obj.Height), points);
            default:
                // The object's origin sits at a fraction of its box: the top-left for shapes, the
                // tileset's alignment (bottom-left by default) for tile objects.
                var anchor = obj.Shape == TiledObjectShape.Tile && obj.Tile is { } tile ? AlignmentAnchor(tile.Tileset.ObjectAlignment) : Vector2.Zero;
                var centre = new Vector2((0.5f - anchor.X) * obj.Width, (0.5f - anchor.Y) * obj.Height);
                var (sin, cos) = MathF.SinCos(obj.Rotation * MathUtil.Deg2Rad);
                var rotated = new Vector2((centre.X * cos) - (centre.Y * sin), (centre.X * sin) + (centre.Y * cos));
                return new TiledObjectPlacement(ToWorld(origin + rotated), rotation, ToWorldSize(obj.Width, obj.Height), Array.Empty<Vector2>());
        }
    }

    /// <summary>Where a tile object's origin sits in its box (0..1 from the top-left, y down) for a tileset's object alignment.</summary>
    public static Vector2 AlignmentAnchor(string? alignment) => alignment switch
    {
        "topleft" => new(0f, 0f),
        "top" => new(0.5f, 0f),
        "topright" => new(1f, 0f),
        "left" => new(0f, 0.5f),
        "center" => new(0.5f, 0.5f),
        "right" => new(1f, 0.5f),
        "bottom" => new(0.5f, 1f),
        "bottomright" => new(1f, 1f),
        _ => new(0f, 1f),
    };
}
