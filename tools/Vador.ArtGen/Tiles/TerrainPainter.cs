using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// Paints solid ground in the world's style: a dark, faintly textured mass, softly lit from the
/// sky along its upper faces and less along its sides, a crisp moonlit rim, grass standing in a
/// band along the top and roots hanging in a band along the underside. Every pattern repeats
/// every 64 pixels, so the same cell drawn in two scenes comes out the same.
/// </summary>
internal static class TerrainPainter
{
    /// <summary>How deep the grass band is below a walkable surface, in pixels.</summary>
    public const float GrassDepth = 11f;

    /// <summary>How deep the root band is above an underside, in pixels.</summary>
    public const float RootDepth = 7f;

    // Blades and roots lean a few pixels sideways: columns this far outside the picture are drawn
    // too, so a cell at the picture's edge gets what its neighbour would lean into it.
    private const int Margin = 16;

    private static readonly Lazy<SKBitmap> EarthTexture = new(CreateEarthTexture);

    public static void Paint(SKCanvas canvas, SKPath solid, int width, int height)
    {
        using var visual = Intersect(Intersect(solid, Shifted(solid, 0, GrassDepth)), Shifted(solid, 0, -RootDepth));

        canvas.Save();
        canvas.ClipPath(visual, antialias: true);
        using (var shader = SKShader.CreateBitmap(EarthTexture.Value, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat))
        using (var fill = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(SKRect.Create(width, height), fill);
        }

        // Light from the sky: a wide soft wash and a narrow brighter one under every upper face,
        // a weaker one along the sides, a faint bounce under overhangs.
        Glow(canvas, Edge(visual, 0, 30), Palette.Fade(Palette.EarthTopLight, 0.55f), 9);
        Glow(canvas, Edge(visual, 0, 10), Palette.Fade(Palette.EarthTopLight, 0.9f), 3);
        using (var sides = Union(Edge(visual, 12, 0), Edge(visual, -12, 0)))
        {
            Glow(canvas, sides, Palette.Fade(Palette.EarthSideLight, 0.85f), 5);
        }

        Glow(canvas, Edge(visual, 0, -12), Palette.Fade(Palette.EarthSideLight, 0.6f), 5);
        Flat(canvas, Edge(visual, 0, 2.2f), Palette.Rim);
        using (var sideRim = Union(Edge(visual, 1.4f, 0), Edge(visual, -1.4f, 0)))
        {
            Flat(canvas, sideRim, Palette.Fade(Palette.Rim, 0.45f));
        }

        canvas.Restore();

        canvas.Save();
        canvas.ClipPath(solid, antialias: true);
        using (var grassBand = Difference(solid, Shifted(solid, 0, GrassDepth)))
        {
            DrawGrass(canvas, grassBand, width, height);
        }

        using (var rootBand = Difference(solid, Shifted(solid, 0, -RootDepth)))
        {
            DrawRoots(canvas, rootBand, width, height);
        }

        canvas.Restore();
    }

