/*
 * Reads the tilesets of a map, embedded or in files of their own, into TiledTileset objects with
 * their tiles, collision shapes and animations. ReadMapTilesets pairs each tileset with its first
 * id, and both kinds end in ReadTilesetElement. There the order matters: the picture's real size
 * is found first, then the grid is derived and cut to fit it, and only then are the tiles read,
 * because their ids are checked against the final tile count. A null image marks a collection of
 * single pictures, which follows looser rules, while an empty one marks a picture that was not
 * found.
 */
using System.Numerics;
using System.Text.Json;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

public sealed partial class TiledMapReader
{
    private List<TiledMapTileset> ReadMapTilesets(JsonElement root, TiledReadSession session, TiledWhere where)
    {
        var result = new List<TiledMapTileset>();
        if (!TryGet(root, "tilesets", out var list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            session.Error(where, "its tilesets are not a list");
            return result;
        }

        foreach (var entry in list.EnumerateArray())
        {
            // The lower bound is left open so that zero and negative values reach the test below,
            // which drops the entry with its own message.
            var firstGid = Int(entry, "firstgid", 0, session, where, int.MinValue, (int)TiledGid.IdMask);
            if (firstGid <= 0)
            {
                session.Error(where, "a tileset has no first id (firstgid)");
                continue;
            }

            if (TryGet(entry, "source", out _))
            {
                var source = String(entry, "source", string.Empty, session, where);
                var at = where.In($"tileset {firstGid}");
                TiledTileset? external = null;
                if (session.TryResolveExisting(at, source, "tileset file", out var path))
                {
                    external = LoadTileset(path, session);
                }

                // Kept with a null tileset when the file is missing or unreadable, so its first id
                // still takes part in the list. The resolved path is preferred, and the text from
                // the map is used when there is none.
                result.Add(new TiledMapTileset(firstGid, external, path.Length > 0 ? path : source));
            }
            else
            {
                // An embedded tileset has no path of its own, and its problems are located in the
                // map's file.
                var embedded = ReadTilesetElement(entry, where.File, null, session);
                result.Add(new TiledMapTileset(firstGid, embedded, null));
            }
        }

        // The check below compares neighbours only, so it depends on this order.
        result.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
        for (var i = 1; i < result.Count; i++)
        {
            var previous = result[i - 1];
            // A tileset from 1 with 48 tiles ends before 49: a next tileset from 49 is fine, one
            // from 33 is reported. An empty tileset counts as one tile, so two tilesets with the
            // same first id clash too. Both stay in the list either way.
            if (previous.Tileset is { } tileset && previous.FirstGid + Math.Max(tileset.TileCount, 1) > result[i].FirstGid)
            {
                session.Error(where, $"the ids of tileset '{tileset.Name}' (from {previous.FirstGid}) run into the next tileset's (from {result[i].FirstGid})");
            }
        }

        return result;
    }

    /// <summary>An external tileset, read once and shared; its problems are added to every read that uses it.</summary>
    private TiledTileset? LoadTileset(string contentPath, TiledReadSession session) => LoadShared(_tilesets, contentPath, session, own =>
    {
        using var document = own.ReadJson(contentPath, "a JSON tileset (.tsj)");
        if (document is null)
        {
            return null;
        }

        var root = document.RootElement;
        // A root that is no object yields an empty type and fails the test below, while an object
        // without "type" is accepted as a tileset.
        var type = root.ValueKind == JsonValueKind.Object ? String(root, "type", "tileset", own, new TiledWhere(contentPath)) : string.Empty;
        if (type != "tileset")
        {
            own.Error(new TiledWhere(contentPath), "the file does not hold a tileset");
            return null;
        }

        return ReadTilesetElement(root, contentPath, contentPath, own);
    });

    /// <summary>Reads a tileset; <paramref name="file"/> is the file holding it (the map, for an embedded one).</summary>
    private TiledTileset? ReadTilesetElement(JsonElement element, string file, string? path, TiledReadSession session)
    {
        var name = String(element, "name", string.Empty, session, new TiledWhere(file));
        var where = new TiledWhere(file).In($"tileset '{name}'");
        if (element.ValueKind != JsonValueKind.Object)
        {
            session.Error(where, "the tileset is not a JSON object");
            return null;
        }

        var tileWidth = Int(element, "tilewidth", 0, session, where);
        var tileHeight = Int(element, "tileheight", 0, session, where);
        // The grid divisions below divide by tile size plus spacing. With the size at least 1 and
        // the spacing not negative, that divisor cannot be zero.
        if (tileWidth is <= 0 or > MaxTileSize || tileHeight is <= 0 or > MaxTileSize)
        {
            session.Error(where, $"the tile size {tileWidth}×{tileHeight} is not usable (1 to {MaxTileSize} pixels either way)");
            return null;
        }

        var margin = Int(element, "margin", 0, session, where, 0, (int)MaxPixels);
        var spacing = Int(element, "spacing", 0, session, where, 0, (int)MaxPixels);
        var columns = Int(element, "columns", 0, session, where, 0, MaxTiles);
        var tileCount = Int(element, "tilecount", 0, session, where, 0, MaxTiles);
        string? image = null;
        int imageWidth = Int(element, "imagewidth", 0, session, where, 0, (int)MaxPixels), imageHeight = Int(element, "imageheight", 0, session, where, 0, (int)MaxPixels);
        if (TryGet(element, "image", out _))
        {
            var reference = String(element, "image", string.Empty, session, where);
            if (session.TryResolveExisting(where, reference, "image", out var imagePath))
            {
                // May replace the declared size with the file's own, so it has to run before the
                // columns and rows are worked out from it.
                CheckImageSize(imagePath, ref imageWidth, ref imageHeight, session, where);
            }

            // A missing picture still gives the tileset its grid, so that collision and ids keep working.
            image = imagePath.Length > 0 ? imagePath : string.Empty;
            if (columns <= 0 && imageWidth > 0)
            {
                // One spacing is added because the last column has none after it. For 16-pixel
                // tiles with margin 1 and spacing 1, an image 273 pixels wide gives (273 - 2 + 1)
                // / 17 = 16 columns.
                columns = Math.Max(1, (imageWidth - (2 * margin) + spacing) / (tileWidth + spacing));
            }

            if (tileCount <= 0 && imageHeight > 0)
            {
                var rows = Math.Max(1, (imageHeight - (2 * margin) + spacing) / (tileHeight + spacing));
                // The product is taken as long and capped before the cast, so a huge picture
                // cannot overflow the count.
                tileCount = (int)Math.Min((long)rows * Math.Max(columns, 1), MaxTiles);
            }
        }

        // Covers pictures that were not found as well, since their image is empty and not null.
        if (image is not null)
        {
            CheckGrid(ref columns, ref tileCount, tileWidth, tileHeight, margin, spacing, imageWidth, imageHeight, session, where);
        }

        var tiles = ReadTiles(element, image is null, tileCount, where, session);
        if (image is null && tileCount <= 0)
        {
            // A collection may have gaps between its ids, so the count follows the highest one:
            // tiles 0 and 7 give 8, not 2.
            tileCount = tiles.Count == 0 ? 0 : tiles.Keys.Max() + 1;
        }

        var offset = Vector2.Zero;
        if (TryGet(element, "tileoffset", out var tileOffset))
        {
            // The offset may be negative, unlike the other pixel sizes here.
            offset = new Vector2(Int(tileOffset, "x", 0, session, where, -(int)MaxPixels, (int)MaxPixels), Int(tileOffset, "y", 0, session, where, -(int)MaxPixels, (int)MaxPixels));
        }

        return new TiledTileset
        {
            Name = name,
            Path = path,
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            TileCount = tileCount,
            Columns = columns,
            Margin = margin,
            Spacing = spacing,
            Image = image,
            ImageWidth = imageWidth,
            ImageHeight = imageHeight,
            TileOffset = offset,
            ObjectAlignment = String(element, "objectalignment", "unspecified", session, where),
            Class = String(element, "class", string.Empty, session, where),
            Properties = TiledPropertyReader.Read(element, session, where),
            Tiles = tiles,
        };
    }

    /// <summary>
    /// Holds only tiles that have an entry in the JSON, keyed by id, so a tile of the grid can be
    /// missing from the result. Entries with a bad id are reported and skipped.
    /// </summary>
    private Dictionary<int, TiledTile> ReadTiles(JsonElement element, bool collection, int tileCount, TiledWhere where, TiledReadSession session)
    {
        var tiles = new Dictionary<int, TiledTile>();
        if (!TryGet(element, "tiles", out var list))
        {
            return tiles;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            session.Error(where, "its tiles are not a list");
            return tiles;
        }

        foreach (var entry in list.EnumerateArray())
        {
            var id = Int(entry, "id", -1, session, where);
            var at = where.In($"tile {id}");
            // A missing id becomes -1 and fails here. In a collection only MaxTiles limits the id,
            // because its ids may have gaps, and a tile count of 0 means the count is not known,
            // so the upper test is skipped.
            if (id < 0 || id >= MaxTiles || (!collection && tileCount > 0 && id >= tileCount))
            {
                session.Error(at, $"the tile id is outside the tileset (0 to {tileCount - 1})");
                continue;
            }

            string? image = null;
            int imageWidth = Int(entry, "imagewidth", 0, session, at, 0, (int)MaxPixels), imageHeight = Int(entry, "imageheight", 0, session, at, 0, (int)MaxPixels);
            // If the picture cannot be resolved, the tile is kept with a null image and the size
            // written in the JSON.
            if (TryGet(entry, "image", out _) && session.TryResolveExisting(at, String(entry, "image", string.Empty, session, at), "image", out var imagePath))
            {
                image = imagePath;
                CheckImageSize(imagePath, ref imageWidth, ref imageHeight, session, at);
            }

            var shapes = new List<TiledObject>();
            if (TryGet(entry, "objectgroup", out var group) && TryGet(group, "objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
            {
                foreach (var shape in objects.EnumerateArray())
                {
                    // Collision shapes go through the same reader as map objects, templates
                    // included, but with no tilesets, so a gid written in a shape resolves to
                    // nothing.
                    if (ReadObject(shape, at.In("collision"), session, Array.Empty<TiledMapTileset>()) is { } obj)
                    {
                        shapes.Add(obj);
                    }
                }
            }

            var frames = new List<TiledAnimationFrame>();
            if (TryGet(entry, "animation", out var animation) && animation.ValueKind == JsonValueKind.Array)
            {
                foreach (var frame in animation.EnumerateArray())
                {
                    var frameTile = Int(frame, "tileid", -1, session, at);
                    var duration = Int(frame, "duration", 0, session, at);
                    // The defaults -1 and 0 make a frame without a tile or a duration fail here.
                    // Only that frame is dropped; the others keep their order.
                    if (frameTile < 0 || (!collection && tileCount > 0 && frameTile >= tileCount) || duration <= 0)
                    {
                        session.Error(at, $"an animation frame shows tile {frameTile} for {duration} ms; frames need a tile of the tileset and a positive duration");
                        continue;
                    }

                    frames.Add(new TiledAnimationFrame(frameTile, duration));
                }
            }

            // Assigned by key, so when two entries share an id the later one replaces the earlier.
            tiles[id] = new TiledTile
            {
                Id = id,
                Class = ClassOf(entry, session, at),
                Properties = TiledPropertyReader.Read(entry, session, at),
                Image = image,
                ImageWidth = imageWidth,
                ImageHeight = imageHeight,
                CollisionShapes = shapes,
                Animation = frames,
                Probability = Float(entry, "probability", 1f, session, at),
            };
        }

        return tiles;
    }

    /// <summary>
    /// A tileset cut from one picture needs columns, and its tiles must fit the picture: too many
    /// columns or tiles are reported and cut down to what the picture holds.
    /// </summary>
    private static void CheckGrid(ref int columns, ref int tileCount, int tileWidth, int tileHeight, int margin, int spacing, int imageWidth, int imageHeight, TiledReadSession session, in TiledWhere where)
    {
        // Without the picture's size nothing can be compared. One column is set if there are tiles
        // but no columns, so the column count is not left at zero for a tileset that has tiles.
        if (imageWidth <= 0 || imageHeight <= 0)
        {
            if (columns <= 0 && tileCount > 0)
            {
                session.Error(where, "the tileset gives no columns, and the size of its image is not known");
                columns = 1;
            }

            return;
        }

        // The same formula as in ReadTilesetElement, but with 0 as the lowest result, so a picture
        // smaller than one tile is noticed. Fewer columns than fit are accepted as they are.
        var fitColumns = Math.Max(0, (imageWidth - (2 * margin) + spacing) / (tileWidth + spacing));
        var fitRows = Math.Max(0, (imageHeight - (2 * margin) + spacing) / (tileHeight + spacing));
        var capacity = (int)Math.Min((long)fitColumns * fitRows, MaxTiles);
        if (columns > fitColumns || tileCount > capacity)
        {
            session.Error(where, $"its {tileCount} tiles in {columns} columns do not fit its {imageWidth}×{imageHeight} image, which holds {fitColumns} columns and {fitRows} rows of {tileWidth}×{tileHeight} tiles");
            // A 64×64 image with 16-pixel tiles holds 4 columns and 4 rows, so 20 tiles in 5
            // columns become 16 in 4.
            columns = Math.Min(columns, fitColumns);
            tileCount = Math.Min(tileCount, capacity);
        }

        // Comes last because the cut above can bring the columns to 0. A 10×16 image with 16-pixel
        // tiles fits no column: the tile count becomes 0 and the columns end at 1.
        if (columns <= 0)
        {
            columns = Math.Max(fitColumns, 1);
        }
    }

    /// <summary>Fills in a picture's size from its file, and warns when the file says another size than the tileset.</summary>
    private static void CheckImageSize(string imagePath, ref int width, ref int height, TiledReadSession session, in TiledWhere where)
    {
        // A file that is missing, or whose size PngHeader cannot read, leaves the declared size as
        // it was and is not reported here.
        if (session.FullPathIfExists(imagePath) is not { } full || !PngHeader.TryReadSize(full, out var actualWidth, out var actualHeight))
        {
            return;
        }

        if (actualWidth > MaxPixels || actualHeight > MaxPixels)
        {
            // The declared size is kept in this case, so the oversized one does not reach the grid
            // calculation.
            session.Error(where, $"the image '{imagePath}' says it is {actualWidth}×{actualHeight} pixels, more than a picture may be");
            return;
        }

        // A side declared as 0 counts as not given and causes no warning. Whether or not one is
        // given, the file's size wins below.
        if ((width > 0 && width != actualWidth) || (height > 0 && height != actualHeight))
        {
            session.Warning(where, $"the image '{imagePath}' is {actualWidth}×{actualHeight} pixels, but the file says {width}×{height}");
        }

        width = actualWidth;
        height = actualHeight;
    }

    /// <summary>The class of a tile, object, layer or map: "type" before Tiled 1.9 and after 1.10, "class" in 1.9.</summary>
    private static string ClassOf(JsonElement element, TiledReadSession session, in TiledWhere where)
    {
        var type = TryGet(element, "type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : string.Empty;
        // "class" is read only when "type" is missing, empty or not a string, so a tile with both
        // keeps its "type".
        return type.Length > 0 ? type : String(element, "class", string.Empty, session, where);
    }
}
