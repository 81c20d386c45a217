using SkiaSharp;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// Draws one kind of creature from a pose, facing right with its feet on the bottom edge of the
/// frame at its middle, and says where its saddle is on that drawing: the point the rider's hips
/// rest on and the lean of its back, so that the rider can be drawn sitting there.
/// </summary>
internal abstract class CreaturePainter
{
    /// <summary>Pixels a world unit, as everywhere in the game.</summary>
    public const float PixelsPerUnit = 64f;

    public abstract string Name { get; }

    public abstract int Width { get; }

    public abstract int Height { get; }

    /// <summary>Its one bright colour.</summary>
    public abstract SKColor Accent { get; }

    protected float Ground => Height - 1.5f;

    protected float Centre => Width / 2f;

    /// <summary>The drawing of a pose, the saddle point in frame pixels, and the back's lean (degrees, front up).</summary>
    public abstract (SKBitmap Frame, SKPoint Saddle, float Lean) Draw(CreaturePose pose);

    /// <summary>A glowing bolt of its colour, pointing right: its shot.</summary>
    public SKBitmap Bolt()
    {
        var bitmap = new SKBitmap(new SKImageInfo(40, 20, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        Drawing.Shapes.Glow(canvas, new SKPoint(26, 10), 10, Drawing.Palette.Fade(Accent, 0.6f));
        using var trail = new SKPath();
        trail.MoveTo(2, 10);
        trail.QuadTo(18, 4, 30, 7);
        trail.LineTo(30, 13);
        trail.QuadTo(18, 16, 2, 10);
        trail.Close();
        using var trailPaint = Drawing.Shapes.Fill(Drawing.Palette.Fade(Accent, 0.55f));
        canvas.DrawPath(trail, trailPaint);
        using var core = Drawing.Shapes.Fill(Drawing.Palette.Mix(Accent, Drawing.Palette.Eye, 0.6f));
        canvas.DrawOval(new SKPoint(28, 10), new SKSize(6, 4.5f), core);
        return bitmap;
    }
}
