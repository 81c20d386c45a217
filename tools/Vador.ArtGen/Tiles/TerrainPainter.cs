using System.Collections.Concurrent;
using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// Paints solid ground in the world's style, out of a <see cref="TerrainMaterial"/>: a dark,
/// faintly textured mass, softly lit from the sky along its upper faces and less along its sides,
/// a crisp moonlit rim, grass standing in a band along the top (over a crust of packed earth, where
/// the material has one) and roots or a timber beam in a band along the underside. Every pattern
/// repeats every 64 pixels, so the same cell drawn in two scenes comes out the same.
/// </summary>
internal static class TerrainPainter
{
    /// <summary>How deep the grass band is below a walkable surface, in pixels.</summary>
    public const float GrassDepth = 11f;

    // Blades and roots lean a few pixels sideways: columns this far outside the picture are drawn
    // too, so a cell at the picture's edge gets what its neighbour would lean into it.
    private const int Margin = 16;

    private static readonly ConcurrentDictionary<TerrainMaterial, Lazy<SKBitmap>> BodyTextures = new();

    public static void Paint(SKCanvas canvas, SKPath solid, int width, int height, TerrainMaterial material)
    {
        using var visual = Intersect(Intersect(solid, Shifted(solid, 0, GrassDepth)), Shifted(solid, 0, -material.UndersideDepth));
        var texture = BodyTextures.GetOrAdd(material, m => new Lazy<SKBitmap>(() => CreateBodyTexture(m))).Value;

        canvas.Save();
        canvas.ClipPath(visual, antialias: true);
        using (var shader = SKShader.CreateBitmap(texture, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat))
        using (var fill = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(SKRect.Create(width, height), fill);
        }

        if (material.CrustDepth > 0)
        {
            DrawCrust(canvas, visual, width, height, material);
        }

        // Light from the sky: a wide soft wash and a narrow brighter one under every upper face,
        // a weaker one along the sides, a faint bounce under overhangs.
        Glow(canvas, Edge(visual, 0, 30), Palette.Fade(material.TopLight, 0.55f), 9);
        Glow(canvas, Edge(visual, 0, 10), Palette.Fade(material.TopLight, 0.9f), 3);
        using (var sides = Union(Edge(visual, 12, 0), Edge(visual, -12, 0)))
        {
            Glow(canvas, sides, Palette.Fade(material.SideLight, 0.85f), 5);
        }

        Glow(canvas, Edge(visual, 0, -12), Palette.Fade(material.SideLight, 0.6f), 5);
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
            DrawGrass(canvas, grassBand, width, height, material);
        }

        using (var underBand = Difference(solid, Shifted(solid, 0, -material.UndersideDepth)))
        {
            if (material.Timber)
            {
                DrawTimber(canvas, underBand, width, height, material);
            }
            else
            {
                DrawRoots(canvas, underBand, width, height, material);
            }
        }

