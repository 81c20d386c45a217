using System.Text.Json;
using Vador.Engine.Content;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

/// <summary>
/// Reads Tiled's JSON formats from the content folder: orthogonal maps (<c>.tmj</c>), tilesets
/// embedded or external (<c>.tsj</c>) and object templates (<c>.tj</c>; JSON content in a
/// <c>.tx</c> file is read too). Nothing here throws: every problem becomes a
/// <see cref="ContentDiagnostic"/> naming the file, the object and the cause, and whatever could
/// be used is returned. Files a map refers to are resolved against the referring file and must
/// stay inside the content folder. Tilesets and templates are read once per reader and shared by
/// the maps that use them.
/// </summary>
public sealed partial class TiledMapReader
{
    /// <summary>No layer may have more cells than this (4096 × 4096).</summary>
    public const int MaxLayerCells = 4096 * 4096;

    /// <summary>All the tile layers of a map together may not have more cells than this either.</summary>
    public const long MaxMapCells = MaxLayerCells;

    public const int MaxGroupDepth = 16;

    private readonly Dictionary<string, Cached<TiledTileset>> _tilesets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Cached<TemplateData>> _templates = new(StringComparer.Ordinal);

    // The tilesets and templates being read right now, outermost first: a file met again while
    // it is on this list refers back to itself through the ones after it.
    private readonly List<string> _reading = new();

    /// <summary>A reader of the files under <paramref name="contentRoot"/>.</summary>
    public TiledMapReader(string contentRoot, TiledPropertyTypes? propertyTypes = null)
    {
        Root = Path.GetFullPath(contentRoot);
        PropertyTypes = propertyTypes;
    }

    public TiledMapReader(ContentLibrary content, TiledPropertyTypes? propertyTypes = null)
        : this(content.Root, propertyTypes)
    {
    }

    /// <summary>
    /// A reader of a content folder with its Tiled project's property types
    /// (<see cref="TiledPropertyTypes.OfContent"/>): the way the game's maps are read, by the asset
    /// service and the content validator alike. <paramref name="problems"/> are the project's.
    /// </summary>
    public static TiledMapReader ForContent(string contentRoot, out IReadOnlyList<ContentDiagnostic> problems)
    {
        var types = TiledPropertyTypes.OfContent(contentRoot);
        problems = types.Diagnostics;
        return new TiledMapReader(contentRoot, types.Value);
    }

    public string Root { get; }

    public TiledPropertyTypes? PropertyTypes { get; }

    /// <summary>Forgets the tilesets and templates read so far, so that changed files are read again.</summary>
    public void ClearCache()
    {
        _tilesets.Clear();
        _templates.Clear();
    }

    /// <summary>Reads a map by its content path. The map is null only when nothing of it can be used; it keeps the read's findings.</summary>
    public TiledReadResult<TiledMap> ReadMap(string contentPath)
    {
        var read = Guarded(contentPath, "map", session => ReadMapFile(contentPath, session));
        if (read.Value is { } map)
        {
            map.Diagnostics = read.Diagnostics;
        }

        return read;
    }

    /// <summary>Reads an external tileset by its content path.</summary>
    public TiledReadResult<TiledTileset> ReadTileset(string contentPath) => Guarded(contentPath, "tileset", session => LoadTileset(contentPath, session));

    /// <summary>Reads an object template by its content path: the object it stamps (id 0, at 0, 0).</summary>
    public TiledReadResult<TiledObject> ReadTemplate(string contentPath) => Guarded(contentPath, "template", session =>
    {
        if (LoadTemplate(contentPath, session) is not { } template)
        {
            return null;
        }

        var tilesets = template.Tileset is { } own ? new[] { own } : Array.Empty<TiledMapTileset>();
        return BuildObject(template.Object, null, null, 0, new TiledWhere(contentPath), session, tilesets);
    });

    /// <summary>Runs one read with a last guard: a fault of the reader itself still becomes a finding, not a crash.</summary>
    private TiledReadResult<T> Guarded<T>(string contentPath, string what, Func<TiledReadSession, T?> read) where T : class
    {
        var session = new TiledReadSession(Root, PropertyTypes);
        T? value = null;
        try
        {
            value = read(session);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            session.Error(new TiledWhere(contentPath), $"the {what} could not be read: {e.GetType().Name}: {e.Message}");
        }

        return new TiledReadResult<T>(value, session.Diagnostics);
    }

