using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, optionally flipped, sliced or tiled, with an effect.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in world units for sliced and tiled drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public SpriteEffect Effect { get; set; }

    /// <summary>The size the sprite takes before the transform's scale, in world units.</summary>
    public Vector2 LocalSize => DrawMode == SpriteDrawMode.Simple ? Sprite?.WorldSize ?? Vector2.Zero : Size;

    /// <summary>World-space box around the drawn sprite (ignoring rotation of the corners' spread).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            }

            var size = LocalSize;
            var pivot = Sprite.Pivot;
            var min = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
            var max = min + size;
            var m = Transform.WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
