namespace Vador.Engine.Tiled;

/// <summary>
/// The extra data of one tile of a tileset: its class and properties, its own picture (in an
/// image-collection tileset), its collision shapes (in the tile's pixels, y down from the
/// picture's top-left) and its animation.
/// </summary>
public sealed class TiledTile
{
    public required int Id { get; init; }

    public string Class { get; init; } = string.Empty;

    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>The tile's own picture (content path), in image-collection tilesets.</summary>
    public string? Image { get; init; }

    public int ImageWidth { get; init; }

    public int ImageHeight { get; init; }

    /// <summary>The shapes drawn in the tile collision editor.</summary>
    public IReadOnlyList<TiledObject> CollisionShapes { get; init; } = Array.Empty<TiledObject>();

    public IReadOnlyList<TiledAnimationFrame> Animation { get; init; } = Array.Empty<TiledAnimationFrame>();

    public double Probability { get; init; } = 1;

    public bool IsAnimated => Animation.Count > 0;
}
