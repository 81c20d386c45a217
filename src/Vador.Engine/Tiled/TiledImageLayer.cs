using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>A layer showing one picture, its top-left at the layer's offset, optionally repeated.</summary>
public sealed class TiledImageLayer : TiledLayer
{
    /// <summary>The picture's content path; empty when the layer has none or it could not be used.</summary>
    public string Image { get; init; } = string.Empty;

    /// <summary>The picture's size in pixels (0 when it is not known).</summary>
    public int ImageWidth { get; init; }

    public int ImageHeight { get; init; }

    public bool RepeatX { get; init; }

    public bool RepeatY { get; init; }

    public Color? TransparentColor { get; init; }
}
