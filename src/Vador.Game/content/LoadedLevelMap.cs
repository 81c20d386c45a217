using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Mathematics;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// A map as it was loaded into a scene: the root object holding its layers, every built object
/// by Tiled id and by persistent identifier, and everything that was wrong (already logged).
/// </summary>
public sealed class LoadedLevelMap
{
    internal LoadedLevelMap(string path, TiledMap? map, SceneObject? root, IReadOnlyList<ContentDiagnostic> diagnostics)
    {
        Path = path;
        Map = map;
        Root = root;
        Diagnostics = diagnostics;
    }

    public string Path { get; }

    /// <summary>The map read from its file; null when it could not be read at all.</summary>
    public TiledMap? Map { get; }

    /// <summary>The object holding the map's layers and objects; null when nothing was built.</summary>
    public SceneObject? Root { get; }

    public IReadOnlyList<ContentDiagnostic> Diagnostics { get; }

    public Dictionary<int, SceneObject> ObjectsById { get; } = new();

    public Dictionary<string, SceneObject> ObjectsByPersistentId { get; } = new(StringComparer.Ordinal);

    public List<MapTileLayer> TileLayers { get; } = new();

    public List<MapTerrain> Terrain { get; } = new();

    public bool Loaded => Map is not null;

    /// <summary>
    /// The level's extent in world units, which nothing of the camera's view should pass: the map's
    /// rectangle, or for an infinite map the cells its tile layers cover. Null without a map.
    /// </summary>
    public Rect? Bounds
    {
        get
        {
            if (Map is not { } map)
            {
                return null;
            }

            if (!map.Infinite)
            {
                return new Rect(0f, 0f, map.Width, map.Height);
            }

            var layers = map.LayersOf<TiledTileLayer>().Where(l => l.Width > 0 && l.Height > 0).ToList();
            if (layers.Count == 0)
            {
                return null;
            }

            var left = layers.Min(l => l.X);
            var right = layers.Max(l => l.X + l.Width);
            var bottom = layers.Min(l => map.Height - l.Y - l.Height);
            var top = layers.Max(l => map.Height - l.Y);
            return new Rect(left, bottom, right - left, top - bottom);
        }
    }

    /// <summary>The corners of <see cref="Bounds"/>, counter-clockwise, as a camera confiner takes them; empty without bounds.</summary>
    public IReadOnlyList<System.Numerics.Vector2> BoundsOutline => Bounds is { } b
        ? [new(b.X, b.Y), new(b.XMax, b.Y), new(b.XMax, b.YMax), new(b.X, b.YMax)]
        : [];

    public SceneObject? FindObject(int objectId) => ObjectsById.TryGetValue(objectId, out var obj) ? obj : null;
}
