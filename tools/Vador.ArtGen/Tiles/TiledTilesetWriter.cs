/*
 * Builds the tileset JSON in memory and returns it as UTF-8 bytes, leaving the saving to the
 * caller. Write emits the tileset header and walks the grid, WriteTile adds each filled cell, and
 * WriteShape and Property write the nested objects. All of them share one forward-only
 * Utf8JsonWriter, so the order of the calls is the order in the output, and each start call needs
 * its matching end call. Keys are written in alphabetical order within each object.
 */
using System.Text;
using System.Text.Json;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// Writes a tileset in Tiled's JSON format (.tsj, as Tiled 1.10 saves it): the image, the grid,
/// and for each tile its collision shapes (an object group of rectangles and polygons) and its
/// custom properties <c>solid</c>, <c>oneWay</c>, <c>slopeAngle</c> and <c>shape</c>.
/// </summary>
internal static class TiledTilesetWriter
{
    /// <summary>
    /// A tile's id is its index in grid, which Tiled counts row by row: with 8 columns, id 10 is
    /// the third tile of the second row. A null cell is skipped but keeps its id and still counts
    /// in tilecount, so later tiles do not shift.
    /// </summary>
    public static byte[] Write(string name, string imagePath, int imageWidth, int imageHeight, int columns, IReadOnlyList<TileShape?> grid)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output and is disposed before the stream is read; otherwise the
        // end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = 2 }))
        {
            json.WriteStartObject();
            json.WriteNumber("columns", columns);
            json.WriteString("image", imagePath);
            json.WriteNumber("imageheight", imageHeight);
            json.WriteNumber("imagewidth", imageWidth);
            json.WriteNumber("margin", 0);
            json.WriteString("name", name);
            json.WriteNumber("spacing", 0);
            json.WriteNumber("tilecount", grid.Count);
            json.WriteString("tiledversion", "1.10.2");
            json.WriteNumber("tileheight", TileCatalogue.Size);
            json.WriteNumber("tilewidth", TileCatalogue.Size);
            json.WriteStartArray("tiles");
            for (var id = 0; id < grid.Count; id++)
            {
                if (grid[id] is { } tile)
                {
                    WriteTile(json, id, tile);
                }
            }

            json.WriteEndArray();
            json.WriteString("type", "tileset");
            json.WriteString("version", "1.10");
            json.WriteEndObject();
        }

        // The JSON writer ends at the closing brace, so the final newline is added here.
        return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }

    /// <summary>
    /// A tile without collision gets no objectgroup, but its four properties are written either
    /// way. Object ids start at 1 within each tile and follow the order of its outlines.
    /// </summary>
    private static void WriteTile(Utf8JsonWriter json, int id, TileShape tile)
    {
        json.WriteStartObject();
        json.WriteNumber("id", id);
        if (tile.Solid)
        {
            json.WriteStartObject("objectgroup");
            json.WriteString("draworder", "index");
            json.WriteNumber("id", 2);
            json.WriteString("name", "");
            json.WriteStartArray("objects");
            var objectId = 1;
            foreach (var outline in tile.Collision)
            {
                WriteShape(json, objectId++, outline);
            }

            json.WriteEndArray();
            json.WriteNumber("opacity", 1);
            json.WriteString("type", "objectgroup");
            json.WriteBoolean("visible", true);
            json.WriteNumber("x", 0);
            json.WriteNumber("y", 0);
            json.WriteEndObject();
        }

        json.WriteStartArray("properties");
        Property(json, "oneWay", "bool", w => w.WriteBooleanValue(tile.OneWay));
        Property(json, "shape", "string", w => w.WriteStringValue(tile.Name));
        Property(json, "slopeAngle", "float", w => w.WriteNumberValue(tile.SlopeAngle));
        Property(json, "solid", "bool", w => w.WriteBooleanValue(tile.Solid));
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Four points on the corners of their own bounds become a plain rectangle, so (0,0), (64,0),
    /// (64,64), (0,64) gives x 0, y 0, width 64, height 64. Anything else becomes a polygon. The
    /// outline needs at least one point, since IsRectangle takes its bounds first and Min throws on
    /// an empty array.
    /// </summary>
    private static void WriteShape(Utf8JsonWriter json, int objectId, SkiaSharp.SKPoint[] outline)
    {
        json.WriteStartObject();
        if (TileShape.IsRectangle(outline, out var rect))
        {
            json.WriteNumber("height", Round(rect.Height));
            json.WriteNumber("id", objectId);
            json.WriteString("name", "");
            json.WriteNumber("rotation", 0);
            json.WriteString("type", "");
            json.WriteBoolean("visible", true);
            json.WriteNumber("width", Round(rect.Width));
            json.WriteNumber("x", Round(rect.Left));
            json.WriteNumber("y", Round(rect.Top));
        }
        else
        {
            json.WriteNumber("height", 0);
            json.WriteNumber("id", objectId);
            json.WriteString("name", "");
            json.WriteStartArray("polygon");
            foreach (var p in outline)
            {
                json.WriteStartObject();
                json.WriteNumber("x", Round(p.X));
                json.WriteNumber("y", Round(p.Y));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteNumber("rotation", 0);
            json.WriteString("type", "");
            json.WriteBoolean("visible", true);
            json.WriteNumber("width", 0);
            // Tiled reads polygon points relative to the object's position, so the object stays at
            // 0,0 and the points remain tile pixels.
            json.WriteNumber("x", 0);
            json.WriteNumber("y", 0);
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// The callback must write exactly one JSON value, because the property name has already been
    /// written when it runs.
    /// </summary>
    private static void Property(Utf8JsonWriter json, string name, string type, Action<Utf8JsonWriter> value)
    {
        json.WriteStartObject();
        json.WriteString("name", name);
        json.WriteString("type", type);
        json.WritePropertyName("value");
        value(json);
        json.WriteEndObject();
    }

    /// <summary>
    /// Widening a float to double exposes its error: 0.1f becomes 0.10000000149, and rounding to
    /// three places writes 0.1 again.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);
}
