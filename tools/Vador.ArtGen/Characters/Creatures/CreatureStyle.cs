using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// The look every creature shares with the hero: a dark silhouette lit by a warm moonlit rim on
/// its upper front edges, its far limbs and wing a lighter tone behind it, and one accent colour
/// of its own drawn over the top; the whole drawing can fade (calling and vanishing).
/// </summary>
internal static class CreatureStyle
{
    public static readonly SKColor Rim = Palette.HeroRim;

    /// <summary>
    /// Draws one frame: <paramref name="far"/> (limbs behind the body, lighter, no rim), the rim-lit
    /// <paramref name="body"/>, then <paramref name="accents"/> on top; <paramref name="under"/> and
    /// <paramref name="over"/> are effects behind and in front of it all (glows, dust, motes).
    /// </summary>
    public static SKBitmap Frame(int width, int height, float alpha, float scaleX, float scaleY, Action<SKCanvas> far, Action<SKCanvas> body, Action<SKCanvas> accents, Action<SKCanvas>? under = null, Action<SKCanvas>? over = null)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        using var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255)) };
        canvas.SaveLayer(fade);

        // Squash and stretch about the feet.
        canvas.Scale(scaleX, scaleY, width / 2f, height - 1.5f);
        under?.Invoke(canvas);
        far(canvas);

        using var recorder = new SKPictureRecorder();
        var layer = recorder.BeginRecording(SKRect.Create(width, height));
        body(layer);
        using var picture = recorder.EndRecording();
        canvas.DrawPicture(picture);
        Shapes.Rim(canvas, picture, Palette.Fade(Rim, 0.78f), -2.4f, 2.4f);

        accents(canvas);
        over?.Invoke(canvas);
        canvas.Restore();
        return bitmap;
    }

    /// <summary>A limb of two segments with rounded joints and a rounded end.</summary>
    public static void Limb(SKCanvas canvas, SKPoint a, SKPoint b, SKPoint c, float upper, float lower, SKColor color)
    {
        using var paint = Shapes.Stroke(color, upper);
        canvas.DrawLine(a, b, paint);
        paint.StrokeWidth = lower;
        canvas.DrawLine(b, c, paint);
        using var fill = Shapes.Fill(color);
        canvas.DrawCircle(b, upper * 0.5f, fill);
    }

    /// <summary>A segment that thins from <paramref name="wa"/> at <paramref name="a"/> to <paramref name="wb"/> at <paramref name="b"/>, with round ends.</summary>
    public static void Tapered(SKCanvas canvas, SKPoint a, SKPoint b, float wa, float wb, SKColor color)
    {
        var along = Geo.Normalize(b - a);
        var side = Geo.Up(along);
        using var path = new SKPath();
        path.MoveTo(a + Geo.Scale(side, wa / 2));
        path.LineTo(b + Geo.Scale(side, wb / 2));
        path.LineTo(b - Geo.Scale(side, wb / 2));
        path.LineTo(a - Geo.Scale(side, wa / 2));
        path.Close();
        using var fill = Shapes.Fill(color);
        canvas.DrawPath(path, fill);
        canvas.DrawCircle(a, wa / 2, fill);
        canvas.DrawCircle(b, wb / 2, fill);
    }

    /// <summary>A leg: a tapering upper part, a thin lower part and a small hoof or foot.</summary>
    public static void Leg(SKCanvas canvas, SKPoint root, SKPoint knee, SKPoint foot, float thigh, float shin, SKColor color)
    {
        Tapered(canvas, root, knee, thigh, shin + 1.5f, color);
        Tapered(canvas, knee, foot, shin + 1, shin - 0.5f, color);
        var along = Geo.Normalize(foot - knee);
        using var fill = Shapes.Fill(color);
        canvas.DrawOval(foot + Geo.Scale(along, 1f) + new SKPoint(1.5f, 0), new SKSize(shin * 0.75f, shin * 0.5f), fill);
    }

    /// <summary>A pale eye that glows a little, or shut tight, or closed.</summary>
    public static void Eye(SKCanvas canvas, SKPoint at, float size, bool wince, bool closed)
    {
        if (closed)
        {
            using var line = Shapes.Stroke(Palette.Fade(Palette.Eye, 0.8f), 1.6f);
            canvas.DrawLine(at.X - size, at.Y + 0.5f, at.X + size, at.Y + 0.8f, line);
            return;
        }

        if (wince)
        {
            using var shut = Shapes.Stroke(Palette.Eye, 1.8f);
            canvas.DrawLine(at.X - size, at.Y - size * 0.7f, at.X + size * 0.8f, at.Y, shut);
            canvas.DrawLine(at.X - size, at.Y + size * 0.7f, at.X + size * 0.8f, at.Y, shut);
            return;
        }

        Shapes.Glow(canvas, at, size * 2.6f, Palette.Fade(Palette.Eye, 0.35f));
        using var paint = Shapes.Fill(Palette.Eye);
        canvas.DrawOval(at, new SKSize(size, size * 1.2f), paint);
    }

    /// <summary>Dust puffs either side of a point on the ground.</summary>
    public static void Dust(SKCanvas canvas, float x, float ground, float strength, float spread = 1f)
    {
        if (strength <= 0)
        {
            return;
        }

        for (var i = 0; i < 3; i++)
        {
            var reach = (18 + (i * 11) + (strength * 8)) * spread;
            var size = (7f - i) * (0.5f + (strength * 0.6f));
            using var puff = Shapes.Blurred(Palette.Fade(Palette.Mist, 0.42f * strength), 1.6f);
            canvas.DrawCircle(x - reach, ground - (i * 2.5f), size, puff);
            canvas.DrawCircle(x + reach, ground - (i * 2.5f), size, puff);
        }
    }

    /// <summary>Motes of the accent colour rising from a body as it fades (or gathering as it comes).</summary>
    public static void Motes(SKCanvas canvas, SKPoint centre, float spread, float strength, SKColor color, int seed)
    {
        if (strength <= 0)
        {
            return;
        }

        for (var i = 0; i < 14; i++)
        {
            var h = Hash.Unit(seed, i);
            var k = Hash.Unit(seed + 17, i);
            var x = centre.X + ((h - 0.5f) * spread * 2.2f);
            var y = centre.Y - (k * spread * 1.6f * strength) + (spread * 0.4f);
            var size = 1.6f + (2.4f * Hash.Unit(seed + 31, i));
            Shapes.Glow(canvas, new SKPoint(x, y), size * 3f, Palette.Fade(color, 0.45f * strength));
            using var dot = Shapes.Fill(Palette.Fade(Palette.Mix(color, Palette.Eye, 0.4f), 0.9f * strength));
            canvas.DrawCircle(x, y, size, dot);
        }
    }
}
