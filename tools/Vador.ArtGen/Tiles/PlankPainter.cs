using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Tiles;

/// <summary>The one-way platforms: a lashed wooden walkway one can jump up through and stand on.</summary>
internal static class PlankPainter
{
    /// <summary>The walkway's thickness in pixels; its collision is the same strip at the top of the tile.</summary>
    public const float Thickness = 16f;

    public enum Piece
    {
        Left,
        Middle,
        Right,
    }

    public static SKBitmap Paint(Piece piece, TerrainMaterial material)
    {
        var bitmap = new SKBitmap(new SKImageInfo(TileCatalogue.Size, TileCatalogue.Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        var left = piece == Piece.Left ? 4f : -2f;
        var right = piece == Piece.Right ? 60f : 66f;

        // A post hangs below each end and carries the walkway.
        if (piece != Piece.Middle)
        {
            var postX = piece == Piece.Left ? 12f : 44f;
            paint.Color = material.WoodDark;
            canvas.DrawRoundRect(SKRect.Create(postX, 8, 8, 48), 3, 3, paint);
            paint.Color = Palette.Fade(material.Wood, 0.8f);
            canvas.DrawRect(SKRect.Create(postX + 1, 10, 2, 44), paint);
        }

        var body = new SKRoundRect(new SKRect(left, 2, right, Thickness), 4);
        paint.Color = material.WoodDark;
        canvas.DrawRoundRect(body, paint);
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, Thickness),
                   new[] { material.Wood, material.WoodDark }, SKShaderTileMode.Clamp))
        using (var face = new SKPaint { IsAntialias = true, Shader = shade })
        {
            canvas.DrawRoundRect(new SKRoundRect(new SKRect(left + 1, 3, right - 1, Thickness - 3), 3), face);
        }

        paint.Color = material.WoodLight;
        canvas.DrawRect(new SKRect(left + 3, 2.5f, right - 3, 4.2f), paint);

        // Plank seams, the same at both edges of the middle piece so a walkway can be any length.
        paint.Color = Palette.Fade(material.WoodDark, 0.9f);
        foreach (var seam in new[] { 21f, 43f })
        {
            if (seam > left + 4 && seam < right - 4)
            {
                canvas.DrawRect(SKRect.Create(seam, 4, 1.5f, Thickness - 6), paint);
            }
        }

        // Rope lashings.
        foreach (var lash in piece == Piece.Middle ? new[] { 0f, 64f } : piece == Piece.Left ? new[] { 16f } : new[] { 48f })
        {
            for (var i = 0; i < 3; i++)
            {
                paint.Color = i == 1 ? material.Rope : Palette.Mix(material.Rope, material.WoodDark, 0.35f);
                canvas.DrawRoundRect(SKRect.Create(lash - 4.5f + (i * 3), 0.5f, 2.6f, Thickness + 1), 1.2f, 1.2f, paint);
            }
        }

        return bitmap;
    }
}
