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
}
