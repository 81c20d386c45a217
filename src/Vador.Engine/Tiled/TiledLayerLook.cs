using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// How a layer is shown: its offset in pixels (x right, y down), opacity, tint, parallax factor
/// and visibility. A layer's effective look is its own composed with its groups': offsets add,
/// opacities, tints and parallax factors multiply, and it is visible only if every group is.
/// </summary>
public readonly record struct TiledLayerLook(Vector2 Offset, float Opacity, Color Tint, Vector2 Parallax, bool Visible)
{
    public static TiledLayerLook Neutral => new(Vector2.Zero, 1f, Color.White, Vector2.One, true);

    /// <summary>This look seen through a parent group's look.</summary>
    public TiledLayerLook Within(TiledLayerLook parent) => new(
        parent.Offset + Offset,
        parent.Opacity * Opacity,
        parent.Tint * Tint,
        parent.Parallax * Parallax,
        parent.Visible && Visible);
}
