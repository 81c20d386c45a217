namespace Vador.Engine.Tiled;

/// <summary>The property names through which maps and tilesets tell the game more than Tiled knows.</summary>
public static class TiledConventions
{
    /// <summary>A tile layer with <c>solid: true</c> (bool) collides: its tiles' collision shapes become terrain.</summary>
    public const string SolidLayer = "solid";

    /// <summary>A tile with <c>solid: false</c> (bool) is decoration: it never collides, even on a solid layer.</summary>
    public const string SolidTile = "solid";

    /// <summary>
    /// A tile with <c>oneWay: true</c> (bool) on a solid layer is a one-way platform: solid only on
    /// its top face, so bodies jump up through it and stand on it (see the physics' one-way colliders).
    /// </summary>
    public const string OneWayTile = "oneWay";

    /// <summary>A tile's slope in degrees (float), for gameplay that wants it without reading the shape.</summary>
    public const string SlopeAngle = "slopeAngle";

    /// <summary>An object's own persistent identifier (string, 36 characters), instead of the derived one.</summary>
    public const string PersistentId = "persistentId";

    /// <summary>The sorting layer (string) a tile or image layer is drawn on.</summary>
    public const string SortingLayer = "sortingLayer";

    /// <summary>An image layer repeating sideways with <c>extendUp: true</c> (bool) carries its top row on above the picture, as a sky does.</summary>
    public const string ExtendUp = "extendUp";

    public static bool IsSolid(TiledTileLayer layer) => layer.Properties.GetBool(SolidLayer);
}
