using System.Numerics;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// The collision of the tile layers marked <c>solid: true</c>, merged, with what is wrong with
/// them: tiles that have no collision shape (and are not marked <c>solid: false</c>), layers that
/// break up into too many pieces to be merged, and solid layers that would move with parallax.
/// </summary>
public static class SolidLayers
{
    public static TileCollisionGeometry Merge(TiledMap map, TiledTileLayer layer, List<ContentDiagnostic> diagnostics)
    {
        var geometry = TileCollisionMerger.MergeLayer(map, layer, out var withoutCollision);
        if (geometry.Refusal is { } refusal)
        {
            diagnostics.Add(new ContentDiagnostic(LogLevel.Error, map.Path, $"layer '{layer.PathName}': the layer gets no collision: {refusal}"));
        }

        foreach (var first in withoutCollision)
        {
            var count = first.Cells;
            diagnostics.Add(new ContentDiagnostic(
                LogLevel.Error,
                map.Path,
                $"layer '{layer.PathName}': tile {first.Tile.TileId} of tileset '{first.Tile.Tileset.Name}' has no collision shape but the layer is solid ({count} cell{(count == 1 ? string.Empty : "s")}, the first at ({layer.X + first.Column}, {layer.Y + first.Row})); draw its shape in the tileset, or give the tile the property solid: false"));
        }

        if (layer.Effective.Parallax != Vector2.One)
        {
            diagnostics.Add(new ContentDiagnostic(LogLevel.Warning, map.Path, $"layer '{layer.PathName}': the layer is solid but has a parallax factor of {layer.Effective.Parallax}; it would be drawn away from where it collides"));
        }

        return geometry;
    }

    /// <summary>
    /// What is wrong with the one-way tiles of a tileset: a tile marked <c>oneWay: true</c> but
    /// also <c>solid: false</c> never collides at all, so it can be no platform.
    /// </summary>
    public static IEnumerable<ContentDiagnostic> CheckOneWayTiles(TiledTileset tileset, string file)
    {
        foreach (var tile in tileset.Tiles.Values.OrderBy(t => t.Id))
        {
            if (IsOneWay(tile) && tile.Properties.Find(TiledConventions.SolidTile)?.BoolValue == false)
            {
                yield return new ContentDiagnostic(LogLevel.Warning, file, $"tileset '{tileset.Name}': tile {tile.Id} is one-way but not solid (solid: false), so it never collides; make it solid or drop oneWay");
            }
        }
    }

    /// <summary>
    /// One-way tiles laid on a layer that is not solid: they are drawn but hold nobody. Named once
    /// per layer and tile, with the first cell.
    /// </summary>
    public static List<ContentDiagnostic> CheckOneWayPlacement(TiledMap map)
    {
        var findings = new List<ContentDiagnostic>();
        foreach (var layer in map.LayersOf<TiledTileLayer>().Where(l => !TiledConventions.IsSolid(l)))
        {
            var named = new HashSet<(TiledTileset, int)>();
            var raw = layer.RawGids;
            for (var i = 0; i < raw.Length; i++)
            {
                if (raw[i] != 0 && map.ResolveGid(raw[i]) is { Tile: { } tile } placed && IsOneWay(tile) && named.Add((placed.Tileset, placed.TileId)))
                {
                    findings.Add(new ContentDiagnostic(LogLevel.Warning, map.Path, $"layer '{layer.PathName}': tile {placed.TileId} of tileset '{placed.Tileset.Name}' is a one-way platform but the layer is not solid, so it holds nobody (the first at ({layer.X + (i % layer.Width)}, {layer.Y + (i / layer.Width)})); put it on a layer with solid: true"));
                }
            }
        }

        return findings;
    }

    private static bool IsOneWay(TiledTile tile) => tile.Properties.Find(TiledConventions.OneWayTile)?.BoolValue == true;
}
