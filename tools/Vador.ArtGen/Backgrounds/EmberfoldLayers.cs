using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Backgrounds;

/// <summary>
/// Emberfold's own scenery, under the same sky as the rest of the hills, back to front: far hills
/// with the river winding down the valley between them, holding the last light of the horizon;
/// the village on its hill, a row of thatched roofs and lantern-strung trees; and, nearest the
/// playfield, a wattle fence in the long grass. Each is 2048×720, repeats sideways, ends in an
/// opaque band that can carry on downwards, and is hazier and paler the farther it lies.
/// </summary>
internal static class EmberfoldLayers
{
    public const string Hills = "emberfold_hills.png";
    public const string Roofs = "emberfold_roofs.png";
    public const string Fence = "emberfold_fence.png";

    private const int Width = BackgroundLayers.Width;
    private const int Height = BackgroundLayers.Height;

    public static void Generate(GeneratedFiles output)
    {
        BackgroundLayers.Write(output, Hills, FarHills);
        BackgroundLayers.Write(output, Roofs, VillageRoofs);
        BackgroundLayers.Write(output, Fence, NearFence);
    }

    private static void FarHills(SKCanvas canvas)
    {
        BackgroundLayers.Ridge(canvas, 410, 90, 7, 81, Palette.HazeFar, Palette.Mix(Palette.HazeFar, Palette.Horizon, 0.3f));

        // The valley floor, and the river on it catching the horizon's glow; the nearer hills hide
        // it where they rise, so it shows in stretches between them.
        float Valley(float x) => 505 + (10 * (Noise.Fractal(x / 512f, 4, 2, 83) - 0.5f));
        using (var floor = Wrap.Skyline(Width, Height, Valley))
        {
            Shapes.VerticalGradient(canvas, floor, 480, 560, new[] { Palette.Mix(Palette.HazeFar, Palette.HillsFar, 0.35f), Palette.HillsFar });
        }

        float River(float x) => 532 + (9 * MathF.Sin(x / Width * MathF.Tau * 3)) + (5 * MathF.Sin((x / Width * MathF.Tau * 7) + 1.3f));
        float Half(float x) => 3.2f + (2.2f * Noise.Periodic(x / 128f, 16, 84));
        using (var river = new SKPath())
        {
            river.MoveTo(-8, River(-8) - Half(-8));
            for (var x = -8f; x <= Width + 8; x += 4)
            {
                river.LineTo(x, River(x) - Half(x));
            }

            for (var x = Width + 8f; x >= -8; x -= 4)
            {
                river.LineTo(x, River(x) + Half(x));
            }

            river.Close();
            Wrap.Horizontally(canvas, Width, () =>
            {
                using var glow = Shapes.Blurred(Palette.Fade(Palette.HorizonGlow, 0.18f), 6);
                canvas.DrawPath(river, glow);
                using var water = Shapes.Fill(Palette.Mix(Palette.HorizonGlow, Palette.HazeFar, 0.55f));
                canvas.DrawPath(river, water);
            });
            using var glint = Shapes.Stroke(Palette.Fade(Palette.Moon, 0.45f), 1.2f);
            for (var x = 0; x < Width; x += 6)
            {
                if (Hash.Unit(x, 85) > 0.3f)
                {
                    continue;
                }

                var gx = x;
                var length = 4 + (Hash.Unit(x, 86) * 10);
                Wrap.Horizontally(canvas, Width, () => canvas.DrawLine(gx, River(gx) - 0.5f, gx + length, River(gx + length) - 0.5f, glint));
            }
        }

        BackgroundLayers.Ridge(canvas, 548, 84, 5, 87, Palette.HillsFar, Palette.Mix(Palette.HillsFar, Palette.HillsMid, 0.5f));

        // Mist lying low at the foot of the hills.
        BackgroundLayers.Haze(canvas, 590, Palette.HazeFar, 0.5f);
    }

