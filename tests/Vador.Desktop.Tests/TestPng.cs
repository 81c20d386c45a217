/*
 * Makes small opaque pictures from a colour function and lets tests look into screenshots by pixel
 * or by rectangle. Writing and reading share one layout: four bytes per pixel, row by row from the
 * top left.
 */
using StbImageSharp;

namespace Vador.Desktop.Tests;

/// <summary>Writes small RGBA PNG files for test content, and reads screenshots back.</summary>
internal static class TestPng
{
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                // With a width of 24, the pixel at (8, 1) starts at byte (24 + 8) * 4 = 128.
                var i = ((y * width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        }

        Vador.Engine.Tests.Rendering.PngWriter.Write(path, width, height, rgba);
    }

    /// <summary>
    /// Asking for RGBA gives four bytes per pixel whatever the PNG stores, and the index in At
    /// relies on that.
    /// </summary>
    public static ImageResult Read(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

    public static (byte R, byte G, byte B) At(this ImageResult image, int x, int y)
    {
        // An x beyond the width is not caught: it reads from the next row.
        var i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of a rectangle of the picture (from its top-left) match.</summary>
    public static int Count(this ImageResult image, int left, int top, int width, int height, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                count += match(image.At(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
