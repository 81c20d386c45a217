using SkiaSharp;

namespace Vador.ArtGen.Drawing;

/// <summary>Makes a transparent bitmap of a given size and lets a drawing fill it.</summary>
internal static class Sprites
{
    public static SKBitmap Draw(int width, int height, Action<SKCanvas> draw)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        draw(canvas);
        return bitmap;
    }
}