    private TiledMap? ReadMapFile(string contentPath, TiledReadSession session)
    {
        using var document = session.ReadJson(contentPath, "a JSON map (.tmj)");
        if (document is null)
        {
            return null;
        }

        var root = document.RootElement;
        var where = new TiledWhere(contentPath);
        if (root.ValueKind != JsonValueKind.Object)
        {
            session.Error(where, "the file does not hold a map (its JSON is not an object)");
            return null;
        }

        var type = String(root, "type", "map", session, where);
        if (type != "map")
        {
            session.Error(where, $"the file holds a {type}, not a map");
            return null;
        }

        var orientation = String(root, "orientation", "orthogonal", session, where);
        if (orientation != "orthogonal")
        {
            session.Error(where, $"the map's orientation is '{orientation}'; only orthogonal maps are supported");
            return null;
        }

        var tileWidth = Int(root, "tilewidth", 0, session, where);
        var tileHeight = Int(root, "tileheight", 0, session, where);
        if (tileWidth is <= 0 or > MaxTileSize || tileHeight is <= 0 or > MaxTileSize)
        {
            session.Error(where, $"the map's tile size {tileWidth}×{tileHeight} is not usable (1 to {MaxTileSize} pixels either way)");
            return null;
        }

        var infinite = Bool(root, "infinite", false, session, where);
        var width = Int(root, "width", 0, session, where);
        var height = Int(root, "height", 0, session, where);
        if (width < 0 || height < 0 || (!infinite && (width == 0 || height == 0)) || (long)width * height > MaxLayerCells)
        {
            session.Error(where, $"the map's size {width}×{height} is not usable");
            return null;
        }

        var tilesets = ReadMapTilesets(root, session, where);
        var state = new MapState(contentPath, tilesets, infinite, session);
        var layers = ReadLayers(root, where, state, TiledLayerLook.Neutral, null, 0);
        var map = new TiledMap
        {
            Path = contentPath,
            Class = String(root, "class", string.Empty, session, where),
            Width = width,
            Height = height,
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Infinite = infinite,
            RenderOrder = String(root, "renderorder", "right-down", session, where),
            BackgroundColor = OptionalColor(root, "backgroundcolor", session, where),
            NextObjectId = Int(root, "nextobjectid", 0, session, where, 0),
            Properties = TiledPropertyReader.Read(root, session, where),
            Tilesets = tilesets,
            Layers = layers,
        };

        CheckObjectIds(map, session);
        CheckTileGids(map, session);
        return map;
    }

    private static void CheckObjectIds(TiledMap map, TiledReadSession session)
    {
        var seen = new Dictionary<int, TiledObject>();
        foreach (var obj in map.Objects)
        {
            if (obj.Id <= 0)
            {
                session.Error(new TiledWhere(map.Path, obj.Id, obj.Name), "the object has no id");
            }
            else if (!seen.TryAdd(obj.Id, obj))
            {
                session.Error(new TiledWhere(map.Path, obj.Id, obj.Name), $"the id {obj.Id} is also used by {seen[obj.Id].Describe()}");
            }
        }
    }

    /// <summary>
    /// Reports the tile ids that no tileset of the map holds, once per id and layer. The ids of a
    /// tileset that could not be read are left alone: that tileset was reported already.
    /// </summary>
    private static void CheckTileGids(TiledMap map, TiledReadSession session)
    {
        foreach (var layer in map.LayersOf<TiledTileLayer>())
        {
            var checkedGids = new HashSet<uint>();
            var gids = layer.RawGids;
            for (var i = 0; i < gids.Length; i++)
            {
                var gid = TiledGid.Id(gids[i]);
                if (gid == 0 || !checkedGids.Add(gid) || map.ResolveGid(gid) is not null || FromUnreadTileset(map.Tilesets, gid))
                {
                    continue;
                }

                var where = new TiledWhere(map.Path).In($"layer '{layer.PathName}'");
                var cell = $"({layer.X + (i % layer.Width)}, {layer.Y + (i / layer.Width)})";
                session.Error(where, $"the tile at {cell} has the id {gid}, which no tileset of the map holds");
            }
        }
    }

    /// <summary>Whether the id falls in the range of a tileset that could not be read.</summary>
    private static bool FromUnreadTileset(IReadOnlyList<TiledMapTileset> tilesets, uint gid) =>
        tilesets.LastOrDefault(t => gid >= (uint)t.FirstGid) is { Tileset: null };

    /// <summary>
    /// Reads a tileset or template once and shares it; a file that is reached again while it is
    /// still being read (a tileset whose tile uses a template of that same tileset, and longer
    /// circles) is a finding naming every file of the circle, and that reference is left out.
    /// </summary>
    private T? LoadShared<T>(Dictionary<string, Cached<T>> cache, string contentPath, TiledReadSession session, Func<TiledReadSession, T?> read) where T : class
    {
        if (!cache.TryGetValue(contentPath, out var cached))
        {
            var start = _reading.IndexOf(contentPath);
            if (start >= 0)
            {
                var circle = string.Join(" → ", _reading.Skip(start).Append(contentPath));
                session.Error(new TiledWhere(_reading[^1]), $"the files {circle} refer to each other in a circle; the reference back to '{contentPath}' is left out");
                return null;
            }

            var own = new TiledReadSession(Root, PropertyTypes);
            _reading.Add(contentPath);
            try
            {
                cached = new Cached<T>(read(own), own.Diagnostics);
            }
            finally
            {
                _reading.RemoveAt(_reading.Count - 1);
            }

            cache[contentPath] = cached;
        }

        session.AddRange(cached.Diagnostics);
        return cached.Value;
    }

    private sealed record Cached<T>(T? Value, IReadOnlyList<ContentDiagnostic> Diagnostics) where T : class;

    /// <summary>What reading a map's layers needs to know of the map, and how many cells its layers hold so far.</summary>
    private sealed record MapState(string File, IReadOnlyList<TiledMapTileset> Tilesets, bool Infinite, TiledReadSession Session)
    {
        public long Cells { get; set; }
    }
}
