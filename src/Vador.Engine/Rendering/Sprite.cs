using System.Numerics;

namespace Vador.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the texture's content path, the pixel rectangle in it (x right,
/// y down from the image's top-left, as image files are stored), the pivot (0..1 from the
/// rectangle's bottom-left, y up), how many pixels make one world unit, and the border that
/// sliced drawing keeps unstretched (left, bottom, right, top pixels).
/// </summary>
public sealed record Sprite(
    string Name,
    string Texture,
    int X,
    int Y,
    int Width,
    int Height,
    Vector2 Pivot,
    float PixelsPerUnit,
    Vector4 Border)
{
    public const float DefaultPixelsPerUnit = 64f;

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A whole texture as one sprite, pivot at its centre.</summary>
    public static Sprite WholeTexture(string texture, int width, int height, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture, texture, 0, 0, width, height, new Vector2(0.5f, 0.5f), pixelsPerUnit, Vector4.Zero);
}
