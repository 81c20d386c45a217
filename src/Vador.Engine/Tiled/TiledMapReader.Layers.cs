/*
 * Builds a map's layer tree from its JSON. ReadLayers walks a "layers" list and hands each entry
 * to ReadLayer, which calls ReadLayers again for a group, passing down the combined look, the path
 * and the depth. Tile layers go through ReadTileData, which joins the chunks of an infinite map
 * into one grid. state.Cells carries the cell count from layer to layer: WithinBudget checks it
 * before a grid is allocated, and ReadLayer raises it afterwards. Problems are reported to the
 * session and reading goes on with what is left. state.Tilesets must be filled before an object
 * layer is reached, since tile objects are resolved against it.
 */
using System.Numerics;
using System.Text.Json;
using Vador.Engine.Mathematics;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

public sealed partial class TiledMapReader
{
    /// <summary>The largest parallax factor either way: a layer moving a hundred times faster than the camera is a typing mistake.</summary>
    public const float MaxParallax = 100f;

    /// <summary>
    /// Keeps file order. A missing list, a value that is no list or too deep a nesting gives an
    /// empty result, not null, so a group can take the result as its children unchecked.
    /// </summary>
    private List<TiledLayer> ReadLayers(JsonElement owner, TiledWhere where, MapState state, TiledLayerLook parentLook, string? parentPath, int depth)
    {
        var result = new List<TiledLayer>();
        if (!TryGet(owner, "layers", out var list))
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            state.Session.Error(where, "its layers are not a list");
            return result;
        }

        // Tested before any entry is read, which bounds the recursion through ReadLayer. A group
        // that sits at the deepest allowed level is kept itself, but without its children.
        if (depth > MaxGroupDepth)
        {
            state.Session.Error(where, $"its groups are nested more than {MaxGroupDepth} deep; the inner layers are left out");
            return result;
        }

        foreach (var element in list.EnumerateArray())
        {
            if (ReadLayer(element, where, state, parentLook, parentPath, depth) is { } layer)
            {
                result.Add(layer);
            }
        }

