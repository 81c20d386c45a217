namespace Vador.Engine.Tiled;

/// <summary>A layer of objects (shapes, points, tile objects, template instances), in file order.</summary>
public sealed class TiledObjectLayer : TiledLayer
{
    public IReadOnlyList<TiledObject> Objects { get; init; } = Array.Empty<TiledObject>();

    /// <summary>"topdown" (sorted by y when drawn) or "index" (file order).</summary>
    public string DrawOrder { get; init; } = "topdown";
}