    private static void DrawGrass(SKCanvas canvas, SKPath band, int width, int height)
    {
        var runs = ColumnRuns(band, width, height);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // Two passes: the darker blades behind, the lit ones in front.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var x = -Margin; x < width + Margin; x++)
            {
                var k = (x + 64) % 64;
                if (Hash.Unit(k, 11) > 0.5f)
                {
                    continue;
                }

                var tone = Hash.Unit(k, 12);
                var lit = tone > 0.55f;
                if (lit != (pass == 1))
                {
                    continue;
                }

                foreach (var (top, bottom) in runs[x + Margin])
                {
                    var run = bottom - top;
                    var tall = Hash.Unit(k, 13) > 0.85f;
                    var h = run * (tall ? 1.05f : 0.45f + (0.5f * Hash.Unit(k, 14)));
                    var lean = (Hash.Unit(k, 15) - 0.5f) * 7f;
                    var half = 1.1f + (0.5f * Hash.Unit(k, 16));
                    using var blade = new SKPath();
                    blade.MoveTo(x + 0.5f - half, bottom + 2);
                    blade.QuadTo(x + 0.5f - (half * 0.4f), bottom - (h * 0.5f), x + 0.5f + lean, bottom - h);
                    blade.QuadTo(x + 0.5f + (half * 0.4f), bottom - (h * 0.5f), x + 0.5f + half, bottom + 2);
                    blade.Close();
                    paint.Color = !lit ? Palette.Grass : tone > 0.93f ? Palette.GrassTip : Palette.GrassLight;
                    canvas.DrawPath(blade, paint);
                }
            }
        }
    }

    private static void DrawRoots(SKCanvas canvas, SKPath band, int width, int height)
    {
        var runs = ColumnRuns(band, width, height);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var x = -Margin; x < width + Margin; x++)
        {
            var k = (x + 64) % 64;
            if (Hash.Unit(k, 21) > 0.16f)
            {
                continue;
            }

            foreach (var (top, bottom) in runs[x + Margin])
            {
                var run = bottom - top;
                var length = run * (0.5f + (0.6f * Hash.Unit(k, 22)));
                var sway = (Hash.Unit(k, 23) - 0.5f) * 4f;
                paint.StrokeWidth = 1.6f + Hash.Unit(k, 24);
                paint.Color = Hash.Unit(k, 25) > 0.6f ? Palette.RootLight : Palette.Root;
                using var root = new SKPath();
                root.MoveTo(x + 0.5f, top - 2);
                root.QuadTo(x + 0.5f + sway, top + (length * 0.5f), x + 0.5f - (sway * 0.5f), top + length);
                canvas.DrawPath(root, paint);
            }
        }
    }

    /// <summary>
    /// For every pixel column from <see cref="Margin"/> left of the picture to as far right of
    /// it, the vertical runs (top inclusive, bottom exclusive) inside the path.
    /// </summary>
    private static List<(float Top, float Bottom)>[] ColumnRuns(SKPath path, int width, int height)
    {
        var columns = width + (2 * Margin);
        using var mask = new SKBitmap(new SKImageInfo(columns, height, SKColorType.Alpha8, SKAlphaType.Premul));
        mask.Erase(SKColors.Transparent);
        using (var c = new SKCanvas(mask))
        using (var p = new SKPaint { Color = SKColors.White, IsAntialias = false })
        {
            c.Translate(Margin, 0);
            c.DrawPath(path, p);
        }

        var pixels = mask.GetPixelSpan();
        var stride = mask.RowBytes;
        var runs = new List<(float, float)>[columns];
        for (var x = 0; x < columns; x++)
        {
            runs[x] = new List<(float, float)>();
            var start = -1;
            for (var y = 0; y <= height; y++)
            {
                var inside = y < height && pixels[(y * stride) + x] > 127;
                if (inside && start < 0)
                {
                    start = y;
                }
                else if (!inside && start >= 0)
                {
                    // A run cut by the picture's top or bottom is not a band's full depth; skip it.
                    if (start > 0 && y < height)
                    {
                        runs[x].Add((start, y));
                    }

                    start = -1;
                }
            }
        }

        return runs;
    }

    private static SKBitmap CreateEarthTexture()
    {
        var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var n = (0.7f * Noise.Periodic(x / 21.33f, y / 21.33f, 3, 3)) + (0.3f * Noise.Periodic(x / 8f, y / 8f, 8, 4));
                var c = n < 0.5f
                    ? Palette.Mix(Palette.Earth, Palette.EarthDeep, (0.5f - n) * 1.2f)
                    : Palette.Mix(Palette.Earth, Palette.EarthLight, (n - 0.5f) * 0.8f);
                bitmap.SetPixel(x, y, c);
            }
        }

        // A few buried pebbles, drawn on all four sides so they wrap across tile edges.
        using var canvas = new SKCanvas(bitmap);
        using var stone = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 3; i++)
        {
            var cx = Hash.Unit(i, 31) * 64;
            var cy = Hash.Unit(i, 32) * 64;
            var rx = 2f + (Hash.Unit(i, 33) * 3f);
            var ry = rx * (0.5f + (Hash.Unit(i, 34) * 0.25f));
            for (var ox = -64; ox <= 64; ox += 64)
            {
                for (var oy = -64; oy <= 64; oy += 64)
                {
                    stone.Color = Palette.Fade(Palette.EarthDeep, 0.7f);
                    canvas.DrawOval(cx + ox, cy + oy + 0.8f, rx, ry, stone);
                    stone.Color = Palette.Fade(Palette.EarthLight, 0.6f);
                    canvas.DrawOval(cx + ox, cy + oy, rx * 0.85f, ry * 0.75f, stone);
                }
            }
        }

        return bitmap;
    }

    private static void Glow(SKCanvas canvas, SKPath region, SKColor color, float sigma)
    {
        using (region)
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma))
        using (var paint = new SKPaint { Color = color, IsAntialias = true, MaskFilter = blur })
        {
            canvas.DrawPath(region, paint);
        }
    }

    private static void Flat(SKCanvas canvas, SKPath region, SKColor color)
    {
        using (region)
        using (var paint = new SKPaint { Color = color, IsAntialias = true })
        {
            canvas.DrawPath(region, paint);
        }
    }

    /// <summary>The strip of <paramref name="shape"/> that a copy moved by (dx, dy) no longer covers: its faces looking against the move.</summary>
    private static SKPath Edge(SKPath shape, float dx, float dy)
    {
        using var moved = Shifted(shape, dx, dy);
        return Difference(shape, moved);
    }

    internal static SKPath Shifted(SKPath path, float dx, float dy)
    {
        var copy = new SKPath(path);
        copy.Transform(SKMatrix.CreateTranslation(dx, dy));
        return copy;
    }

    internal static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    internal static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath();

    private static SKPath Union(SKPath a, SKPath b)
    {
        using (a)
        using (b)
        {
            return a.Op(b, SKPathOp.Union) ?? new SKPath();
        }
    }
}
