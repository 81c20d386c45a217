using SkiaSharp;

namespace Vador.ArtGen.Drawing;

/// <summary>Small drawing helpers shared by the generators.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A soft round glow: the colour at the centre fading to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, SKPoint centre, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(centre, radius, new[] { color, color.WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawCircle(centre, radius, paint);
    }

    /// <summary>Fills a path with a vertical gradient between two y values.</summary>
    public static void VerticalGradient(SKCanvas canvas, SKPath path, float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// A rim of light on a silhouette: the picture in <paramref name="color"/>, less itself moved by
    /// (<paramref name="dx"/>, <paramref name="dy"/>), so that only the edges facing away from the
    /// move stay lit (moved down and back, the edges towards the sky).
    /// </summary>
    public static void Rim(SKCanvas canvas, SKPicture picture, SKColor color, float dx, float dy)
    {
        using var rimLayer = new SKPaint();
        canvas.SaveLayer(rimLayer);
        canvas.DrawPicture(picture);
        using (var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn) })
        {
            canvas.SaveLayer(tint);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }

        using (var cut = new SKPaint { BlendMode = SKBlendMode.DstOut })
        {
            canvas.SaveLayer(cut);
            canvas.Translate(dx, dy);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }

        canvas.Restore();
    }

    /// <summary>Draws with a soft blur of the given radius.</summary>
    public static SKPaint Blurred(SKColor color, float sigma) =>
        new() { Color = color, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };
}
