namespace Vador.Engine.Tiled;

/// <summary>
/// A layer of a map: tiles, objects, a picture, or a group of layers. Besides its own settings it
/// carries its <see cref="Effective"/> look, already composed through the groups that hold it.
/// </summary>
public abstract class TiledLayer
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public string Class { get; init; } = string.Empty;

    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>The layer's own offset, opacity, tint, parallax and visibility.</summary>
    public TiledLayerLook Look { get; init; } = TiledLayerLook.Neutral;

    /// <summary>The look composed with every enclosing group's.</summary>
    public TiledLayerLook Effective { get; internal set; } = TiledLayerLook.Neutral;

    /// <summary>The group holding this layer, or null at the top of the map.</summary>
    public TiledGroupLayer? Parent { get; internal set; }

    /// <summary>The layer's names from the top of the map, "Level/Ground".</summary>
    public string PathName => Parent is null ? Name : $"{Parent.PathName}/{Name}";

    public override string ToString() => $"{GetType().Name} '{PathName}'";
}
