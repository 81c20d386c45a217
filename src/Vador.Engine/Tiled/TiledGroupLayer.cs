namespace Vador.Engine.Tiled;

/// <summary>A group of layers; its offset, opacity, tint, parallax and visibility apply to all it holds.</summary>
public sealed class TiledGroupLayer : TiledLayer
{
    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();
}
