using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws endless backdrop layers as one large quad each (two where the picture has an opaque
/// band at its bottom): the texture repeats sideways through the sampler and its edge rows carry
/// on through clamping, so a layer costs one quad at any width, angle and zoom. The opaque band
/// is drawn without blending, and whatever lies wholly under a later layer's opaque band is not
/// drawn at all.
/// </summary>
internal sealed class BackdropDrawer(SpriteDrawer drawer, TextureCache textures)
{
    /// <summary>Repeats sideways, carries the edge rows on up and down.</summary>
    public static readonly SamplerState Sampler = new()
    {
        Name = "Backdrop",
        Filter = TextureFilter.Point,
        AddressU = TextureAddressMode.Wrap,
        AddressV = TextureAddressMode.Clamp,
    };

    /// <summary>
    /// The world height under which this layer hides everything drawn before it: the top of the
    /// opaque band at its bottom, when that band carries on downwards and the layer stands upright
    /// and unfaded. Negative infinity when it hides nothing; positive infinity when it hides
    /// everything (an opaque picture that carries on both ways).
    /// </summary>
    public float HidesBelow(BackdropRenderer layer)
    {
        if (layer.Picture is not { } picture || !layer.ExtendDown || layer.Color.A < 1f)
        {
            return float.NegativeInfinity;
        }

        var cached = textures.Get(picture.Texture);
        var rows = cached.Rows;
        if (cached.IsPlaceholder || rows.OpaqueFrom >= rows.Height || !IsUpright(layer.Transform.RenderMatrix, out var scaleY, out var y))
        {
            return float.NegativeInfinity;
        }

        if (rows.OpaqueFrom == 0 && layer.ExtendUp)
        {
            return float.PositiveInfinity;
        }

        return y + (scaleY * (rows.Height - rows.OpaqueFrom) / picture.PixelsPerUnit);
    }

    /// <summary>
    /// Draws a layer; <paramref name="hiddenBelow"/> is the world height under which later layers
    /// hide it. <paramref name="use"/> switches the batch to the blending the next quad needs.
    /// </summary>
    public void Draw(BackdropRenderer layer, in Matrix3x2 toScreen, XnaRectangle viewport, float hiddenBelow, Action<bool> use)
    {
        if (layer.Picture is not { } picture)
        {
            return;
        }

        var cached = textures.Get(picture.Texture);
        var texture = cached.Texture;
        var rows = cached.IsPlaceholder ? TextureRows.Opaque(texture.Height) : cached.Rows;
        var pixelsPerUnit = cached.IsPlaceholder ? texture.Height / picture.WorldSize.Y : picture.PixelsPerUnit;
        var localHidden = float.NegativeInfinity;
        if (float.IsFinite(hiddenBelow) && IsUpright(layer.Transform.RenderMatrix, out var scaleY, out var y))
        {
            localHidden = (hiddenBelow - y) / scaleY;
        }

        var span = BackdropSpan.Visible(toScreen, viewport.Width, viewport.Height, pixelsPerUnit, rows, layer.ExtendUp, layer.ExtendDown, localHidden);
        if (span.IsEmpty)
        {
            return;
        }

        // Texels map onto local units from the picture's bottom-left corner. Sideways the texture
        // repeats every picture width; a picture that is not its whole texture is scaled to it.
        var scaleU = cached.IsPlaceholder || picture.Width <= 0 ? 1f : texture.Width / (float)picture.Width;
        var color = WorldRenderer.Premultiply(layer.Color, layer.Color.A);
        var opaque = layer.Color.A >= 1f ? Math.Clamp(rows.OpaqueFrom, span.Top, span.Bottom) : span.Bottom;
        if (opaque > span.Top)
        {
            use(true);
            Quad(texture, span.Left, span.Right, span.Top, opaque, rows.Height, pixelsPerUnit, scaleU, toScreen, color);
        }

        if (span.Bottom > opaque)
        {
            use(false);
            Quad(texture, span.Left, span.Right, opaque, span.Bottom, rows.Height, pixelsPerUnit, scaleU, toScreen, color);
        }
    }

    private void Quad(Texture2D texture, int left, int right, int top, int bottom, int height, float pixelsPerUnit, float scaleU, in Matrix3x2 toScreen, Microsoft.Xna.Framework.Color color)
    {
        var source = new XnaRectangle((int)MathF.Floor(left * scaleU), top, Math.Max(1, (int)MathF.Ceiling((right - left) * scaleU)), bottom - top);
        var min = new Vector2(left / pixelsPerUnit, (height - bottom) / pixelsPerUnit);
        var max = new Vector2(min.X + (source.Width / scaleU / pixelsPerUnit), (height - top) / pixelsPerUnit);
        drawer.Draw(texture, source, min, max, toScreen, color);
    }

    /// <summary>Whether a layer's pose only moves and stretches it upright (no turn, no mirror); its vertical scale and height if so.</summary>
    private static bool IsUpright(in Matrix3x2 pose, out float scaleY, out float y)
    {
        scaleY = pose.M22;
        y = pose.M32;
        return MathF.Abs(pose.M12) < 1e-6f && MathF.Abs(pose.M21) < 1e-6f && pose.M11 > 0f && pose.M22 > 0f;
    }
}
