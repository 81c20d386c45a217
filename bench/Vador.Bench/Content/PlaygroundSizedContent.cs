/*
 * Builds a repeatable test level on disk for the level loading benchmark. Write creates the
 * folders, then stub pictures, two tilesets, an object template and finally the map that refers to
 * them by relative path. The JSON is put together as node trees by small helpers, and the tile
 * grids are computed column by column from a fixed random seed, so each run produces the same
 * content. Tile numbers link the parts: a grid cell holds the tile's id in its tileset plus that
 * tileset's firstgid, and 0 means an empty cell.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json.Nodes;

namespace Vador.Bench.Content;

/// <summary>
/// Writes a content folder with a map of the Playground's size: 300 × 60 tiles of 64 pixels, a
/// solid ground layer (rolling ground, slopes, ledges, gaps, a ceiling) and a decoration layer,
/// 200 objects of the game's templates (some through a template file, many with references), an
/// external tileset with collision shapes and an image-collection tileset.
/// </summary>
internal static class PlaygroundSizedContent
{
    public const int Width = 300;
    public const int Height = 60;
    /// <summary>
    /// Keep this a multiple of four: a SpawnPoint refers to the object three ids later, so 197
    /// needs 200 to exist. The benchmark's setup also compares the number of objects built with
    /// this value.
    /// </summary>
    public const int Objects = 200;
    public const string MapPath = "levels/playground.tmj";

    public static void Write(string root)
    {
        // The folders must come first, because writing a file does not create its missing parent
        // folder.
        foreach (var folder in new[] { "levels", "tilesets", "templates", "art" })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }

        // The picture sizes must agree with the imagewidth and imageheight values in the tilesets.
        WritePng(Path.Combine(root, "art", "ground.png"), 512, 256);
        WritePng(Path.Combine(root, "art", "sky.png"), 1280, 720);
        WritePng(Path.Combine(root, "art", "lamp.png"), 64, 128);
        Save(Path.Combine(root, "tilesets", "ground.tsj"), GroundTileset());
        Save(Path.Combine(root, "tilesets", "props.tsj"), new JsonObject
        {
            ["type"] = "tileset", ["name"] = "props", ["tilewidth"] = 64, ["tileheight"] = 128, ["tilecount"] = 1, ["columns"] = 0,
            ["tiles"] = new JsonArray(new JsonObject { ["id"] = 0, ["image"] = "../art/lamp.png", ["imagewidth"] = 64, ["imageheight"] = 128 }),
        });
        Save(Path.Combine(root, "templates", "anchor.tj"), new JsonObject
        {
            ["type"] = "template",
            ["object"] = new JsonObject { ["name"] = "Anchor", ["type"] = "Marker", ["point"] = true, ["width"] = 0, ["height"] = 0, ["properties"] = Properties(("_label", "string", "anchor")) },
        });
        Save(Path.Combine(root, MapPath), Map());
    }

    /// <summary>
    /// Polygon points are offsets from the shape's own x and y, with y growing downwards. Tile 1
    /// starts at (0, 64), so its point (64, -32) lies at (64, 32) in the tile, and tile 2 carries
    /// on from that height up to the top edge.
    /// </summary>
    private static JsonObject GroundTileset()
    {
        // 0 full, 1 and 2 a ramp rising one tile over two, 3 a 45° slope, 4 a half-height block, 5 decoration, 6 a one-way line.
        JsonArray tiles =
        [
            Tile(0, Rect(0, 0, 64, 64)),
            Tile(1, Polygon(0, 64, (0, 0), (64, -32), (64, 0))),
            Tile(2, Polygon(0, 64, (0, -32), (64, -64), (64, 0), (0, 0))),
            Tile(3, Polygon(0, 64, (0, 0), (64, -64), (64, 0))),
            Tile(4, Rect(0, 32, 64, 32)),
            new JsonObject { ["id"] = 5, ["properties"] = Properties(("solid", "bool", false)) },
            Tile(6, new JsonObject { ["id"] = 1, ["x"] = 0, ["y"] = 0, ["polyline"] = new JsonArray(Point(0, 0), Point(64, 0)) }),
        ];
        // The 512 × 256 picture holds 8 columns and 4 rows of 64-pixel tiles, which gives the 32
        // tiles. The map's second tileset therefore starts at 33; a change to the count must move
        // that firstgid as well.
        return new JsonObject
        {
            ["type"] = "tileset", ["name"] = "ground", ["tilewidth"] = 64, ["tileheight"] = 64, ["tilecount"] = 32, ["columns"] = 8,
            ["image"] = "../art/ground.png", ["imagewidth"] = 512, ["imageheight"] = 256, ["tiles"] = tiles,
        };
    }

    private static JsonObject Map()
    {
        // Both grids are stored row by row, so the cell at column x and row y is at y * Width + x.
        // The ground tileset starts at 1, so a stored 1 is tile 0 (full), 5 is tile 4 (half-height
        // block) and 6 is tile 5 (decoration).
        var ground = new uint[Width * Height];
        var decor = new uint[Width * Height];
        var random = new Random(5);
        // Stays between 40 and 50: it goes up a row only while above 40, and the drop of two rows
        // is capped at 50. This keeps the row indexes computed from it inside the 60-row grid.
        var surface = 45;
        for (var x = 0; x < Width; x++)
        {
            // Two columns in every 37 get no ground or decoration: 20 and 21, then 57 and 58, and
            // so on. Ledges and the ceiling can still cross them.
            var gap = x % 37 is 20 or 21;
            if (!gap)
            {
                if (x % 23 == 0 && surface > 40)
                {
                    ground[(surface * Width) + x] = 4; // a 45° slope up
                    surface--;
                }

                for (var y = surface + 1; y < Height; y++)
                {
                    ground[(y * Width) + x] = 1;
                }

                decor[((surface - 1) * Width) + x] = (uint)(random.Next(3) == 0 ? 6 : 0);
            }

            if (x % 29 == 0)
            {
                surface = Math.Min(surface + 2, 50);
            }

            // Ledges and a ceiling to crawl under.
            if (x % 11 < 4)
            {
                ground[(30 * Width) + x] = 5;
            }

            if (x is > 100 and < 140)
            {
                // Solid ground starts no higher than row 41, so at least rows 39 and 40 stay open
                // under this ceiling.
                ground[(38 * Width) + x] = 1;
            }
        }

        var objects = new JsonArray();
        for (var id = 1; id <= Objects; id++)
        {
            // Spreads the objects over columns 1 to 298: id 1 lands in column 8, and id 43 wraps
            // round to column 4. As 7 and 298 share no factor, the 200 ids get 200 different
            // columns.
            var x = 64 * (1 + (id * 7 % (Width - 2)));
            var y = 64 * 20;
            // The references always resolve: a SpawnPoint looks at the templated anchor three ids
            // on (1 to 4), and a TriggerZone targets the SpawnPoint just before it (2 to 1).
            // Templated objects give only an id and a position; their name, type and properties
            // come from the template file.
            objects.Add((id % 4) switch
            {
                0 => new JsonObject { ["id"] = id, ["template"] = "../templates/anchor.tj", ["x"] = x, ["y"] = y },
                1 => Object(id, "SpawnPoint", x, y, true, ("_facing", "string", "Left"), ("_order", "int", id), ("_lookAt", "object", id + 3)),
                2 => Object(id, "TriggerZone", x, y, false, ("_once", "bool", false), ("_cooldown", "float", 1.5), ("_target", "object", id - 1)),
                _ => Object(id, "Marker", x, y, true, ("_label", "string", $"marker {id}"), ("_debugColor", "color", "#ff00ff00")),
            });
        }

        // Decor is written as a plain number array and Ground as compressed base64, so reading the
        // map goes through both encodings. The benchmark finds its collision layer by the name
        // Ground.
        return new JsonObject
        {
            ["type"] = "map", ["orientation"] = "orthogonal", ["renderorder"] = "right-down", ["width"] = Width, ["height"] = Height,
            ["tilewidth"] = 64, ["tileheight"] = 64, ["infinite"] = false, ["nextobjectid"] = Objects + 1,
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "../tilesets/ground.tsj" }, new JsonObject { ["firstgid"] = 33, ["source"] = "../tilesets/props.tsj" }),
            ["layers"] = new JsonArray(
                Layer(1, "imagelayer", "Sky", ("image", "../art/sky.png"), ("parallaxx", 0.2)),
                Layer(2, "tilelayer", "Decor", ("width", Width), ("height", Height), ("data", new JsonArray(decor.Select(g => (JsonNode)JsonValue.Create((int)g)).ToArray()))),
                Layer(3, "tilelayer", "Ground", ("width", Width), ("height", Height), ("encoding", "base64"), ("compression", "zlib"), ("data", Zlib(ground)), ("properties", Properties(("solid", "bool", true)))),
                Layer(4, "objectgroup", "Objects", ("draworder", "topdown"), ("objects", objects))),
        };
    }

    private static JsonObject Object(int id, string type, int x, int y, bool point, params (string Name, string Type, object Value)[] properties)
    {
        var obj = new JsonObject { ["id"] = id, ["name"] = $"{type} {id}", ["type"] = type, ["x"] = x, ["y"] = y, ["rotation"] = 0, ["visible"] = true, ["properties"] = Properties(properties) };
        if (point)
        {
            obj["point"] = true;
            obj["width"] = 0;
            obj["height"] = 0;
        }
        else
        {
            // An area of 3 × 2 tiles; points are given zero size instead.
            obj["width"] = 192;
            obj["height"] = 128;
        }

        return obj;
    }

    private static JsonObject Layer(int id, string type, string name, params (string Key, object Value)[] fields)
    {
        var layer = new JsonObject { ["id"] = id, ["type"] = type, ["name"] = name, ["opacity"] = 1, ["visible"] = true, ["x"] = 0, ["y"] = 0 };
        foreach (var (key, value) in fields)
        {
            // Nodes go in as they are and plain values are wrapped. A JSON node can have only one
            // parent, so callers must pass freshly built nodes. A field with the same key as a
            // default above replaces it.
            layer[key] = value as JsonNode ?? JsonValue.Create(value);
        }

        return layer;
    }

    private static JsonArray Properties(params (string Name, string Type, object Value)[] properties) =>
        new(properties.Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["type"] = p.Type, ["value"] = JsonValue.Create(p.Value) }).ToArray());

    private static JsonObject Tile(int id, JsonObject shape) => new()
    {
        ["id"] = id,
        ["properties"] = Properties(("solid", "bool", true)),
        ["objectgroup"] = new JsonObject { ["type"] = "objectgroup", ["objects"] = new JsonArray(shape) },
    };

    private static JsonObject Rect(int x, int y, int w, int h) => new() { ["id"] = 1, ["x"] = x, ["y"] = y, ["width"] = w, ["height"] = h };

    private static JsonObject Polygon(int x, int y, params (int X, int Y)[] points) =>
        new() { ["id"] = 1, ["x"] = x, ["y"] = y, ["polygon"] = new JsonArray(points.Select(p => (JsonNode)Point(p.X, p.Y)).ToArray()) };

    private static JsonObject Point(int x, int y) => new() { ["x"] = x, ["y"] = y };

    private static string Zlib(uint[] gids)
    {
        var raw = new byte[gids.Length * 4];
        for (var i = 0; i < gids.Length; i++)
        {
            // Each cell becomes four bytes, lowest first, so 5 is stored as 05 00 00 00 and the
            // 18,000 cells take 72,000 bytes before compression.
            BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(i * 4), gids[i]);
        }

        using var packed = new MemoryStream();
        // The inner stream must be disposed before the bytes are taken, because closing it writes
        // the end of the compressed data. ToArray still works on the memory stream this closes.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal))
        {
            zlib.Write(raw);
        }

        return Convert.ToBase64String(packed.ToArray());
    }

    private static void Save(string path, JsonNode node) => File.WriteAllText(path, node.ToJsonString());

    /// <summary>A PNG header is all the loader reads of a picture; the rest only has to be there.</summary>
    private static void WritePng(string path, int width, int height)
    {
        var header = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(header, 0);
        // PNG stores its sizes highest byte first, so a width of 1280 becomes 00 00 05 00.
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        header[24] = 8;
        header[25] = 6;
        File.WriteAllBytes(path, header);
    }
}
