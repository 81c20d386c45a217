using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws endless backdrop layers as a few large quads each: the texture repeats sideways through
/// the sampler and its edge rows carry on through clamping, so a layer costs the same few quads
/// at any width, angle and zoom. Each strip of the picture is drawn only from its own first row
/// that shows anything (neighbouring strips cut alike share one quad), its opaque bottom is drawn
/// without blending, and whatever lies wholly under a later layer's opaque band is not drawn.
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
        var rows = cached.IsPlaceholder ? TextureRows.Opaque(texture.Height) : WorldRenderer.DrawEverything ? TextureRows.Unknown(texture.Height) : cached.Rows;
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
        var unfaded = layer.Color.A >= 1f;
        if (cached.Coverage.Strips is { } strips && scaleU == 1f && !cached.IsPlaceholder && !WorldRenderer.DrawEverything)
        {
            // Strip by strip, the blended parts first and the opaque ones after (they never overlap).
            use(true);
            DrawStrips(texture, strips, span, layer, unfaded, blended: true, pixelsPerUnit, toScreen, color);
            use(false);
            DrawStrips(texture, strips, span, layer, unfaded, blended: false, pixelsPerUnit, toScreen, color);
            return;
        }

        var opaque = unfaded && !WorldRenderer.DrawEverything ? Math.Clamp(rows.OpaqueFrom, span.Top, span.Bottom) : span.Bottom;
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

    /// <summary>
    /// The blended or the opaque parts of every strip the span crosses, each strip cut to its own
    /// rows; neighbouring strips cut alike are drawn as one quad.
    /// </summary>
    private void DrawStrips(Texture2D texture, IReadOnlyList<TextureRows> strips, BackdropSpan span, BackdropRenderer layer, bool unfaded, bool blended, float pixelsPerUnit, in Matrix3x2 toScreen, Microsoft.Xna.Framework.Color color)
    {
        var width = texture.Width;
        var height = texture.Height;
        var copy = (int)MathF.Floor(span.Left / (float)width);
        var runLeft = 0;
        var runRight = 0;
        var runTop = 0;
        var runBottom = 0;
        for (var copyLeft = copy * width; copyLeft < span.Right; copyLeft += width)
        {
            for (var i = 0; i < strips.Count; i++)
            {
                var left = Math.Max(span.Left, copyLeft + (i * TextureCoverage.StripWidth));
                var right = Math.Min(span.Right, Math.Min(copyLeft + ((i + 1) * TextureCoverage.StripWidth), copyLeft + width));
                if (right <= left)
                {
                    continue;
                }

                var rows = strips[i];
                var top = Math.Max(span.Top, layer.ExtendUp && rows.FirstVisible == 0 ? int.MinValue : rows.FirstVisible);
                var bottom = Math.Min(span.Bottom, layer.ExtendDown && rows.VisibleEnd == height ? int.MaxValue : rows.VisibleEnd);
                var opaque = unfaded ? Math.Clamp(rows.OpaqueFrom, Math.Min(top, bottom), Math.Max(top, bottom)) : Math.Max(top, bottom);
                var (from, to) = blended ? (top, Math.Min(bottom, opaque)) : (Math.Max(top, opaque), bottom);
                if (to <= from)
                {
                    continue;
                }

                if (runRight == left && runTop == from && runBottom == to)
                {
                    runRight = right;
                    continue;
                }

                if (runRight > runLeft)
                {
                    Quad(texture, runLeft, runRight, runTop, runBottom, height, pixelsPerUnit, 1f, toScreen, color);
                }

                (runLeft, runRight, runTop, runBottom) = (left, right, from, to);
            }
        }

        if (runRight > runLeft)
        {
            Quad(texture, runLeft, runRight, runTop, runBottom, height, pixelsPerUnit, 1f, toScreen, color);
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
