using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// An orthogonal Tiled map as read from its JSON file (<c>.tmj</c>): size, tilesets, the layer
/// tree in drawing order (first drawn first), objects with templates merged, and properties.
/// </summary>
public sealed class TiledMap
{
    private Dictionary<int, TiledObject>? _objectsById;
    private List<TiledObject>? _objects;

    /// <summary>The map file's content path ("levels/playground.tmj").</summary>
    public required string Path { get; init; }

    public string Class { get; init; } = string.Empty;

    /// <summary>Width and height in tiles (for an infinite map, the size it was made with).</summary>
    public required int Width { get; init; }

    public required int Height { get; init; }

    public required int TileWidth { get; init; }

    public required int TileHeight { get; init; }

    public bool Infinite { get; init; }

    public string RenderOrder { get; init; } = "right-down";

    public Color? BackgroundColor { get; init; }

    public int NextObjectId { get; init; }

    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>What reading the file met that did not stop it: parts left out, values replaced (see <see cref="TiledMapReader.ReadMap"/>).</summary>
    public IReadOnlyList<Content.ContentDiagnostic> Diagnostics { get; internal set; } = Array.Empty<Content.ContentDiagnostic>();

    /// <summary>The tilesets by increasing first global id.</summary>
    public IReadOnlyList<TiledMapTileset> Tilesets { get; init; } = Array.Empty<TiledMapTileset>();

    /// <summary>The top-level layers; groups hold the others.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();

    /// <summary>The conversion between this map's pixels and world units.</summary>
    public TiledMapSpace Space => new(TileWidth, TileHeight, Height);

    /// <summary>Every layer, groups included, depth first in drawing order.</summary>
    public IEnumerable<TiledLayer> AllLayers => Walk(Layers);

    /// <summary>Every object of every object layer, in drawing order of the layers and file order within one.</summary>
    public IReadOnlyList<TiledObject> Objects => _objects ??= AllLayers.OfType<TiledObjectLayer>().SelectMany(l => l.Objects).ToList();

    public IEnumerable<T> LayersOf<T>() where T : TiledLayer => AllLayers.OfType<T>();

    /// <summary>The first layer of that name (top-level names or "Group/Name" paths).</summary>
    public TiledLayer? FindLayer(string name) => AllLayers.FirstOrDefault(l => l.Name == name || l.PathName == name);

    /// <summary>The object with that id, or null (0 and unknown ids).</summary>
    public TiledObject? FindObject(int id)
    {
        if (_objectsById is null)
        {
            _objectsById = new Dictionary<int, TiledObject>();
            foreach (var obj in Objects)
            {
                _objectsById.TryAdd(obj.Id, obj);
            }
        }

        return _objectsById.TryGetValue(id, out var found) ? found : null;
    }

    /// <summary>
    /// The tile a raw global id (with flag bits) places, or null for an empty cell, an id past every
    /// tileset, or a tileset that could not be read.
    /// </summary>
    public TiledTileReference? ResolveGid(uint raw) => Resolve(Tilesets, raw);

    public override string ToString() => Path;

    /// <summary>Resolves a raw global id against tilesets sorted by first id.</summary>
    internal static TiledTileReference? Resolve(IReadOnlyList<TiledMapTileset> tilesets, uint raw)
    {
        var gid = TiledGid.Id(raw);
        if (gid == 0)
        {
            return null;
        }

        for (var i = tilesets.Count - 1; i >= 0; i--)
        {
            var entry = tilesets[i];
            if (gid >= (uint)entry.FirstGid)
            {
                var local = (int)(gid - (uint)entry.FirstGid);
                return entry.Tileset is { } tileset && tileset.Contains(local) ? new TiledTileReference(tileset, local, TiledGid.Flags(raw)) : null;
            }
        }

        return null;
    }

    private static IEnumerable<TiledLayer> Walk(IReadOnlyList<TiledLayer> layers)
    {
        foreach (var layer in layers)
        {
            yield return layer;
            if (layer is TiledGroupLayer group)
            {
                foreach (var inner in Walk(group.Layers))
                {
                    yield return inner;
                }
            }
        }
    }
}
