using Vador.Engine;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// The merged collision of a solid tile layer, in world units: fill rectangles and polygons, and
/// the seamless outlines of the ground. The terrain's static colliders are made from it.
/// </summary>
public sealed class MapTerrain : Component
{
    public TileCollisionGeometry Geometry { get; internal set; } = TileCollisionGeometry.Empty;
}
