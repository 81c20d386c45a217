using Vador.Engine;
using Vador.Engine.Content;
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

    public SceneObject? FindObject(int objectId) => ObjectsById.TryGetValue(objectId, out var obj) ? obj : null;
}
