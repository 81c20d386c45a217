/*
 * Turns the JSON of a map object, or of a tile's collision shape, into a TiledObject. ReadObject
 * loads the template an instance names, and BuildObject then reads the fields through
 * ObjectSource, which looks in the instance first and in the template second. Templates are loaded
 * through LoadShared with _templates, and a template's own tileset comes from LoadTileset. Tile
 * ids need care: an id written in the instance belongs to the map's tilesets, one inherited from
 * the template to the template's tileset. Problems are reported at the place where the field was
 * written, and most leave the object in the result with a fallback value.
 */
using System.Numerics;
using System.Text.Json;
using static Vador.Engine.Tiled.TiledJsonFields;

namespace Vador.Engine.Tiled;

public sealed partial class TiledMapReader
{
    /// <summary>Reads a map object (or a tile's collision shape), laying a template instance's fields over its template's.</summary>
    private TiledObject? ReadObject(JsonElement element, TiledWhere where, TiledReadSession session, IReadOnlyList<TiledMapTileset> tilesets)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            session.Error(where, "an object entry is not a JSON object");
            return null;
        }

        // The id comes from the instance alone; one in the template is not looked at.
        var id = Int(element, "id", 0, session, where);
        TemplateData? template = null;
        string? templatePath = null;
        if (TryGet(element, "template", out _))
        {
            // The location is built from the instance's own name, as the template that might
            // supply one is not loaded yet.
            var at = where.ForObject(id, String(element, "name", string.Empty, session, where));
            if (session.TryResolveExisting(at, String(element, "template", string.Empty, session, at), "template", out var path))
            {
                // Set before loading, so an object whose template file exists but cannot be read
                // still tells which template it names. It is then built from the instance's fields
                // alone.
                templatePath = path;
                template = LoadTemplate(path, session);
            }
        }

        return BuildObject(element, template, templatePath, id, where, session, tilesets);
    }

    /// <summary>
    /// Does not return null: a bad shape or tile is reported and the object is still built, with no
    /// tile or with the points that were read.
    /// </summary>
    private TiledObject BuildObject(JsonElement instance, TemplateData? template, string? templatePath, int id, TiledWhere where, TiledReadSession session, IReadOnlyList<TiledMapTileset> tilesets)
    {
        // The source starts with the caller's location because the name must be read before the
        // object's own location can be built. It is then swapped for a copy with the better
        // location.
        var source = new ObjectSource(instance, template, session, where);
        var name = source.String("name");
        where = where.ForObject(id, name);
        source = source with { Where = where };

        var shape = TiledObjectShape.Rectangle;
        TiledTileReference? tile = null;
        IReadOnlyList<Vector2> points = Array.Empty<Vector2>();
        string? text = null;
        // The order decides when several shape fields are present: gid, point, ellipse, polygon,
        // polyline, text, and a plain rectangle when none applies. Template fields count too, so
        // an inherited gid makes a tile object even if the instance has a polygon. "point": false
        // or "ellipse": false falls through to the next test.
        if (source.Has("gid"))
        {
            shape = TiledObjectShape.Tile;
            tile = ResolveObjectTile(instance, template, tilesets, session, where);
        }
        else if (source.Bool("point", false))
        {
            shape = TiledObjectShape.Point;
        }
        else if (source.Bool("ellipse", false))
        {
            shape = TiledObjectShape.Ellipse;
        }
        else if (source.TryGet("polygon", out var polygon, out var polygonWhere))
        {
            shape = TiledObjectShape.Polygon;
            points = ReadPoints(polygon, 3, "polygon", session, polygonWhere);
        }
        else if (source.TryGet("polyline", out var polyline, out var polylineWhere))
        {
            shape = TiledObjectShape.Polyline;
            points = ReadPoints(polyline, 2, "polyline", session, polylineWhere);
        }
        else if (source.TryGet("text", out var textElement, out var textWhere))
        {
            shape = TiledObjectShape.Text;
            text = String(textElement, "text", string.Empty, session, textWhere);
        }

        // Properties are layered from weakest to strongest: class members, then the template's,
        // then the instance's. The class is merged last but as the receiver of MergedWith, so it
        // only fills in what the others leave open.
        var properties = TiledPropertyReader.Read(instance, session, where);
        if (template is not null)
        {
            properties = template.Properties.MergedWith(properties);
        }

        // Looked up after the template merge because the class may itself come from the template.
        var objectClass = source.Class();
        if (objectClass.Length > 0 && session.Types?.Find(objectClass) is { Kind: TiledCustomTypeKind.Class } classType)
        {
            // Members of the object's class are its default properties.
            properties = classType.Members.MergedWith(properties);
        }

        return new TiledObject
        {
            Id = id,
            Name = name,
            Class = objectClass,
            X = Float(instance, "x", 0f, session, where),
            Y = Float(instance, "y", 0f, session, where),
            Width = source.Float("width", 0f),
            Height = source.Float("height", 0f),
            Rotation = source.Float("rotation", 0f),
            Visible = source.Bool("visible", true),
            Shape = shape,
            Points = points,
            Tile = tile,
            Text = text,
            Template = templatePath,
            Properties = properties,
        };
    }

    /// <summary>The tile of a tile object: an id of the map's tilesets, or of the template's own tileset when the template gives it.</summary>
    private static TiledTileReference? ResolveObjectTile(JsonElement instance, TemplateData? template, IReadOnlyList<TiledMapTileset> tilesets, TiledReadSession session, in TiledWhere where)
    {
        uint raw;
        IReadOnlyList<TiledMapTileset> from;
        if (TryGet(instance, "gid", out var own))
        {
            // The kind is tested first because TryGetUInt32 throws on an element that is no
            // number. It returns false for a negative, fractional or too large one. The value is
            // unsigned since a gid can carry flags in its top bits, beyond the range of an int.
            if (own.ValueKind != JsonValueKind.Number || !own.TryGetUInt32(out raw))
            {
                session.Error(where, $"its tile id (gid) should be a number, not {Describe(own)}");
                return null;
            }

            from = tilesets;
        }
        else
        {
            if (template is null || !TryGet(template.Object, "gid", out var inherited) || !inherited.TryGetUInt32(out raw))
            {
                session.Error(where, "its template's tile id (gid) is not a number");
                return null;
            }

            // Ids in a template are numbered against the tileset the template names, so the map's
            // list would give the wrong tile. A template without a tileset searches an empty list.
            from = template.Tileset is { } t ? [t] : Array.Empty<TiledMapTileset>();
        }

        var resolved = TiledMap.Resolve(from, raw);
        // Stays silent in two cases: when the id without its flags is 0, which shows no tile, and
        // when FromUnreadTileset accounts for the id.
        if (resolved is null && TiledGid.Id(raw) != 0 && !FromUnreadTileset(from, TiledGid.Id(raw)))
        {
            session.Error(where, $"it shows the tile id {TiledGid.Id(raw)}, which no tileset {(from == tilesets ? "of the map" : "of its template")} holds");
        }

        return resolved;
    }

    /// <summary>
    /// Too few points are reported but still returned, so a polygon with two points reaches the
    /// caller with those two. A value that is no list gives an empty array.
    /// </summary>
    private static Vector2[] ReadPoints(JsonElement list, int minimum, string what, TiledReadSession session, in TiledWhere where)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            session.Error(where, $"its {what} is not a list of points");
            return Array.Empty<Vector2>();
        }

        var points = new List<Vector2>(list.GetArrayLength());
        foreach (var point in list.EnumerateArray())
        {
            points.Add(new Vector2(Float(point, "x", 0f, session, where), Float(point, "y", 0f, session, where)));
        }

        if (points.Count < minimum)
        {
            session.Error(where, $"its {what} has {points.Count} points; it needs at least {minimum}");
        }

        return points.ToArray();
    }

    /// <summary>A template, read once and shared: its object's JSON, its own tileset and its properties.</summary>
    private TemplateData? LoadTemplate(string contentPath, TiledReadSession session) =>
        LoadShared(_templates, contentPath, session, own => ReadTemplateFile(contentPath, own));

    /// <summary>
    /// Returns null when the file gives no usable template; ReadObject then goes on without one.
    /// </summary>
    private TemplateData? ReadTemplateFile(string contentPath, TiledReadSession session)
    {
        using var document = session.ReadJson(contentPath, "a JSON template (.tj)");
        if (document is null)
        {
            return null;
        }

        var root = document.RootElement;
        var where = new TiledWhere(contentPath);
        // A file without "type" is accepted, since the default is the expected word. The kind test
        // has to come first, as the field is only read from an object.
        if (root.ValueKind != JsonValueKind.Object || String(root, "type", "template", session, where) != "template")
        {
            session.Error(where, "the file does not hold an object template");
            return null;
        }

        if (!TryGet(root, "object", out var obj) || obj.ValueKind != JsonValueKind.Object)
        {
            session.Error(where, "the template has no object");
            return null;
        }

        TiledMapTileset? tileset = null;
        if (TryGet(root, "tileset", out var tilesetEntry))
        {
            // An entry without "firstgid" counts from 1. The upper bound keeps the first id within
            // the bits that hold an id.
            var firstGid = Int(tilesetEntry, "firstgid", 1, session, where, 1, (int)TiledGid.IdMask);
            var source = String(tilesetEntry, "source", string.Empty, session, where);
            if (session.TryResolveExisting(where, source, "tileset file", out var tilesetPath))
            {
                // The entry is kept even when LoadTileset returns null, so the id range stays
                // known although its tiles are not.
                tileset = new TiledMapTileset(firstGid, LoadTileset(tilesetPath, session), tilesetPath);
            }
        }

        // The JSON document is disposed when this method returns, and its elements cannot be read
        // after that. The clone outlives it, which the shared template needs, and the properties
        // are read from the clone too.
        var clone = obj.Clone();
        return new TemplateData(clone, contentPath, tileset, TiledPropertyReader.Read(clone, session, where));
    }

    /// <summary>A template's object: its fields as JSON, the file it came from, its tileset and its properties.</summary>
    private sealed record TemplateData(JsonElement Object, string File, TiledMapTileset? Tileset, TiledProperties Properties);

    /// <summary>An instance's fields, falling back to its template's; problems are reported where the field was written.</summary>
    private readonly record struct ObjectSource(JsonElement Instance, TemplateData? Template, TiledReadSession Session, TiledWhere Where)
    {
        public bool Has(string name) => TryGet(name, out _, out _);

        /// <summary>
        /// Presence decides, not validity: once the instance has the field, the template's is not
        /// consulted, even if the instance's value turns out to be of the wrong type. The location
        /// handed back matches the side that was used.
        /// </summary>
        public bool TryGet(string name, out JsonElement value, out TiledWhere where)
        {
            if (TiledJsonFields.TryGet(Instance, name, out value))
            {
                where = Where;
                return true;
            }

            if (Template is not null && TiledJsonFields.TryGet(Template.Object, name, out value))
            {
                where = new TiledWhere(Template.File);
                return true;
            }

            where = Where;
            return false;
        }

        /// <summary>
        /// TryGet supplies the location and Pick the matching owner, since the helpers in
        /// TiledJsonFields take the owning element and a field name, not the value.
        /// </summary>
        public string String(string name) =>
            TryGet(name, out _, out var where) ? TiledJsonFields.String(Pick(name), name, string.Empty, Session, where) : string.Empty;

        public float Float(string name, float fallback) =>
            TryGet(name, out _, out var where) ? TiledJsonFields.Float(Pick(name), name, fallback, Session, where) : fallback;

        public bool Bool(string name, bool fallback) =>
            TryGet(name, out _, out var where) ? TiledJsonFields.Bool(Pick(name), name, fallback, Session, where) : fallback;

        /// <summary>The first class given: the instance's "type" or "class", else the template's.</summary>
        public string Class()
        {
            // The instance's two fields come before the template's two. Empty strings and values
            // of another kind are passed over without a report, so an instance with "type": ""
            // still gets its template's class.
            foreach (var element in Template is null ? [Instance] : new[] { Instance, Template.Object })
            {
                foreach (var field in (ReadOnlySpan<string>)["type", "class"])
                {
                    if (TiledJsonFields.TryGet(element, field, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
                    {
                        return text;
                    }
                }
            }

            return string.Empty;
        }

        /// <summary>
        /// Call it only after TryGet has found the name: when the instance lacks the field, the
        /// template is taken to be there.
        /// </summary>
        private JsonElement Pick(string name) => TiledJsonFields.TryGet(Instance, name, out _) ? Instance : Template!.Object;
    }
}