        return result;
    }

    /// <summary>
    /// Reads the fields shared by the layer kinds first, then branches on "type". A null result
    /// means the layer is left out and the reason was already reported.
    /// </summary>
    private TiledLayer? ReadLayer(JsonElement element, TiledWhere mapWhere, MapState state, TiledLayerLook parentLook, string? parentPath, int depth)
    {
        var session = state.Session;
        if (element.ValueKind != JsonValueKind.Object)
        {
            session.Error(mapWhere, "a layer entry is not a JSON object");
            return null;
        }

        // The name is read under the map's location because the layer's own location is built from
        // it. A layer "Trees" in a group "Forest" is reported as 'Forest/Trees'.
        var name = String(element, "name", string.Empty, session, mapWhere);
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var where = mapWhere.In($"layer '{path}'");
        var look = new TiledLayerLook(
            new Vector2(Float(element, "offsetx", 0f, session, where), Float(element, "offsety", 0f, session, where)),
            Float(element, "opacity", 1f, session, where, 0f, 1f),
            OptionalColor(element, "tintcolor", session, where) ?? Color.White,
            new Vector2(Float(element, "parallaxx", 1f, session, where, -MaxParallax, MaxParallax), Float(element, "parallaxy", 1f, session, where, -MaxParallax, MaxParallax)),
            Bool(element, "visible", true, session, where));
        // Look keeps the layer's own values and Effective holds them combined with those of the
        // groups around it. A group passes its effective look to its children, so nested groups
        // build on each other one level at a time.
        var effective = look.Within(parentLook);
        foreach (var (field, value) in (ReadOnlySpan<(string, string)>)[("opacity", "1"), ("visible", "true")])
        {
            // The editor reads a missing field as 0 and false: the layer would open invisible there.
            if (!Has(element, field))
            {
                // Only a warning: here the layer still gets the defaults used above, opacity 1 and
                // visible true.
                session.Warning(where, $"the layer has no '{field}' field; the Tiled editor would open it hidden (write \"{field}\": {value})");
            }
        }

        var id = Int(element, "id", 0, session, where);
        var layerClass = String(element, "class", string.Empty, session, where);
        var properties = TiledPropertyReader.Read(element, session, where);
        var type = String(element, "type", string.Empty, session, where);

        TiledLayer? layer;
        switch (type)
        {
            case "tilelayer":
                var data = ReadTileData(element, state, where, out var x, out var y, out var width, out var height);
                // The budget check for the next tile layer reads this count, so it has to be
                // raised before that layer is read. A layer that was left out adds 0.
                state.Cells += data?.Length ?? 0;
                layer = data is null ? null : new TiledTileLayer(data) { Id = id, Name = name, Class = layerClass, Properties = properties, Look = look, Width = width, Height = height, X = x, Y = y };
                break;
            case "objectgroup":
                var objects = new List<TiledObject>();
                if (TryGet(element, "objects", out var list) && list.ValueKind == JsonValueKind.Array)
                {
                    foreach (var entry in list.EnumerateArray())
                    {
                        // Gets the map's location, not the layer's, since ReadObject adds the
                        // object's id and name to it.
                        if (ReadObject(entry, mapWhere, session, state.Tilesets) is { } obj)
                        {
                            objects.Add(obj);
                        }
                    }
                }

                var objectLayer = new TiledObjectLayer
                {
                    Id = id,
                    Name = name,
                    Class = layerClass,
                    Properties = properties,
                    Look = look,
                    Objects = objects,
                    DrawOrder = String(element, "draworder", "topdown", session, where),
                };
                // The layer takes its finished object list when it is created, so the link back to
                // the layer can only be set afterwards. The group case sets Parent on its children
                // for the same reason.
                foreach (var obj in objects)
                {
                    obj.Layer = objectLayer;
                }

                layer = objectLayer;
                break;
            case "imagelayer":
                layer = ReadImageLayer(element, where, session, id, name, layerClass, properties, look);
                break;
            case "group":
                var children = ReadLayers(element, where, state, effective, path, depth + 1);
                var group = new TiledGroupLayer { Id = id, Name = name, Class = layerClass, Properties = properties, Look = look, Layers = children };
                foreach (var child in children)
                {
                    child.Parent = group;
                }

                layer = group;
                break;
            // A missing "type" arrives as an empty string and ends here as well.
            default:
                session.Error(where, $"the layer type '{type}' is unknown; the layer is left out");
                return null;
        }

        if (layer is not null)
        {
            layer.Effective = effective;
        }

        return layer;
    }

    /// <summary>
    /// Does not return null: without a usable picture the layer is kept with an empty Image and the
    /// size written in the JSON.
    /// </summary>
    private static TiledImageLayer ReadImageLayer(JsonElement element, TiledWhere where, TiledReadSession session, int id, string name, string layerClass, TiledProperties properties, TiledLayerLook look)
    {
        var reference = String(element, "image", string.Empty, session, where);
        var image = string.Empty;
        int width = Int(element, "imagewidth", 0, session, where), height = Int(element, "imageheight", 0, session, where);
        if (reference.Length > 0 && session.TryResolveExisting(where, reference, "image", out var path))
        {
            image = path;
            CheckImageSize(path, ref width, ref height, session, where);
        }

        return new TiledImageLayer
        {
            Id = id,
            Name = name,
            Class = layerClass,
            Properties = properties,
            Look = look,
            Image = image,
            ImageWidth = width,
            ImageHeight = height,
            RepeatX = Bool(element, "repeatx", false, session, where),
            RepeatY = Bool(element, "repeaty", false, session, where),
            TransparentColor = OptionalColor(element, "transparentcolor", session, where),
        };
    }

    /// <summary>A tile layer's ids: its data, or the chunks of an infinite map joined into one grid around them.</summary>
    private static uint[]? ReadTileData(JsonElement element, MapState state, TiledWhere where, out int x, out int y, out int width, out int height)
    {
        var session = state.Session;
        var encoding = String(element, "encoding", "csv", session, where);
        var compression = String(element, "compression", string.Empty, session, where);
        // A layer without chunks keeps the origin (0, 0); only the chunk branch moves it.
        x = y = width = height = 0;
        if (!TryGet(element, "chunks", out var chunks))
        {
            width = Int(element, "width", 0, session, where);
            height = Int(element, "height", 0, session, where);
            // The sign tests come first, so WithinBudget sees positive sizes only. The product is
            // taken as long because an int would wrap: 65536×65536 would become 0 and pass. A
            // layer over budget gets two messages, the limit and then this one.
            if (width <= 0 || height <= 0 || !WithinBudget(state, (long)width * height, where))
            {
                session.Error(where, $"the layer's size {width}×{height} is not usable; the layer is left out");
                return null;
            }

            var data = new uint[width * height];
            if (!TryGet(element, "data", out var dataElement))
            {
                session.Error(where, "the layer has no data; it is left out");
                return null;
            }

            if (!TiledTileData.TryDecode(dataElement, encoding, compression, data, out var problem))
            {
                session.Error(where, $"{problem}; the layer is left out");
                return null;
            }

            return data;
        }

        if (chunks.ValueKind != JsonValueKind.Array)
        {
            session.Error(where, "its chunks are not a list; the layer is left out");
            return null;
        }

        var parts = new List<(int X, int Y, int W, int H, JsonElement Data)>();
        foreach (var chunk in chunks.EnumerateArray())
        {
            // The tuple's items have no names until it enters the list: Item3 is the width and
            // Item4 the height. A chunk without "data" carries a default element, which is left
            // for TryDecode to judge.
            var part = (Int(chunk, "x", 0, session, where), Int(chunk, "y", 0, session, where), Int(chunk, "width", 0, session, where), Int(chunk, "height", 0, session, where), TryGet(chunk, "data", out var d) ? d : default);
            if (part.Item3 <= 0 || part.Item4 <= 0 || (long)part.Item3 * part.Item4 > MaxLayerCells)
            {
                session.Error(where, $"a chunk at ({part.Item1}, {part.Item2}) has the unusable size {part.Item3}×{part.Item4}; it is left out");
                continue;
            }

            parts.Add(part);
        }

        // With no usable chunk the layer becomes one empty cell at (0, 0) instead of being
        // dropped, so its size stays positive.
        if (parts.Count == 0)
        {
            width = height = 1;
            return new uint[1];
        }

        // The grid is the smallest rectangle around the chunks. Two 16×16 chunks at x -16 and x 16
        // give x = -16, right = 32 and a width of 48. The far edges are long because X + W can
        // pass the int range.
        x = parts.Min(p => p.X);
        y = parts.Min(p => p.Y);
        var right = parts.Max(p => (long)p.X + p.W);
        var bottom = parts.Max(p => (long)p.Y + p.H);
        // The budget applies to the rectangle, not to the cells the chunks hold: two 16×16 chunks
        // at (0, 0) and (100000, 100000) would need a grid of about ten billion cells.
        if (!WithinBudget(state, (right - x) * (bottom - y), where))
        {
            session.Error(where, $"its chunks span {right - x}×{bottom - y} tiles; the layer is left out");
            return null;
        }

        width = (int)(right - x);
        height = (int)(bottom - y);
        var grid = new uint[width * height];

        // Chunks never overlap in a file the editor wrote; one that does is left out before it is
        // decoded, so that the work stays within the cells of the layer however many chunks there are.
        // Chunks that do not overlap hold no more cells than the layer, so once twice that many
        // were looked at, the map is broken and the rest are not looked at either.
        var covered = new bool[grid.Length];
        var overlapping = 0;
        var looked = 0L;
        var cells = Array.Empty<uint>();
        foreach (var part in parts)
        {
            // Added before the test, so the total only grows, and once it passes the limit the
            // later chunks are skipped without a call to Overlaps. A 48×16 grid has 768 cells, so
            // the limit is 1536.
            looked += (long)part.W * part.H;
            if (looked > 2L * grid.Length || Overlaps(covered, width, part.X - x, part.Y - y, part.W, part.H))
            {
                overlapping++;
                continue;
            }

            // One buffer serves the chunks in turn and is replaced only when too small. It can be
            // larger than the current chunk, so the span below cuts it to the exact size.
            if (cells.Length < part.W * part.H)
            {
                cells = new uint[part.W * part.H];
            }

            var span = cells.AsSpan(0, part.W * part.H);
            // A chunk that fails here is not marked as covered, so a later chunk at the same place
            // can still fill those cells.
            if (!TiledTileData.TryDecode(part.Data, encoding, compression, span, out var problem))
            {
                session.Error(where, $"the chunk at ({part.X}, {part.Y}): {problem}; it is left out");
                continue;
            }

            for (var row = 0; row < part.H; row++)
            {
                // Turns the chunk's map position into an index in the grid. With x = -16, y = 0
                // and width 48, row 2 of the chunk at (16, 0) starts at 2 * 48 + 32 = 128.
                var at = ((part.Y - y + row) * width) + (part.X - x);
                span.Slice(row * part.W, part.W).CopyTo(grid.AsSpan(at));
                covered.AsSpan(at, part.W).Fill(true);
            }
        }

        if (overlapping > 0)
        {
            session.Error(where, $"{overlapping} of its chunks overlap others (its chunks hold more cells than the layer); they are left out");
        }

        return grid;
    }

    /// <summary>Whether any cell of the rectangle is covered already; stops at the first one.</summary>
    private static bool Overlaps(bool[] covered, int width, int left, int top, int w, int h)
    {
        // The rectangle has to lie inside the grid. It does for the caller, which takes the grid's
        // bounds from the same chunks.
        for (var row = 0; row < h; row++)
        {
            if (covered.AsSpan(((top + row) * width) + left, w).Contains(true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a layer of that many cells fits in one layer and in what is left of the map's budget (said when not).</summary>
    private static bool WithinBudget(MapState state, long cells, TiledWhere where)
    {
        // Only checks and reports; the count itself is raised in ReadLayer once the layer has its
        // data. A layer of exactly the limit is accepted.
        if (cells > MaxLayerCells)
        {
            state.Session.Error(where, $"a layer may hold at most {MaxLayerCells} cells, not {cells}");
            return false;
        }

        if (state.Cells + cells > MaxMapCells)
        {
            state.Session.Error(where, $"the map's tile layers may hold at most {MaxMapCells} cells in all");
            return false;
        }

        return true;
    }
}
