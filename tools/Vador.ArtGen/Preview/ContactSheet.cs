/*
 * Turns one atlas JSON and the texture it names into a single picture for checking by eye. The
 * largest frame sets the cell size, the cell size sets the grid, and the frames fill it row by
 * row. The caller owns the returned bitmap and must dispose of it.
 */
using System.Text.Json;
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.Engine.Rendering;

namespace Vador.ArtGen.Preview;

/// <summary>Every frame of an atlas side by side on a dusk backdrop, enlarged, with its pivot marked.</summary>
internal static class ContactSheet
{
    public static SKBitmap Of(string atlasPath)
    {
        var file = JsonSerializer.Deserialize<SpriteAtlas.AtlasFile>(File.ReadAllBytes(atlasPath))!;
        using var texture = SKBitmap.Decode(Path.Combine(Path.GetDirectoryName(atlasPath)!, file.Texture));
        const int scale = 2;
        // A largest side of 40 gives max(80, 96) + 16 = 112 pixels a cell; an atlas without frames
        // makes Max throw.
        var cell = Math.Max(file.Frames.Values.Max(f => Math.Max(f.W, f.H)) * scale, 96) + 16;
        // Cells of 112 pixels allow 14 columns within 1600; a cell wider than 1600 still gets one.
        var columns = Math.Max(1, Math.Min(file.Frames.Count, 1600 / cell));
        var rows = (file.Frames.Count + columns - 1) / columns;
        var bitmap = new SKBitmap(columns * cell, rows * cell);
        using var canvas = new SKCanvas(bitmap);
        using (var back = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bitmap.Height),
                   new[] { Palette.SkyHigh, Palette.Horizon }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = back })
        {
            canvas.DrawRect(SKRect.Create(bitmap.Width, bitmap.Height), paint);
        }

        using var pivot = Shapes.Fill(SKColors.Lime);
        using var frameLine = Shapes.Stroke(Palette.Fade(SKColors.White, 0.25f), 1);
        var i = 0;
        foreach (var (_, f) in file.Frames)
        {
            var x = (i % columns * cell) + 8;
            var y = (i / columns * cell) + 8;
            var dest = SKRect.Create(x, y, f.W * scale, f.H * scale);
            canvas.DrawRect(dest, frameLine);
            canvas.DrawBitmap(texture, SKRect.Create(f.X, f.Y, f.W, f.H), dest);
            // PivotY counts up from the frame's bottom while the canvas counts down, so 0 marks
            // the lower edge.
            canvas.DrawCircle(x + (f.PivotX * f.W * scale), y + ((1 - f.PivotY) * f.H * scale), 3, pivot);
            i++;
        }

        return bitmap;
    }
}
