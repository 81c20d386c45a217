using System.Numerics;

namespace Vador.Engine.Tiled;

/// <summary>
/// A map object (or a shape of a tile's collision), with a template instance's overrides already
/// laid over its template. Coordinates are Tiled's: pixels, x right, y down, rotation in degrees
/// clockwise about (<see cref="X"/>, <see cref="Y"/>). <see cref="TiledMapSpace"/> turns them
/// into world units.
/// </summary>
public sealed class TiledObject
{
    public required int Id { get; init; }

    public string Name { get; init; } = string.Empty;

    /// <summary>The object's class (Tiled's "type" field before 1.9 and after 1.10, "class" in 1.9).</summary>
    public string Class { get; init; } = string.Empty;

    public float X { get; init; }

    public float Y { get; init; }

    public float Width { get; init; }

    public float Height { get; init; }

    public float Rotation { get; init; }

    public bool Visible { get; init; } = true;

    public TiledObjectShape Shape { get; init; }

    /// <summary>A polygon's or polyline's points, relative to (X, Y), in pixels.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    /// <summary>The tile a tile object shows.</summary>
    public TiledTileReference? Tile { get; init; }

    /// <summary>A text object's text (text objects are not drawn by the game).</summary>
    public string? Text { get; init; }

    /// <summary>The template file (content path) this object is an instance of, if any.</summary>
    public string? Template { get; init; }

    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>The layer holding the object; null for the shapes of a tile's collision.</summary>
    public TiledObjectLayer? Layer { get; internal set; }

    /// <summary>"object 12 'Door'" for messages.</summary>
    public string Describe() => string.IsNullOrEmpty(Name) ? $"object {Id}" : $"object {Id} '{Name}'";

    public override string ToString() => Describe();
}
