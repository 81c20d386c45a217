/*
 * Paints each prop picture in code with Skia and packs them all into one atlas. Generate is the
 * way in: for each frame it passes a canvas size and a drawing method to Drawing.Sprites.Draw,
 * adds the bitmap to the AtlasBuilder under a name, and writes the atlas last. The drawing methods
 * use fixed coordinates that fit the size Generate asks for, so the two must be changed together.
 * Pictures with scattered detail make their own RandomSource from a fixed seed, so a new run
 * repeats them. Mist and wind finish in FadeBorders, which reads the same WeatherBorder that
 * Generate gives the atlas for slicing.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;
using Vador.Engine;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The props atlas (<c>art/props/props.png</c>): crates, the rune box, spikes, the healing
/// spring, weather (mist and rain that slow, wind that hastens), ladder and rope pieces, lever,
/// pressure and rune plates, a door and a calabash.
/// </summary>
internal static class PropSprites
{
    public const string Folder = "art/props";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(1024);
        atlas.Add("crate", Drawing.Sprites.Draw(64, 64, Crate));
        atlas.Add("rune_box", Drawing.Sprites.Draw(64, 64, c => RuneBox(c, lit: false)));
        atlas.Add("rune_box_lit", Drawing.Sprites.Draw(64, 64, c => RuneBox(c, lit: true)));
        // Props that stand on something pass pivotY 0, while the rope, which hangs, passes 1, the
        // opposite end of its height.
        atlas.Add("spikes", Drawing.Sprites.Draw(64, 32, Spikes), pivotY: 0);
        for (var i = 0; i < 3; i++)
        {
            // Lambdas share a for loop's variable, so this copy gives each frame its own number
            // whenever its lambda runs. It must stay within 0 to 2, because Spring also uses it as
            // an array index.
            var phase = i;
            atlas.Add($"spring_{i}", Drawing.Sprites.Draw(128, 64, c => Spring(c, phase)), pivotY: 0);
        }

        // Weather is drawn sliced over its area: the borders fade out, so the area has no hard edge.
        atlas.Add("mist", Drawing.Sprites.Draw(256, 128, Mist), border: WeatherBorder);
        // Rain takes no slicing border: its drops wrap over all four edges and it is not faded, so
        // it can repeat in both directions.
        atlas.Add("rain", Drawing.Sprites.Draw(128, 128, Rain));
        atlas.Add("wind", Drawing.Sprites.Draw(256, 128, Wind), border: WeatherBorder);
        atlas.Add("ladder", Drawing.Sprites.Draw(64, 64, Ladder), pivotY: 0);
        atlas.Add("rope", Drawing.Sprites.Draw(16, 64, Rope), pivotY: 1);
        atlas.Add("lever_off", Drawing.Sprites.Draw(64, 64, c => Lever(c, on: false)), pivotY: 0);
        atlas.Add("lever_on", Drawing.Sprites.Draw(64, 64, c => Lever(c, on: true)), pivotY: 0);
        atlas.Add("plate_up", Drawing.Sprites.Draw(64, 16, c => Plate(c, down: false, rune: false)), pivotY: 0);
        atlas.Add("plate_down", Drawing.Sprites.Draw(64, 16, c => Plate(c, down: true, rune: false)), pivotY: 0);
        atlas.Add("rune_plate_up", Drawing.Sprites.Draw(64, 16, c => Plate(c, down: false, rune: true)), pivotY: 0);
        atlas.Add("rune_plate_down", Drawing.Sprites.Draw(64, 16, c => Plate(c, down: true, rune: true)), pivotY: 0);
        atlas.Add("door", Drawing.Sprites.Draw(64, 128, Door), pivotY: 0);
        atlas.Add("calabash", Drawing.Sprites.Draw(32, 40, Calabash), pivotY: 0);
        atlas.Write(output, Folder, "props");
    }

    /// <summary>
    /// Painted from back to front: the dark base shows through as gaps between planks, the frame
    /// hides the plank ends, and the brace and nails lie over both.
    /// </summary>
    private static void Crate(SKCanvas c)
    {
        using var dark = Shapes.Fill(Palette.WoodDark);
        c.DrawRoundRect(SKRect.Create(1, 1, 62, 62), 5, 5, dark);
        // Three planks with a soft light from above, then the frame and the cross brace.
        for (var i = 0; i < 3; i++)
        {
            // The tops fall at 6, 23.5 and 41. Each plank is 16 high, which leaves 1.5 pixels of
            // dark base between neighbours and ends the last one at 57.
            var top = 6 + (i * 17.5f);
            using var plank = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + 16),
                new[] { Palette.WoodLight, Palette.Wood }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = plank, IsAntialias = true };
            c.DrawRoundRect(SKRect.Create(6, top, 52, 16), 2, 2, paint);
        }

        // The stroke is centred on its rectangle, so 7 pixels around 4.5 cover 1 to 8, and the
        // outer side meets the edge of the base.
        using var frame = Shapes.Stroke(Palette.WoodDark, 7);
        c.DrawRoundRect(SKRect.Create(4.5f, 4.5f, 55, 55), 3, 3, frame);
        using var brace = Shapes.Stroke(Palette.Wood, 7);
        c.DrawLine(9, 55, 55, 9, brace);
        // The brace runs along x + y = 64 and this line along x + y = 60, almost 3 pixels up and
        // to the left, so the light falls on the brace's upper side.
        using var braceEdge = Shapes.Stroke(Palette.WoodLight, 1.5f);
        c.DrawLine(8, 52, 52, 8, braceEdge);
        using var nail = Shapes.Fill(Palette.Mix(Palette.StoneLight, Palette.Wood, 0.3f));
        foreach (var (x, y) in new[] { (8f, 8f), (56f, 8f), (8f, 56f), (56f, 56f) })
        {
            c.DrawCircle(x, y, 2.2f, nail);
        }

        using var rim = Shapes.Stroke(Palette.Fade(Palette.WoodLight, 0.8f), 1.5f);
        c.DrawLine(4, 2, 60, 2, rim);
    }

    /// <summary>
    /// Only the glow and the rune's colour and width depend on lit. The stone is the same in both
    /// frames, so swapping them does not make the box jump.
    /// </summary>
    private static void RuneBox(SKCanvas c, bool lit)
    {
        using var body = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 64),
            new[] { Palette.StoneLight, Palette.Stone, Palette.StoneDark }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = body, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(1, 1, 62, 62), 7, 7, paint);
        using var edge = Shapes.Stroke(Palette.StoneDark, 3);
        c.DrawRoundRect(SKRect.Create(6, 6, 52, 52), 4, 4, edge);
        using var chip = Shapes.Fill(Palette.StoneDark);
        c.DrawCircle(52, 14, 2.5f, chip);
        c.DrawCircle(12, 50, 2, chip);
        if (lit)
        {
            // The glow goes down before the rune so that the mark stays crisp on top, and its
            // radius of 30 keeps it inside the 32 pixels from centre to edge.
            Shapes.Glow(c, new SKPoint(32, 32), 30, Palette.Fade(Palette.Rune, 0.55f));
        }

        Rune(c, new SKPoint(32, 32), 13, lit ? Palette.Rune : Palette.Mix(Palette.Rune, Palette.StoneDark, 0.55f), lit ? 3.5f : 3f);
    }

    /// <summary>The rune mark: an eye of two arcs over a vertical stroke with a dot.</summary>
    public static void Rune(SKCanvas c, SKPoint centre, float size, SKColor color, float width)
    {
        // The mark reaches 1.2 times size above and below the centre, plus the stroke. A size of
        // 13 needs about 16 pixels each way, so leave that much room; the door uses this method
        // too.
        using var stroke = Shapes.Stroke(color, width);
        using var path = new SKPath();
        path.MoveTo(centre.X - size, centre.Y);
        // A quadratic curve rises only half way to its control point, so each lid of the eye
        // bulges by 0.55 times size, about 7 pixels for a size of 13.
        path.QuadTo(centre.X, centre.Y - (size * 1.1f), centre.X + size, centre.Y);
        path.QuadTo(centre.X, centre.Y + (size * 1.1f), centre.X - size, centre.Y);
        c.DrawPath(path, stroke);
        c.DrawLine(centre.X, centre.Y - (size * 1.2f), centre.X, centre.Y + (size * 1.2f), stroke);
        using var dot = Shapes.Fill(color);
        // The radius follows the stroke width so that the dot always stands out from the vertical
        // line: at width 3.5 it is 3.15, against a half stroke of 1.75.
        c.DrawCircle(centre, width * 0.9f, dot);
    }

    private static void Spikes(SKCanvas c)
    {
        using var basePaint = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(0, 24, 64, 8), 2, 2, basePaint);
        // Four spikes per 64 pixels, so a strip can be any whole length.
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at 8, 24, 40 and 56, and each spike is 14 wide. That leaves 1 pixel
            // free at either side of the picture and 2 between spikes, so the spacing holds across
            // the joint of two tiles.
            var x = 8 + (i * 16);
            using var spike = new SKPath();
            // The feet end at 26, two pixels below the top of the base at 24, so no gap shows
            // between them.
            spike.MoveTo(x - 7, 26);
            spike.LineTo(x, 2);
            spike.LineTo(x + 7, 26);
            spike.Close();
            // Gradient points are canvas positions, not relative to the shape, so each spike needs
            // a shader of its own to run from light on its left to dark on its right.
            using var shade = SKShader.CreateLinearGradient(new SKPoint(x - 7, 0), new SKPoint(x + 7, 0),
                new[] { Palette.StoneLight, Palette.Stone, Palette.StoneDark }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shade, IsAntialias = true };
            c.DrawPath(spike, paint);
            using var tip = new SKPath();
            // The red tip follows the spike's slope: 7 pixels out over 24 down gives 2.33 at 8
            // down, and 2.3 keeps the red just inside the stone.
            tip.MoveTo(x - 2.3f, 10);
            tip.LineTo(x, 2);
            tip.LineTo(x + 2.3f, 10);
            tip.Close();
            using var red = Shapes.Fill(Palette.Danger);
            c.DrawPath(tip, red);
        }
    }

    /// <summary>
    /// The phase moves only the bubbles and the sparkle. Basin, water and glow are equal in all
    /// three frames, so the animation holds still around them.
    /// </summary>
    private static void Spring(SKCanvas c, int phase)
    {
        // A stone basin brimming with glowing water; bubbles rise in three steps.
        // The glow stays inside the picture: cut off by its edge, it would end in a straight line.
        Shapes.Glow(c, new SKPoint(64, 38), 37, Palette.Fade(Palette.Heal, 0.4f));
        using var water = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 44),
            new[] { Palette.Mix(Palette.Heal, SKColors.White, 0.4f), Palette.Heal }, SKShaderTileMode.Clamp);
        using var waterPaint = new SKPaint { Shader = water, IsAntialias = true };
        // The water is a full oval painted before the basin, whose front wall then covers the
        // lower part and leaves the surface showing behind the rim.
        c.DrawOval(64, 38, 46, 8, waterPaint);
        using var stone = SKShader.CreateLinearGradient(new SKPoint(0, 36), new SKPoint(0, 64),
            new[] { Palette.StoneLight, Palette.StoneDark }, SKShaderTileMode.Clamp);
        using var stonePaint = new SKPaint { Shader = stone, IsAntialias = true };
        using (var basin = new SKPath())
        {
            basin.MoveTo(12, 38);
            // The rim's curve sags half way to its control point, to 44 in the middle. The bottom
            // curve likewise reaches 64, the last row of the picture.
            basin.QuadTo(64, 50, 116, 38);
            basin.LineTo(108, 62);
            basin.QuadTo(64, 66, 20, 62);
            basin.Close();
            c.DrawPath(basin, stonePaint);
        }

        using var lip = Shapes.Stroke(Palette.StoneLight, 3);
        // Skia's angles run clockwise from the right, so 10 to 170 degrees is the lower half of
        // the oval, the lip nearest the viewer.
        c.DrawArc(new SKRect(14, 30, 114, 48), 10, 160, false, lip);
        // The source is made anew with the same seed in each call, so every frame gets the same
        // bubbles, with the same x and size, and only the phase lifts them. Keep the order of the
        // three reads in the loop, or the bubbles change.
        var random = new RandomSource(3);
        using var bubble = Shapes.Stroke(Palette.Fade(Palette.Mix(Palette.Heal, SKColors.White, 0.5f), 0.9f), 1.5f);
        for (var i = 0; i < 7; i++)
        {
            var x = 30 + (random.Value * 68);
            // Each bubble climbs a third of the way per frame and starts again at the bottom. If
            // the random part is 1.2, phases 0, 1 and 2 give rises of 0.4, 0.73 and 0.07, so y is
            // 22, 12 and 32.
            var rise = ((random.Value * 3) + phase) % 3 / 3f;
            var y = 34 - (rise * 30);
            c.DrawCircle(x, y, 1.5f + (random.Value * 2.5f), bubble);
        }

        using var sparkle = Shapes.Fill(Palette.Fade(SKColors.White, 0.9f));
        // One sparkle position per phase; a phase outside 0 to 2 would throw here.
        var s = new[] { (40f, 18f), (84f, 10f), (64f, 22f) }[phase];
        c.DrawCircle(s.Item1, s.Item2, 2, sparkle);
        Shapes.Glow(c, new SKPoint(s.Item1, s.Item2), 7, Palette.Fade(Palette.Heal, 0.6f));
    }

    private static void Mist(SKCanvas c)
    {
        // Soft puffs that wrap left to right, so a zone of any width can repeat them.
        var random = new RandomSource(17);
        for (var i = 0; i < 26; i++)
        {
            var x = random.Value * 256;
            var y = 40 + (random.Value * 60);
            var r = 18 + (random.Value * 30);
            var alpha = 0.12f + (random.Value * 0.16f);
            // The random numbers are read before the lambda, so each time it runs it paints the
            // same puff. Reads inside would give every copy a different place and size, and the
            // wrapped halves would not meet.
            Wrap.Horizontally(c, 256, () =>
            {
                using var puff = Shapes.Blurred(Palette.Fade(Palette.Mist, alpha), r * 0.45f);
                c.DrawOval(x, y, r * 1.6f, r * 0.7f, puff);
            });
        }

        // This must come last, because it masks only what is already on the canvas.
        FadeBorders(c, 256, 128);
    }

    /// <summary>The borders of the weather pictures (left, bottom, right, top), in which they fade out.</summary>
    private static readonly float[] WeatherBorder = [72, 40, 72, 40];

    /// <summary>Fades a picture out towards all four edges, within its slicing borders, so it ends softly wherever it is drawn.</summary>
    private static void FadeBorders(SKCanvas c, int width, int height)
    {
        // The left and top borders stand for both ends of their axis, so the fade fits the slicing
        // only while left equals right and bottom equals top. At 256 by 128 the stops are 72 / 256
        // = 0.28 and 40 / 128 = 0.31. A border above half the size would put the stops out of
        // order.
        var (x, y) = (WeatherBorder[0] / width, WeatherBorder[3] / height);
        using var across = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, 0),
            new[] { SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent }, new[] { 0f, x, 1f - x, 1f }, SKShaderTileMode.Clamp);
        using var down = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
            new[] { SKColors.Transparent, SKColors.White, SKColors.White, SKColors.Transparent }, new[] { 0f, y, 1f - y, 1f }, SKShaderTileMode.Clamp);
        // DstIn keeps the picture's colours and multiplies them by the mask's alpha. The two
        // passes multiply together, so the corners fade along both axes.
        foreach (var shader in new[] { across, down })
        {
            using var mask = new SKPaint { Shader = shader, BlendMode = SKBlendMode.DstIn };
            c.DrawRect(SKRect.Create(width, height), mask);
        }
    }

    private static void Rain(SKCanvas c)
    {
        var random = new RandomSource(19);
        using var drop = Shapes.Stroke(Palette.Fade(Palette.Mist, 0.55f), 1.6f);
        for (var i = 0; i < 40; i++)
        {
            var x = random.Value * 128;
            var y = random.Value * 128;
            var length = 8 + (random.Value * 10);
            // Drawn nine times over so drops crossing any edge come back at the other.
            for (var ox = -128; ox <= 128; ox += 128)
            {
                for (var oy = -128; oy <= 128; oy += 128)
                {
                    // A drop leans left by a quarter of its length as it falls. One starting at y
                    // 120 with length 16 ends at 136, and the copy shifted up by 128 draws its
                    // last 8 pixels at the top of the tile.
                    c.DrawLine(x + ox, y + oy, x + ox - (length * 0.25f), y + oy + length, drop);
                }
            }
        }
    }

    private static void Wind(SKCanvas c)
    {
        var random = new RandomSource(23);
        for (var i = 0; i < 12; i++)
        {
            var x = random.Value * 256;
            // The curl's control points lie at most 14 above the streak, so starting no higher
            // than 14 keeps it inside the picture.
            var y = 14 + (random.Value * 100);
            var length = 50 + (random.Value * 90);
            var curl = random.Chance(0.35f);
            var alpha = 0.35f + (random.Value * 0.4f);
            // With its curl a streak can run well past the right edge, so it is painted wrapped.
            // As in Mist, its numbers are read beforehand so that the copies match.
            Wrap.Horizontally(c, 256, () =>
            {
                using var streak = Shapes.Stroke(Palette.Fade(Palette.Wind, alpha), 2.2f);
                using var path = new SKPath();
                path.MoveTo(x, y);
                path.QuadTo(x + (length * 0.5f), y - 4, x + length, y);
                if (curl)
                {
                    // Two curves hook the tail up and back over itself, ending 2 pixels behind the
                    // streak's end and 6 above it.
                    path.QuadTo(x + length + 14, y + 2, x + length + 10, y - 8);
                    path.QuadTo(x + length + 4, y - 14, x + length - 2, y - 6);
                }

                c.DrawPath(path, streak);
            });
        }

        FadeBorders(c, 256, 128);
    }

    /// <summary>
    /// Rails run the full height and rungs sit at 14 and 46. They are 32 apart, and so is the step
    /// from 46 to 14 in the next tile, so stacked pieces keep an even spacing.
    /// </summary>
    private static void Ladder(SKCanvas c)
    {
        using var rail = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(10, 0, 7, 64), rail);
        c.DrawRect(SKRect.Create(47, 0, 7, 64), rail);
        using var light = Shapes.Fill(Palette.Wood);
        c.DrawRect(SKRect.Create(11, 0, 2, 64), light);
        c.DrawRect(SKRect.Create(48, 0, 2, 64), light);
        // Two rungs per tile, lashed to the rails.
        foreach (var y in new[] { 14f, 46f })
        {
            using var rung = Shapes.Stroke(Palette.Wood, 5);
            c.DrawLine(14, y, 50, y, rung);
            using var top = Shapes.Stroke(Palette.WoodLight, 1.3f);
            c.DrawLine(15, y - 1.5f, 49, y - 1.5f, top);
            using var lash = Shapes.Stroke(Palette.Rope, 2);
            c.DrawLine(10, y - 3, 17, y + 3, lash);
            c.DrawLine(47, y - 3, 54, y + 3, lash);
        }
    }

    private static void Rope(SKCanvas c)
    {
        using var body = Shapes.Fill(Palette.Mix(Palette.Rope, Palette.WoodDark, 0.35f));
        c.DrawRect(SKRect.Create(5, 0, 6, 64), body);
        using var twist = Shapes.Stroke(Palette.Rope, 1.6f);
        // The step of 8 divides the 64 pixel height evenly, so the twist carries on from piece to
        // piece. Starting above the top and going on to 64 also paints stroke edges that spill
        // over the joint.
        for (var y = -8; y < 72; y += 8)
        {
            c.DrawLine(5, y + 6, 11, y, twist);
        }
    }

    private static void Lever(SKCanvas c, bool on)
    {
        using var stone = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(14, 44, 36, 20), 6, 6, stone);
        using var top = Shapes.Fill(Palette.StoneLight);
        c.DrawRoundRect(SKRect.Create(16, 44, 32, 4), 2, 2, top);
        // The angle is measured from upright. Sine therefore gives x, and cosine is subtracted
        // because y grows downwards: 35 degrees puts the grip near (51.5, 20), and -35 mirrors it
        // to (12.5, 20).
        var angle = (on ? 35f : -35f) * MathF.PI / 180;
        var pivot = new SKPoint(32, 48);
        var end = new SKPoint(pivot.X + (MathF.Sin(angle) * 34), pivot.Y - (MathF.Cos(angle) * 34));
        using var handle = Shapes.Stroke(Palette.WoodDark, 6);
        c.DrawLine(pivot, end, handle);
        using var grip = Shapes.Fill(on ? Palette.Gold : Palette.Wood);
        c.DrawCircle(end, 6, grip);
        // Painted last so that the hub covers the foot of the handle.
        using var hub = Shapes.Fill(Palette.StoneDark);
        c.DrawCircle(pivot, 4, hub);
    }

    private static void Plate(SKCanvas c, bool down, bool rune)
    {
        using var frame = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(0, 8, 64, 8), 2, 2, frame);
        // Raised, the plate spans 3 to 10 and overlaps the frame, which starts at 8, by 2 pixels.
        // Pressed, it spans 9 to 16 and sinks wholly into the frame. The rune mark is placed from
        // the same value and moves along.
        var top = down ? 9f : 3f;
        using var plate = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + 7),
            new[] { Palette.StoneLight, Palette.Stone }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = plate, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(6, top, 52, 7), 2, 2, paint);
        if (rune)
        {
            var color = down ? Palette.Rune : Palette.Mix(Palette.Rune, Palette.Stone, 0.5f);
            using var mark = Shapes.Stroke(color, 1.6f);
            c.DrawLine(20, top + 3.5f, 44, top + 3.5f, mark);
            c.DrawCircle(32, top + 3.5f, 2, mark);
            if (down)
            {
                Shapes.Glow(c, new SKPoint(32, top + 3), 11, Palette.Fade(Palette.Rune, 0.55f));
            }
        }
    }

    private static void Door(SKCanvas c)
    {
        using var frame = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(0, 0, 64, 128), 8, 8, frame);
        using var wood = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
            new[] { Palette.Wood, Palette.WoodLight, Palette.Wood }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = wood, IsAntialias = true };
        // The panel runs to 128, the bottom of the picture, so the frame borders the door at the
        // sides and top but has no sill.
        c.DrawRoundRect(SKRect.Create(7, 7, 50, 121), 5, 5, paint);
        using var seam = Shapes.Stroke(Palette.WoodDark, 2);
        // The seams split the 50 pixel panel, from 7 to 57, into four planks of 12.5.
        foreach (var x in new[] { 19.5f, 32f, 44.5f })
        {
            c.DrawLine(x, 8, x, 128, seam);
        }

        using var band = Shapes.Fill(Palette.StoneDark);
        c.DrawRect(SKRect.Create(7, 30, 50, 6), band);
        c.DrawRect(SKRect.Create(7, 92, 50, 6), band);
        Rune(c, new SKPoint(32, 64), 9, Palette.Mix(Palette.Rune, Palette.WoodDark, 0.4f), 2.5f);
    }

    private static void Calabash(SKCanvas c)
    {
        // A gourd: a small bulb over a big one, a stem, and a tied cord.
        using var body = SKShader.CreateRadialGradient(new SKPoint(12, 22), 22,
            new[] { Palette.Mix(Palette.Gold, SKColors.White, 0.25f), Palette.Gold, Palette.GoldDark }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        // Both bulbs use this one paint. Its gradient is fixed to the canvas around (12, 22), so
        // the light runs on from one bulb to the other as over a single body.
        using var paint = new SKPaint { Shader = body, IsAntialias = true };
        c.DrawCircle(16, 28, 11.5f, paint);
        c.DrawCircle(16, 13, 7, paint);
        // The bulbs overlap between 16.5 and 20, and the cord at 19 covers the waist where they
        // join.
        using var cord = Shapes.Stroke(Palette.Ember, 2.2f);
        c.DrawLine(10, 19, 22, 19, cord);
        using var stem = Shapes.Stroke(Palette.WoodDark, 2.5f);
        c.DrawLine(16, 6, 18, 1.5f, stem);
        using var shine = Shapes.Fill(Palette.Fade(SKColors.White, 0.6f));
        c.DrawOval(11, 24, 2.2f, 3.5f, shine);
    }
}
