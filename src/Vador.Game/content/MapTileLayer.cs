using Vador.Engine;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// A tile layer of a level map, ready for drawing: the grid of tiles with their pictures,
/// mirroring and animations, and the layer's opacity, tint, parallax and drawing order. The tile
/// layer renderer draws from it.
/// </summary>
public sealed class MapTileLayer : Component
{
    public TileLayerGrid? Grid { get; internal set; }

    /// <summary>Whether the layer collides (its collision is on the same object's <see cref="MapTerrain"/>).</summary>
    public bool Solid { get; internal set; }
}