    private static void VillageRoofs(SKCanvas canvas)
    {
        var color = Palette.Village;
        float Ground(float x) => 575 + (50 * (Noise.Fractal(x / 256f, 8, 3, 91) - 0.5f));
        using (var hill = Wrap.Skyline(Width, Height, Ground))
        {
            Shapes.VerticalGradient(canvas, hill, 520, Height, new[] { Palette.HillsMid, Palette.Mix(Palette.HillsMid, Palette.HillsFar, 0.5f) });
        }

        var random = new RandomSource(93);
        // Trees behind the roofs, some strung together with lanterns over the lanes.
        var trees = new List<(float X, float Top)>();
        for (var i = 0; i < 8; i++)
        {
            var x = (i * (Width / 8f)) + random.Range(-60f, 60f);
            var scale = 0.75f + (random.Value * 0.5f);
            var seed = 200 + i;
            trees.Add((x, Ground(x) - (150 * scale)));
            Wrap.Horizontally(canvas, Width, () => RoundTree(canvas, x, Ground(x) + 6, scale, seed, Palette.Mix(color, Palette.HillsMid, 0.35f)));
        }

        // Rows of thatched houses: steep roofs hanging low over short walls, most windows lit.
        foreach (var (centre, count) in new[] { (180f, 3), (760f, 4), (1330f, 3), (1800f, 2) })
        {
            for (var i = 0; i < count; i++)
            {
                var x = centre + ((i - ((count - 1) / 2f)) * (92 + (random.Value * 30)));
                var scale = 0.75f + (random.Value * 0.35f);
                var lit = random.Chance(0.75f);
                var flip = random.Chance(0.5f);
                Wrap.Horizontally(canvas, Width, () => ThatchedHouse(canvas, x, Ground(x) + 8, scale, color, lit, flip));
            }
        }

        // Strings of lanterns from each tree to the next where they stand close enough.
        for (var i = 0; i < trees.Count; i++)
        {
            var (x0, top0) = trees[i];
            var (x1, top1) = i + 1 < trees.Count ? trees[i + 1] : (trees[0].X + Width, trees[0].Top);
            if (x1 - x0 > 300 || random.Chance(0.25f))
            {
                continue;
            }

            var y0 = top0 + 60;
            var y1 = top1 + 60;
            Wrap.Horizontally(canvas, Width, () => LanternString(canvas, new SKPoint(x0, y0), new SKPoint(x1, y1), 38, color));
        }

        BackgroundLayers.Haze(canvas, 610, Palette.HillsFar, 0.4f);
    }

    private static void NearFence(SKCanvas canvas)
    {
        var color = Palette.TreesNear;
        float Ground(float x) => 585 + (22 * (Noise.Fractal(x / 128f, 16, 3, 95) - 0.5f));
        var random = new RandomSource(97);
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(0f, Width);
            var r = 22 + (random.Value * 34);
            Wrap.Horizontally(canvas, Width, () => BackgroundLayers.Bush(canvas, x, Ground(x) + 12, r, color));
        }

        using (var ground = Wrap.Skyline(Width, Height, Ground))
        using (var paint = Shapes.Fill(color))
        {
            canvas.DrawPath(ground, paint);
        }

        // A wattle fence along the field, in runs with gaps, its stakes leaning a little.
        using var stake = Shapes.Fill(color);
        using var weave = Shapes.Stroke(color, 7);
        weave.StrokeCap = SKStrokeCap.Butt;
        using var rim = Shapes.Stroke(Palette.TreesNearRim, 1.5f);
        const float spacing = 88;
        for (var run = 0; run < 5; run++)
        {
            var start = (run * (Width / 5f)) + random.Range(0f, 120f);
            var posts = 2 + random.Range(0, 4);
            var stakes = new List<SKPoint>();
            for (var p = 0; p < posts; p++)
            {
                var x = start + (p * spacing);
                stakes.Add(new SKPoint(x, Ground(x) + 8));
            }

            var lean = random.Range(-3f, 3f);
            Wrap.Horizontally(canvas, Width, () =>
            {
                foreach (var foot in stakes)
                {
                    using var path = new SKPath();
                    path.MoveTo(foot.X - 5, foot.Y);
                    path.LineTo(foot.X - 5 + lean, foot.Y - 74);
                    path.LineTo(foot.X + lean, foot.Y - 84);
                    path.LineTo(foot.X + 5 + lean, foot.Y - 74);
                    path.LineTo(foot.X + 5, foot.Y);
                    path.Close();
                    canvas.DrawPath(path, stake);
                    canvas.DrawLine(foot.X - 5 + lean, foot.Y - 74, foot.X + lean, foot.Y - 83, rim);
                }

                for (var row = 0; row < 3; row++)
                {
                    using var line = new SKPath();
                    var first = stakes[0];
                    line.MoveTo(first.X - 14, first.Y - 60 + (row * 15));
                    foreach (var s in stakes.Skip(1))
                    {
                        line.LineTo(s.X + (s == stakes[^1] ? 14 : 0), s.Y - 60 + (row * 15));
                    }

                    canvas.DrawPath(line, weave);
                    canvas.Save();
                    canvas.Translate(0, -3.5f);
                    canvas.DrawPath(line, rim);
                    canvas.Restore();
                }
            });
        }

