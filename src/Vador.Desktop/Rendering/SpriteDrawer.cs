using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws a rectangle of a texture into a rectangle of some local space (x right, y up) carried to
/// the screen (pixels, y down) by a matrix. Mirroring in the matrix becomes the sprite batch's
/// horizontal flip, so that every patch is drawn with a plain rotation and scale.
/// </summary>
internal sealed class SpriteDrawer(SpriteBatch batch)
{
    public SpriteBatch Batch { get; } = batch;

    /// <summary>Patches drawn since the counter was last reset.</summary>
    public int Patches { get; set; }

    /// <summary>
    /// Draws <paramref name="source"/> of <paramref name="texture"/> so that its top-left texel
    /// lands on the local point (minX, maxY) and its bottom-right one on (maxX, minY).
    /// <paramref name="screenOffset"/> moves the result by screen pixels (outlines, halos).
    /// </summary>
    public void Draw(Texture2D texture, XnaRectangle source, Vector2 localMin, Vector2 localMax, in Matrix3x2 toScreen, XnaColor color, Vector2 screenOffset = default)
    {
        if (source.Width <= 0 || source.Height <= 0 || color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0)
        {
            return;
        }

        // Texel steps in local units, then on the screen.
        var du = (localMax.X - localMin.X) / source.Width;
        var dv = -(localMax.Y - localMin.Y) / source.Height;
        var ux = du * toScreen.M11;
        var uy = du * toScreen.M12;
        var vx = dv * toScreen.M21;
        var vy = dv * toScreen.M22;
        var px = (localMin.X * toScreen.M11) + (localMax.Y * toScreen.M21) + toScreen.M31 + screenOffset.X;
        var py = (localMin.X * toScreen.M12) + (localMax.Y * toScreen.M22) + toScreen.M32 + screenOffset.Y;

        var effects = SpriteEffects.None;
        var originX = 0f;
        var determinant = (ux * vy) - (uy * vx);
        if (determinant == 0f || !float.IsFinite(determinant))
        {
            return;
        }

        if (determinant < 0f)
        {
            // A mirrored patch: walk the texture's columns backwards from the right edge.
            effects = SpriteEffects.FlipHorizontally;
            ux = -ux;
            uy = -uy;
            originX = source.Width;
            determinant = -determinant;
        }

        var scaleX = MathF.Sqrt((ux * ux) + (uy * uy));
        var rotation = MathF.Atan2(uy, ux);
        var scaleY = determinant / scaleX;
        Batch.Draw(texture, new XnaVector2(px, py), source, color, rotation, new XnaVector2(originX, 0f), new XnaVector2(scaleX, scaleY), effects, 0f);
        Patches++;
    }
}
