/*
 * Turns a loaded map into lines of text that can be compared as a whole. Of writes the map's own
 * settings, then its tilesets, then its layers, passing one StringBuilder down to Tileset, Object
 * and Properties, which append to it in turn. Tilesets, layers and objects keep the map's order,
 * because a change there is a real difference, while tiles and properties are sorted. A field that
 * is not written here can differ between two maps without the texts showing it, so new map data
 * needs a line here too.
 */
using System.Globalization;
using System.Text;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

/// <summary>
/// Everything the game takes from a map, as text, to tell whether two files describe the same
/// map. Where a tileset or an object came from (an embedded or external tileset, a template or a
/// detached copy) is left out: only what they say counts.
/// </summary>
public static class TiledMapDump
{
    public static string Of(TiledMap map)
    {
        var text = new StringBuilder();
        text.AppendLine(Invariant($"map {map.Width}x{map.Height} tiles {map.TileWidth}x{map.TileHeight} class '{map.Class}' background {map.BackgroundColor}"));
        Properties(text, "  ", map.Properties);
        foreach (var entry in map.Tilesets)
        {
            text.AppendLine(Invariant($"tileset {entry.FirstGid}"));
            // A tileset that could not be read leaves only its first gid in the text, so it still
            // differs from one that was.
            if (entry.Tileset is { } tileset)
            {
                Tileset(text, tileset);
            }
        }

        foreach (var layer in map.AllLayers)
        {
            // The effective look already includes the groups around the layer. Opacity is rounded
            // to three decimals, so 128/255 is written as 0.502 and tiny differences in
            // calculation disappear.
            var look = layer.Effective;
            text.AppendLine(Invariant($"layer {layer.PathName} {layer.GetType().Name} class '{layer.Class}' offset {look.Offset} opacity {look.Opacity:0.###} tint {look.Tint} parallax {look.Parallax} visible {look.Visible}"));
            Properties(text, "  ", layer.Properties);
            // A layer of another kind, such as a group, has only the line and properties above;
            // its children come as entries of their own in AllLayers.
            switch (layer)
            {
                case TiledTileLayer tiles:
                    // Raw gids keep their flip bits, so a tile that is only mirrored shows up as a
                    // different number.
                    text.AppendLine(Invariant($"  grid {tiles.X},{tiles.Y} {tiles.Width}x{tiles.Height}: {string.Join(',', tiles.RawGids.ToArray())}"));
                    break;
                case TiledImageLayer image:
                    text.AppendLine(Invariant($"  image {image.Image} {image.ImageWidth}x{image.ImageHeight}"));
                    break;
                case TiledObjectLayer objects:
                    foreach (var obj in objects.Objects)
                    {
                        Object(text, "  ", obj);
                    }

                    break;
            }
        }

        return text.ToString();
    }

    private static void Tileset(StringBuilder text, TiledTileset tileset)
    {
        text.AppendLine(Invariant($"  '{tileset.Name}' {tileset.TileWidth}x{tileset.TileHeight} count {tileset.TileCount} columns {tileset.Columns} image {tileset.Image} {tileset.ImageWidth}x{tileset.ImageHeight} offset {tileset.TileOffset} class '{tileset.Class}'"));
        Properties(text, "    ", tileset.Properties);
        // Tiles come out of a dictionary, whose order means nothing, so they are sorted by id.
        foreach (var tile in tileset.Tiles.Values.OrderBy(t => t.Id))
        {
            text.AppendLine(Invariant($"    tile {tile.Id} class '{tile.Class}' image {tile.Image} animation {string.Join(' ', tile.Animation)}"));
            Properties(text, "      ", tile.Properties);
            foreach (var shape in tile.CollisionShapes)
            {
                Object(text, "      ", shape);
            }
        }
    }

    private static void Object(StringBuilder text, string indent, TiledObject obj)
    {
        // Written as tileset name, id within that tileset and flags, for example
        // props:0:FlipHorizontal, or "-" for an object without a tile.
        var tile = obj.Tile is { } t ? Invariant($"{t.Tileset.Name}:{t.TileId}:{t.Flags}") : "-";
        text.AppendLine(Invariant($"{indent}object {obj.Id} '{obj.Name}' class '{obj.Class}' {obj.Shape} at {obj.X},{obj.Y} size {obj.Width}x{obj.Height} rotation {obj.Rotation} visible {obj.Visible} tile {tile} text '{obj.Text}' points {string.Join(' ', obj.Points)}"));
        Properties(text, indent + "  ", obj.Properties);
    }

    private static void Properties(StringBuilder text, string indent, TiledProperties properties)
    {
        // Ordinal sorting gives the same order on any machine, whatever order the file lists the
        // names in.
        foreach (var property in properties.OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            // A class value has no single value to print, so its members follow, indented two
            // spaces deeper, to any depth. The name of the class is not written.
            if (property.Members is { } members)
            {
                text.AppendLine($"{indent}{property.Name}: class");
                Properties(text, indent + "  ", members);
            }
            else
            {
                text.AppendLine(Invariant($"{indent}{property.Name}: {property.Type} {property.Value}"));
            }
        }
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is chosen here, so 0.5
    /// keeps its point on a machine that writes a comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
