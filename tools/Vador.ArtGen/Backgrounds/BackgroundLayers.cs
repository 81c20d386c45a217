/*
 * Paints five layer pictures and adds them to the output as PNGs: Generate hands a drawing method
 * to Write, which owns the bitmap and canvas. Whatever may cross a side edge is drawn through
 * Wrap.Horizontally, and the ground lines use noise that repeats over Width, so that right and
 * left edges meet. Random values come from fixed seeds, so the order of the draws decides the
 * picture: adding or moving one changes what follows it in that sequence. They are taken before a
 * wrapped lambda, or reseeded inside it, so that repeated drawings of one thing agree.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;
using Vador.Engine;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Backgrounds;

/// <summary>
/// The parallax backgrounds, each 2048×720 and repeating horizontally, back to front: the sky
/// with the moon (and its red twin for the Red Moon), far hills, the village on the middle
/// hills, and the trees nearest the playfield. Layers in front are darker and clearer, as
/// if seen through less dusk haze.
/// </summary>
internal static class BackgroundLayers
{
    public const int Width = 2048;
    public const int Height = 720;
    public const string Folder = "art/backgrounds";

    /// <summary>Rows at the sky's top kept free of stars and their glow.</summary>
    private const float StarlessTop = 24f;

    /// <summary>Rows over which the sky's top fades into plain zenith.</summary>
    private const float SettledTop = 60f;

    public static void Generate(GeneratedFiles output)
    {
        Write(output, "sky.png", c => Sky(c, redMoon: false));
        Write(output, "sky_redmoon.png", c => Sky(c, redMoon: true));
        Write(output, "hills_far.png", FarHills);
        Write(output, "village.png", VillageHills);
        Write(output, "trees_near.png", NearTrees);
    }

    internal static void Write(GeneratedFiles output, string name, Action<SKCanvas> draw)
    {
        using var bitmap = Png.NewBitmap(Width, Height);
        // The canvas is disposed before the bitmap is encoded, so the drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            draw(canvas);
        }

        output.Add($"{Folder}/{name}", Png.Encode(bitmap));
    }

    /// <summary>
    /// Paints strictly back to front: gradient, stars, moon, clouds, then the plain strip at the
    /// top. The red version mixes the lower sky colours towards the blood moon but leaves the upper
    /// two alone, and uses other seeds for stars and clouds, so those lie elsewhere.
    /// </summary>
    public static void Sky(SKCanvas canvas, bool redMoon)
    {
        var low = redMoon ? Palette.Mix(Palette.SkyLow, Palette.BloodMoon, 0.35f) : Palette.SkyLow;
        var horizon = redMoon ? Palette.Mix(Palette.Horizon, Palette.BloodMoon, 0.5f) : Palette.Horizon;
        var glow = redMoon ? Palette.Mix(Palette.HorizonGlow, Palette.BloodMoon, 0.45f) : Palette.HorizonGlow;
        using (var all = new SKPath())
        {
            all.AddRect(SKRect.Create(Width, Height));
            Shapes.VerticalGradient(canvas, all, 0, Height,
                new[] { Palette.SkyZenith, Palette.SkyHigh, low, horizon, glow },
                new[] { 0f, 0.38f, 0.66f, 0.86f, 1f });
        }

        var random = new RandomSource(redMoon ? 7 : 5);
        using var star = Shapes.Fill(Palette.Star);
        for (var i = 0; i < 260; i++)
        {
            // The power of 1.6 crowds the stars towards the top: a random value of 0 gives y 24,
            // 0.5 gives about 163 and 1 gives about 446.
            var x = random.Range(0f, Width);
            // The top rows stay plain zenith: the game carries the top row on above the picture.
            var y = StarlessTop + (((Height * 0.62f) - StarlessTop) * MathF.Pow(random.Value, 1.6f));
            // Cubing keeps most stars small: a random value of 0.5 gives a radius of about 0.66,
            // and only values near 1 approach 1.8.
            var size = 0.5f + (1.3f * MathF.Pow(random.Value, 3f));
            // Stars fade towards the horizon. The divisor, 468, lies below the lowest star at
            // about 446, so the first factor stays above zero.
            var alpha = (1f - (y / (Height * 0.65f))) * (0.35f + (0.65f * random.Value));
            Wrap.Horizontally(canvas, Width, () =>
            {
                star.Color = Palette.Fade(Palette.Star, alpha);
                canvas.DrawCircle(x, y, size, star);
                // Passing 1.45 takes a random value above about 0.9, so few stars glow. The glow
                // size is at most 9, which fits within the 24 starless rows.
                if (size > 1.45f)
                {
                    Shapes.Glow(canvas, new SKPoint(x, y), size * 5, Palette.Fade(Palette.Star, alpha * 0.35f));
                }
            });
        }

        // The moon, low over the horizon, with a wide haze of light around it.
        var moon = new SKPoint(860, 240);
        const float radius = 118;
        var moonColor = redMoon ? Palette.BloodMoon : Palette.Moon;
        var shade = redMoon ? Palette.Mix(Palette.BloodMoon, Palette.EarthDeep, 0.3f) : Palette.MoonShade;
        Shapes.Glow(canvas, moon, radius * 4.2f, Palette.Fade(redMoon ? Palette.BloodMoon : Palette.MoonGlow, 0.22f));
        Shapes.Glow(canvas, moon, radius * 1.9f, Palette.Fade(redMoon ? Palette.BloodMoon : Palette.MoonGlow, 0.35f));
        // The gradient starts up and to the left of the moon's centre, which makes the disc look
        // round and lit from that side. The farthest rim point is about 1.495 radii from there, so
        // the gradient's 1.5 radii bring the full shade just to the lower right edge.
        using (var disc = SKShader.CreateRadialGradient(new SKPoint(moon.X - (radius * 0.35f), moon.Y - (radius * 0.35f)), radius * 1.5f,
                   new[] { Palette.Mix(moonColor, SKColors.White, 0.3f), moonColor, shade }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = disc, IsAntialias = true })
        {
            canvas.DrawCircle(moon, radius, paint);
        }

        // Craters can lie 100 pixels from the centre and be 26 wide to a side, past the radius of
        // 118, so they are clipped to the disc. The matching Restore must come before the clouds,
        // or they would show only inside the moon.
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(moon.X, moon.Y, radius);
            canvas.ClipPath(clip, antialias: true);
        }

        // The seed is the same for both moons, so the red one carries the same craters as the pale
        // one.
        var craters = new RandomSource(11);
        for (var i = 0; i < 14; i++)
        {
            var angle = craters.Value * MathF.Tau;
            // The square root spreads the craters evenly over the disc's area; without it they
            // would crowd at the centre. The 0.85 holds their centres off the rim.
            var distance = MathF.Sqrt(craters.Value) * radius * 0.85f;
            var r = 6 + (craters.Value * 20);
            var centre = new SKPoint(moon.X + (MathF.Cos(angle) * distance), moon.Y + (MathF.Sin(angle) * distance));
            using var crater = Shapes.Blurred(Palette.Fade(shade, 0.5f), r * 0.25f);
            canvas.DrawOval(centre, new SKSize(r, r * 0.85f), crater);
        }

        canvas.Restore();

        // Long thin clouds, some drifting across the moon's lower half.
        var clouds = new RandomSource(redMoon ? 13 : 12);
        // Cloud centres lie between y 180 and 480 and the moon spans 122 to 358, so clouds can
        // cross it; they are drawn after it for that reason.
        for (var i = 0; i < 16; i++)
        {
            var x = clouds.Range(0f, Width);
            var y = 180 + (clouds.Value * 300);
            var w = 160 + (clouds.Value * 340);
            var h = 5 + (clouds.Value * 9);
            var color = Palette.Fade(redMoon ? Palette.Mix(Palette.Cloud, Palette.BloodMoon, 0.4f) : Palette.Cloud, 0.25f + (0.3f * clouds.Value));
            Wrap.Horizontally(canvas, Width, () =>
            {
                using var cloud = Shapes.Blurred(color, 4);
                canvas.DrawOval(x, y, w / 2, h, cloud);
                canvas.DrawOval(x + (w * 0.2f), y - (h * 0.9f), w / 4, h * 0.8f, cloud);
            });
        }

        // The top rows settle into plain zenith, so that the sky can carry on above the picture
        // without a seam or streaks of light.
        using var settle = new SKPath();
        settle.AddRect(new SKRect(0, 0, Width, SettledTop));
        // This has to come last, because the moon's wide haze, about 496 in size around y 240,
        // reaches past the top edge. The zenith colour is solid for the first 9 rows (0.15 of 60),
        // then thins to nothing at row 60.
        Shapes.VerticalGradient(canvas, settle, 0, SettledTop, new[] { Palette.SkyZenith, Palette.SkyZenith, Palette.Fade(Palette.SkyZenith, 0) }, new[] { 0f, 0.15f, 1f });
    }

    private static void FarHills(SKCanvas canvas)
    {
        // The farther ridge is drawn first, so the nearer one, with its baseline 55 pixels lower,
        // covers its foot.
        Ridge(canvas, 430, 70, 9, 21, Palette.HazeFar, Palette.Mix(Palette.HazeFar, Palette.Horizon, 0.35f));
        Ridge(canvas, 485, 85, 6, 22, Palette.HillsFar, Palette.Mix(Palette.HillsFar, Palette.HazeFar, 0.6f));
        // Mist lying in the valley at the bottom.
        Haze(canvas, 560, Palette.HazeFar, 0.55f);
    }

    private static void VillageHills(SKCanvas canvas)
    {
        // 256 pixels to a noise step and a period of 8 make 2048, the picture's width, so the
        // ground meets itself at the edges; change one only with the other. Noise from 0 to 1
        // gives heights from y 510 to 580.
        float Ground(float x) => 545 + (70 * (Noise.Fractal(x / 256f, 8, 3, 31) - 0.5f));
        using (var hills = Wrap.Skyline(Width, Height, Ground))
        {
            Shapes.VerticalGradient(canvas, hills, 480, Height, new[] { Palette.HillsMid, Palette.Mix(Palette.HillsMid, Palette.HillsFar, 0.5f) });
        }

        var random = new RandomSource(41);
        // Three hamlets of round huts with glowing doorways, acacias between them.
        foreach (var centre in new[] { 260f, 990f, 1630f })
        {
            var huts = 2 + random.Range(0, 3);
            for (var i = 0; i < huts; i++)
            {
                // The random step of 60 to 85 is scaled by the hut's place in the row. With two
                // huts the factors are -1 and 0, so one stands at the centre and the other 60 to
                // 85 pixels to its left.
                var x = centre + ((i - (huts / 2f)) * (60 + (random.Value * 25)));
                var scale = 0.7f + (random.Value * 0.45f);
                var lit = random.Chance(0.7f);
                // The hut is sunk 6 pixels below the ground line at its middle, so that its base
                // does not hang in the air where the hill slopes away.
                Wrap.Horizontally(canvas, Width, () => Hut(canvas, x, Ground(x) + 6, scale, Palette.Village, lit));
            }
        }

        for (var i = 0; i < 9; i++)
        {
            var x = random.Range(0f, Width);
            var scale = 0.6f + (random.Value * 0.6f);
            Wrap.Horizontally(canvas, Width, () => Acacia(canvas, x, Ground(x) + 4, scale, Palette.Village));
        }

        // Drawn after the huts and acacias so that the haze lies over their feet as well as the
        // hill.
        Haze(canvas, 600, Palette.HillsFar, 0.45f);
    }

    private static void NearTrees(SKCanvas canvas)
    {
        // 128 pixels to a step and a period of 16 again make 2048, which keeps this ground line
        // seamless.
        float Ground(float x) => 650 + (36 * (Noise.Fractal(x / 128f, 16, 3, 51) - 0.5f));
        var random = new RandomSource(61);
        var color = Palette.TreesNear;
        for (var i = 0; i < 7; i++)
        {
            // One tree stands in each seventh of the width, about 293 pixels, moved by up to 90
            // either way, so neighbouring trunks keep at least about 112 pixels between them.
            var x = (i * (Width / 7f)) + random.Range(-90f, 90f);
            var height = 330 + (random.Value * 230);
            // BigTree starts its own random source from this seed, so the same tree grows again
            // whenever the wrapped lambda runs.
            var seed = 100 + i;
            Wrap.Horizontally(canvas, Width, () => BigTree(canvas, x, Ground(x) + 20, height, seed, color));
        }

        for (var i = 0; i < 22; i++)
        {
            var x = random.Range(0f, Width);
            var r = 26 + (random.Value * 40);
            Wrap.Horizontally(canvas, Width, () => Bush(canvas, x, Ground(x) + 10, r, color));
        }

        // The ground goes over the trees and bushes, which were set 20 and 10 pixels deep, and
        // hides their lower ends.
        using (var ground = Wrap.Skyline(Width, Height, Ground))
        using (var paint = Shapes.Fill(color))
        {
            canvas.DrawPath(ground, paint);
        }

        // Grass tufts along the top of the ground line.
        using var blade = Shapes.Stroke(color, 2.2f);
        for (var x = 0; x < Width; x += 3)
        {
            // Height and lean are hashed from the blade's position and not drawn from the random
            // sequence, so changes to the trees or bushes leave the grass as it was. Blades are 6
            // to 20 pixels high and lean up to 4 either way.
            var h = 6 + (Hash.Unit(x, 71) * 14);
            var lean = (Hash.Unit(x, 72) - 0.5f) * 8;
            // A for loop has one variable for all its passes, so the lambda captures this copy,
            // which keeps its value.
            var gx = x;
            Wrap.Horizontally(canvas, Width, () => canvas.DrawLine(gx, Ground(gx) + 3, gx + lean, Ground(gx) - h, blade));
        }
    }

    /// <summary>Haze or mist thickening from nothing at <paramref name="top"/> to <paramref name="alpha"/> at the picture's bottom.</summary>
    internal static void Haze(SKCanvas canvas, float top, SKColor color, float alpha)
    {
        using var haze = new SKPath();
        haze.AddRect(new SKRect(0, top, Width, Height));
        // Both stops are the same colour and differ only in alpha, so the haze thickens without
        // changing hue.
        Shapes.VerticalGradient(canvas, haze, top, Height, new[] { Palette.Fade(color, 0), Palette.Fade(color, alpha) });
    }

    internal static void Ridge(SKCanvas canvas, float baseline, float amplitude, int period, int seed, SKColor top, SKColor bottom)
    {
        // The cast to float matters: a period of 9 needs 227.56 pixels a step, and whole-number
        // division would give 227, so the noise would not come round exactly at the right edge.
        // This local function hides the constant Height, which is why the constant is written with
        // its class name below.
        float Height(float x) => baseline + (amplitude * (Noise.Fractal(x / (Width / (float)period), period, 4, seed) - 0.5f));
        using var ridge = Wrap.Skyline(Width, BackgroundLayers.Height, Height);
        // The gradient begins a full amplitude above the baseline, while noise from 0 to 1 lifts
        // the crest by only half of that, so crests already show a little of the bottom colour.
        Shapes.VerticalGradient(canvas, ridge, baseline - amplitude, BackgroundLayers.Height, new[] { top, bottom });
    }

    /// <summary>A round hut with a conical thatched roof; its doorway glows when someone is home.</summary>
    public static void Hut(SKCanvas canvas, float x, float ground, float scale, SKColor color, bool lit)
    {
        using var paint = Shapes.Fill(color);
        var w = 46 * scale;
        var wall = 24 * scale;
        var roof = 34 * scale;
        canvas.DrawRoundRect(SKRect.Create(x - (w / 2), ground - wall, w, wall + 4), 4 * scale, 4 * scale, paint);
        using (var cone = new SKPath())
        {
            // The eaves reach 0.68 of the width from the middle against 0.5 for the walls, and
            // hang slightly below the wall's top, so no gap shows. The curve's control points lie
            // inside the straight line to the peak, which makes the roof sag inwards.
            cone.MoveTo(x - (w * 0.68f), ground - wall + (3 * scale));
            cone.QuadTo(x - (w * 0.2f), ground - wall - (roof * 0.55f), x, ground - wall - roof);
            cone.QuadTo(x + (w * 0.2f), ground - wall - (roof * 0.55f), x + (w * 0.68f), ground - wall + (3 * scale));
            cone.Close();
            canvas.DrawPath(cone, paint);
        }

        canvas.DrawLine(x, ground - wall - roof, x + (2 * scale), ground - wall - roof - (8 * scale), Shapes.Stroke(color, 2 * scale));
        if (lit)
        {
            var door = SKRect.Create(x - (5 * scale), ground - (15 * scale), 10 * scale, 15 * scale);
            // The glow goes down before the door, so the doorway keeps its clean shape and full
            // colour on top of it.
            Shapes.Glow(canvas, new SKPoint(door.MidX, door.MidY), 22 * scale, Palette.Fade(Palette.Window, 0.35f));
            using var light = Shapes.Fill(Palette.Window);
            canvas.DrawRoundRect(door, 4 * scale, 4 * scale, light);
        }
    }

    /// <summary>A flat-topped acacia: a leaning trunk that forks under a wide, thin canopy.</summary>
    public static void Acacia(SKCanvas canvas, float x, float ground, float scale, SKColor color)
    {
        using var trunk = Shapes.Stroke(color, 5 * scale);
        var top = ground - (70 * scale);
        canvas.DrawLine(x, ground, x + (6 * scale), top + (18 * scale), trunk);
        // The same paint is made thinner for the two branches, so the trunk must be drawn before
        // this. Both branches start where the trunk ends and stop inside the canopy's main oval,
        // which hides their tips.
        trunk.StrokeWidth = 3.5f * scale;
        canvas.DrawLine(x + (6 * scale), top + (18 * scale), x - (16 * scale), top + (4 * scale), trunk);
        canvas.DrawLine(x + (6 * scale), top + (18 * scale), x + (22 * scale), top + (2 * scale), trunk);
        using var leaves = Shapes.Fill(color);
        canvas.DrawOval(x + (2 * scale), top, 44 * scale, 9 * scale, leaves);
        canvas.DrawOval(x - (18 * scale), top + (2 * scale), 22 * scale, 7 * scale, leaves);
        canvas.DrawOval(x + (24 * scale), top - (2 * scale), 24 * scale, 7 * scale, leaves);
    }

    private static void BigTree(SKCanvas canvas, float x, float ground, float height, int seed, SKColor color)
    {
        var random = new RandomSource(seed);
        using var paint = Shapes.Fill(color);
        // The height is measured to the crown's reference line, not to the trunk's end: the trunk
        // stops a quarter of the height lower, so a 400-pixel tree has a 300-pixel trunk, and
        // clumps can rise above the line.
        var top = ground - height;
        var trunkWidth = 14 + (random.Value * 10);
        using (var trunk = new SKPath())
        {
            trunk.MoveTo(x - (trunkWidth * 1.6f), ground);
            trunk.QuadTo(x - (trunkWidth * 0.5f), ground - (height * 0.3f), x - (trunkWidth * 0.35f), top + (height * 0.25f));
            trunk.LineTo(x + (trunkWidth * 0.35f), top + (height * 0.25f));
            trunk.QuadTo(x + (trunkWidth * 0.5f), ground - (height * 0.3f), x + (trunkWidth * 1.6f), ground);
            trunk.Close();
            canvas.DrawPath(trunk, paint);
        }

        // Branches, then a canopy of overlapping leaf clumps, and a few hanging vines.
        using var branch = Shapes.Stroke(color, trunkWidth * 0.45f);
        for (var i = 0; i < 4; i++)
        {
            var from = new SKPoint(x, top + (height * (0.25f + (0.15f * random.Value))));
            var to = new SKPoint(x + random.Range(-110f, 110f), top + random.Range(-10f, 60f));
            canvas.DrawLine(from, to, branch);
        }

        var spread = 90 + (random.Value * 70);
        var clumps = new List<(float X, float Y, float R)>();
        for (var i = 0; i < 26; i++)
        {
            var cx = x + random.Range(-spread, spread);
            // Clumps sink by 0.3 of their distance from the trunk, so one 100 pixels out sits 30
            // lower and the canopy droops into a dome.
            var cy = top + random.Range(-30f, 70f) + (MathF.Abs(cx - x) * 0.3f);
            clumps.Add((cx, cy, 16 + (random.Value * 26)));
        }

        Lit(canvas, clumps, color);

        using var vine = Shapes.Stroke(color, 2);
        for (var i = 0; i < 5; i++)
        {
            // Vines start within 0.8 of the canopy's spread, to hang from leaves and not beside
            // them. They end at most 240 pixels below the crown line, well above the ground even
            // for the shortest tree of 330.
            var vx = x + random.Range(-spread * 0.8f, spread * 0.8f);
            var vy = top + 40 + random.Range(0f, 40f);
            var length = 40 + (random.Value * 120);
            using var path = new SKPath();
            path.MoveTo(vx, vy);
            path.QuadTo(vx + random.Range(-12f, 12f), vy + (length * 0.5f), vx + random.Range(-6f, 6f), vy + length);
            canvas.DrawPath(path, vine);
            canvas.DrawCircle(vx, vy + length, 3, paint);
        }
    }

    internal static void Bush(SKCanvas canvas, float x, float ground, float r, SKColor color)
    {
        // One large clump sits between two smaller, lower ones. With r 40 its centre is only 16
        // pixels above the ground, so its lower part reaches below that line.
        Lit(canvas, new List<(float, float, float)>
        {
            (x, ground - (r * 0.4f), r),
            (x - (r * 0.8f), ground - (r * 0.1f), r * 0.7f),
            (x + (r * 0.85f), ground - (r * 0.15f), r * 0.65f),
        }, color);
    }

    /// <summary>Leaf clumps with moonlight on their upper-left rims: drawn in the light colour, then again a little lower-right in the body colour.</summary>
    internal static void Lit(SKCanvas canvas, List<(float X, float Y, float R)> clumps, SKColor color, SKColor? rimColor = null)
    {
        // All rims are painted before any body, so that bodies cover the rims of the clumps they
        // overlap and light stays only along the outer edge of the whole mass. Doing both in one
        // loop would leave bright arcs inside it. Without a rim colour the near trees' one is
        // used.
        using var rim = Shapes.Fill(rimColor ?? Palette.TreesNearRim);
        using var body = Shapes.Fill(color);
        foreach (var (cx, cy, r) in clumps)
        {
            canvas.DrawCircle(cx, cy, r, rim);
        }

        foreach (var (cx, cy, r) in clumps)
        {
            // For a radius of 30 the body moves 3.4 pixels right and 5.1 down; the fixed parts, 1
            // and 1.5, keep a rim visible on small clumps.
            canvas.DrawCircle(cx + (r * 0.08f) + 1, cy + (r * 0.12f) + 1.5f, r, body);
        }
    }
}