        canvas.Restore();
    }

    private static void DrawGrass(SKCanvas canvas, SKPath band, int width, int height, TerrainMaterial material)
    {
        var runs = ColumnRuns(band, width, height);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        if (material.Tufts)
        {
            // Between the tufts, flat stones lie on the packed earth, half sunk into it.
            for (var x = -Margin; x < width + Margin; x++)
            {
                var k = (x + 64) % 64;
                if (TuftShare(k) > 0.5f || k % 9 != 4 || Hash.Unit(k, 61) > 0.55f)
                {
                    continue;
                }

                foreach (var (_, bottom) in runs[x + Margin])
                {
                    var rx = 2.8f + (Hash.Unit(k, 62) * 2f);
                    var ry = 2f + (Hash.Unit(k, 63) * 1f);
                    paint.Color = material.BodyDeep;
                    canvas.DrawOval(x + 0.5f, bottom + 0.6f, rx + 0.8f, ry + 0.6f, paint);
                    paint.Color = Palette.Mix(material.CrustLight, Palette.Rim, 0.25f * Hash.Unit(k, 64));
                    canvas.DrawOval(x + 0.5f, bottom, rx, ry, paint);
                }
            }
        }

        // Two passes: the darker blades behind, the lit ones in front.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var x = -Margin; x < width + Margin; x++)
            {
                var k = (x + 64) % 64;
                if (Hash.Unit(k, 11) > (material.Tufts ? TuftShare(k) : 0.5f))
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
                    var tall = Hash.Unit(k, 13) > (material.Tufts ? 0.7f : 0.85f);
                    var h = run * (tall ? 1.05f : 0.45f + (0.5f * Hash.Unit(k, 14)));
                    var lean = (Hash.Unit(k, 15) - 0.5f) * 7f;
                    var half = 1.1f + (0.5f * Hash.Unit(k, 16));
                    using var blade = new SKPath();
                    blade.MoveTo(x + 0.5f - half, bottom + 2);
                    blade.QuadTo(x + 0.5f - (half * 0.4f), bottom - (h * 0.5f), x + 0.5f + lean, bottom - h);
                    blade.QuadTo(x + 0.5f + (half * 0.4f), bottom - (h * 0.5f), x + 0.5f + half, bottom + 2);
                    blade.Close();
                    paint.Color = !lit ? material.Grass : tone > 0.93f ? material.GrassTip : material.GrassLight;
                    canvas.DrawPath(blade, paint);
                }
            }
        }
    }

    /// <summary>How many columns near <paramref name="k"/> carry a blade where grass grows in tufts: most inside a tuft, a few between.</summary>
    private static float TuftShare(int k) => Noise.Periodic(k / 8f, 8, 17) > 0.5f ? 0.85f : 0.08f;

    private static void DrawRoots(SKCanvas canvas, SKPath band, int width, int height, TerrainMaterial material)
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
                paint.Color = Hash.Unit(k, 25) > 0.6f ? material.UndersideLight : material.Underside;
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

    /// <summary>
    /// Packed earth under the grass: a band along every upper face of the body, a shade lighter and
    /// warmer, with flat stones set in it and a thin shadow where it meets the body below.
    /// </summary>
    private static void DrawCrust(SKCanvas canvas, SKPath visual, int width, int height, TerrainMaterial material)
    {
        using var crust = Edge(visual, 0, material.CrustDepth);
        using (var shadow = Edge(visual, 0, material.CrustDepth + 2.5f))
        using (var paint = new SKPaint { Color = Palette.Fade(material.BodyDeep, 0.8f), IsAntialias = true })
        {
            canvas.DrawPath(shadow, paint);
        }

        using (var paint = new SKPaint { Color = material.Crust, IsAntialias = true })
        {
            canvas.DrawPath(crust, paint);
        }

        var runs = ColumnRuns(crust, width, height);
        using var stone = new SKPaint { IsAntialias = true };
        for (var x = -Margin; x < width + Margin; x++)
        {
            var k = (x + 64) % 64;
            if (Hash.Unit(k, 41) > 0.09f)
            {
                continue;
            }

            foreach (var (top, bottom) in runs[x + Margin])
            {
                var depth = bottom - top;
                var rx = 4f + (Hash.Unit(k, 42) * 4f);
                var ry = 2.2f + (Hash.Unit(k, 43) * 1.4f);
                var cy = top + (depth * (0.45f + (0.25f * Hash.Unit(k, 44))));
                stone.Color = material.BodyDeep;
                canvas.DrawOval(x + 0.5f, cy + 1f, rx, ry, stone);
                stone.Color = Palette.Mix(material.CrustLight, material.Crust, Hash.Unit(k, 45) * 0.5f);
                canvas.DrawOval(x + 0.5f, cy, rx - 0.6f, ry - 0.4f, stone);
            }
        }
    }

    /// <summary>A timber beam along every underside: dark wood with a lit upper edge, joined and pegged every 64 pixels.</summary>
    private static void DrawTimber(SKCanvas canvas, SKPath band, int width, int height, TerrainMaterial material)
    {
        using (var paint = new SKPaint { Color = material.Underside, IsAntialias = true })
        {
            canvas.DrawPath(band, paint);
        }

        using (var lit = Edge(band, 0, 2.2f))
        using (var paint = new SKPaint { Color = Palette.Fade(material.UndersideLight, 0.9f), IsAntialias = true })
        {
            canvas.DrawPath(lit, paint);
        }

        using (var low = Edge(band, 0, -2f))
        using (var paint = new SKPaint { Color = material.BodyDeep, IsAntialias = true })
        {
            canvas.DrawPath(low, paint);
        }

        var runs = ColumnRuns(band, width, height);
        using var mark = new SKPaint { IsAntialias = true, Color = material.BodyDeep };
        for (var x = -Margin; x < width + Margin; x++)
        {
            var k = (x + 64) % 64;
            foreach (var (top, bottom) in runs[x + Margin])
            {
                if (k == 40)
                {
                    canvas.DrawRect(new SKRect(x, top + 1, x + 1.5f, bottom), mark);
                }
                else if (k is 46 or 8)
                {
                    canvas.DrawCircle(x + 0.5f, (top + bottom) / 2f, 1.3f, mark);
                }
            }
        }
    }

    private static SKBitmap CreateBodyTexture(TerrainMaterial material) => material.Stones ? CreateStoneTexture(material) : CreateEarthTexture(material);

    private static SKBitmap CreateEarthTexture(TerrainMaterial material)
    {
        var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var n = (0.7f * Noise.Periodic(x / 21.33f, y / 21.33f, 3, 3)) + (0.3f * Noise.Periodic(x / 8f, y / 8f, 8, 4));
                var c = n < 0.5f
                    ? Palette.Mix(material.Body, material.BodyDeep, (0.5f - n) * 1.2f)
                    : Palette.Mix(material.Body, material.BodyLight, (n - 0.5f) * 0.8f);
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
                    stone.Color = Palette.Fade(material.BodyDeep, 0.7f);
                    canvas.DrawOval(cx + ox, cy + oy + 0.8f, rx, ry, stone);
                    stone.Color = Palette.Fade(material.BodyLight, 0.6f);
                    canvas.DrawOval(cx + ox, cy + oy, rx * 0.85f, ry * 0.75f, stone);
                }
            }
        }

        return bitmap;
    }

    /// <summary>
    /// Field stone: four courses of rounded stones of uneven length in dark mortar, each stone a
    /// little lighter towards its top, drawn on all four sides so the pattern wraps across tiles.
    /// </summary>
    private static SKBitmap CreateStoneTexture(TerrainMaterial material)
    {
        var bitmap = new SKBitmap(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(material.BodyDeep);
        using var paint = new SKPaint { IsAntialias = true };
        // Courses of uneven height, together the texture's 64 pixels.
        float[] courses = [15f, 17f, 14f, 18f];
        var courseTop = 0f;
        for (var row = 0; row < courses.Length; row++)
        {
            // Each course is cut into stones at a few hashed places, shifted against the one above.
            var x = (row * 23f) % 64f;
            var end = x + 64f;
            var n = 0;
            while (x < end - 0.5f)
            {
                var id = (row * 16) + n;
                var length = Math.Min(11f + (Hash.Unit(id, 51) * 19f), end - x);
                if (end - x - length < 9f)
                {
                    length = end - x;
                }

                var tone = Hash.Unit(id, 52);
                var rect = new SKRect(x + 1.2f, courseTop + 1.1f + (Hash.Unit(id, 53) * 2f), x + length - 1.2f, courseTop + courses[row] - 1.1f - (Hash.Unit(id, 54) * 1.5f));
                var radius = 4f + (Hash.Unit(id, 55) * 3f);
                for (var ox = -64; ox <= 64; ox += 64)
                {
                    for (var oy = -64; oy <= 64; oy += 64)
                    {
                        var placed = rect;
                        placed.Offset(ox, oy);
                        using var shade = SKShader.CreateLinearGradient(new SKPoint(0, placed.Top), new SKPoint(0, placed.Bottom),
                            new[] { Palette.Mix(material.Body, material.BodyLight, 0.2f + (0.45f * tone)), Palette.Mix(material.Body, material.BodyDeep, 0.2f) },
                            SKShaderTileMode.Clamp);
                        paint.Shader = shade;
                        canvas.DrawRoundRect(placed, radius, radius, paint);
                        paint.Shader = null;
                    }
                }

                x += length;
                n++;
            }

            courseTop += courses[row];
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