        // Long grass all along the field's edge, standing in front of the fence.
        using var blade = Shapes.Stroke(color, 2.4f);
        using var lit = Shapes.Stroke(Palette.Mix(color, Palette.TreesNearRim, 0.6f), 1.6f);
        for (var x = 0; x < Width; x += 3)
        {
            var h = 8 + (Hash.Unit(x, 98) * 22);
            var bend = (Hash.Unit(x, 99) - 0.5f) * 12;
            var gx = x;
            var paint = Hash.Unit(x, 100) > 0.85f ? lit : blade;
            Wrap.Horizontally(canvas, Width, () =>
            {
                using var path = new SKPath();
                path.MoveTo(gx, Ground(gx) + 4);
                path.QuadTo(gx + (bend * 0.3f), Ground(gx) - (h * 0.6f), gx + bend, Ground(gx) - h);
                canvas.DrawPath(path, paint);
            });
        }
    }

    /// <summary>A village house far off: short timber walls under a steep thatched roof with a ragged eave, a window aglow when someone is home.</summary>
    private static void ThatchedHouse(SKCanvas canvas, float x, float ground, float scale, SKColor color, bool lit, bool flip)
    {
        var w = 84 * scale;
        var wall = 30 * scale;
        var roof = 58 * scale;
        var eave = ground - wall;
        using var paint = Shapes.Fill(color);
        canvas.DrawRect(SKRect.Create(x - (w * 0.38f), eave - 4, w * 0.76f, wall + 8), paint);
        using (var thatch = new SKPath())
        {
            thatch.MoveTo(x, eave - roof);
            thatch.LineTo(x + (w * 0.56f), eave + (6 * scale));
            for (var t = 0.56f; t > -0.56f; t -= 0.07f)
            {
                thatch.LineTo(x + (w * t), eave + (6 * scale) + (((int)MathF.Round(t * 100) % 3) * 1.5f * scale));
            }

            thatch.LineTo(x - (w * 0.56f), eave + (6 * scale));
            thatch.Close();
            canvas.DrawPath(thatch, paint);
        }

        // Moonlight along the roof's sky side and a tuft of straw at the ridge.
        using var rim = Shapes.Stroke(Palette.Mix(color, Palette.Rim, 0.35f), 1.6f * scale);
        var side = flip ? 1 : -1;
        canvas.DrawLine(x, eave - roof + 1, x + (side * w * 0.54f), eave + (4 * scale), rim);
        using var ridge = Shapes.Stroke(color, 3 * scale);
        canvas.DrawLine(x - (3 * scale), eave - roof + 2, x + (4 * scale), eave - roof - (6 * scale), ridge);
        if (lit)
        {
            var window = SKRect.Create(x + (side * w * 0.12f) - (6 * scale), eave + (9 * scale), 12 * scale, 10 * scale);
            Shapes.Glow(canvas, new SKPoint(window.MidX, window.MidY), 24 * scale, Palette.Fade(Palette.Window, 0.3f));
            using var light = Shapes.Fill(Palette.Mix(Palette.Window, color, 0.15f));
            canvas.DrawRect(window, light);
            using var mullion = Shapes.Stroke(color, 1.5f * scale);
            canvas.DrawLine(window.MidX, window.Top, window.MidX, window.Bottom, mullion);
        }
    }

    /// <summary>A round-crowned tree like those in the village, as a silhouette with moonlit clumps.</summary>
    private static void RoundTree(SKCanvas canvas, float x, float ground, float scale, int seed, SKColor color)
    {
        var random = new RandomSource(seed);
        using var trunk = Shapes.Stroke(color, 9 * scale);
        var top = ground - (150 * scale);
        canvas.DrawLine(x, ground, x + (random.Range(-6f, 6f) * scale), top + (40 * scale), trunk);
        var clumps = new List<(float X, float Y, float R)>();
        for (var i = 0; i < 7; i++)
        {
            clumps.Add((x + (random.Range(-46f, 46f) * scale), top + (random.Range(-10f, 40f) * scale), (24 + (random.Value * 16)) * scale));
        }

        BackgroundLayers.Lit(canvas, clumps, color, Palette.Mix(color, Palette.HazeFar, 0.45f));
    }

    /// <summary>A sagging cord between two points with paper lanterns hung along it, each in its own small glow.</summary>
    private static void LanternString(SKCanvas canvas, SKPoint from, SKPoint to, float sag, SKColor color)
    {
        using var cord = Shapes.Stroke(color, 1.5f);
        using var path = new SKPath();
        var mid = new SKPoint((from.X + to.X) / 2, ((from.Y + to.Y) / 2) + (sag * 2));
        path.MoveTo(from);
        path.QuadTo(mid, to);
        canvas.DrawPath(path, cord);
        var count = Math.Max(3, (int)((to.X - from.X) / 42));
        for (var i = 1; i < count; i++)
        {
            var t = i / (float)count;
            var u = 1 - t;
            var p = new SKPoint((u * u * from.X) + (2 * u * t * mid.X) + (t * t * to.X), (u * u * from.Y) + (2 * u * t * mid.Y) + (t * t * to.Y) + 6);
            Shapes.Glow(canvas, p, 14, Palette.Fade(Palette.EmberLight, 0.3f));
            using var paper = Shapes.Fill(Palette.Mix(i % 2 == 0 ? Palette.Window : Palette.Ember, color, 0.2f));
            canvas.DrawOval(p, new SKSize(3.2f, 4.2f), paper);
        }
    }
}
