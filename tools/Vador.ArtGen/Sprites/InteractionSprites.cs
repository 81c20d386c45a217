/*
 * Paints a set of small prop pictures and packs them into one atlas, written under the name
 * interaction. Generate is the entry point: it picks a canvas size, a frame name and a pivot for
 * each picture, hands the matching painter to the drawing helper, and writes the atlas once the
 * last picture is added. The painters share no state; they work in fixed pixel coordinates with y
 * growing downwards and are not told the canvas size, so a size changed in Generate needs the
 * painter's numbers changed with it. Shapes are laid back to front, so the order of the draw calls
 * decides what covers what.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// Things to use and to try moves on (<c>art/props/interaction.png</c>): a bell on its frame (at
/// rest and swung both ways), a wooden sign on a post, a straw target post (whole and struck), a
/// health gourd and a speed feather, a height mark for the drop shaft, a ledge to stand on, and the
/// stone a thrown shot leaves as its trail.
/// </summary>
internal static class InteractionSprites
{
    public const string Folder = "art/props";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        // The pivot follows how a thing is placed: pivotY 0 for those that stand on their foot,
        // here the stone drawn down to the canvas's last row (148 + 12 = 160), and pivotY 1 for
        // the bell and the ledge, which are held by their top edge.
        atlas.Add("bell_frame", Drawing.Sprites.Draw(96, 160, BellFrame), pivotY: 0);
        for (var i = 0; i < 3; i++)
        {
            // Gives -24, 0 and 24 degrees for bell_0, bell_1 and bell_2, so the middle frame is
            // the bell at rest. It is a local of the loop body, so each lambda captures its own
            // angle; using i inside the lambda would share one variable between the three.
            var swing = (i - 1) * 24f;
            atlas.Add($"bell_{i}", Drawing.Sprites.Draw(64, 64, c => Bell(c, swing)), pivotY: 1);
        }

        atlas.Add("sign", Drawing.Sprites.Draw(96, 112, Sign), pivotY: 0);
        atlas.Add("target_post", Drawing.Sprites.Draw(80, 144, c => TargetPost(c, struck: false)), pivotY: 0);
        atlas.Add("target_post_struck", Drawing.Sprites.Draw(80, 144, c => TargetPost(c, struck: true)), pivotY: 0);
        atlas.Add("health_gourd", Drawing.Sprites.Draw(48, 56, HealthGourd));
        atlas.Add("speed_feather", Drawing.Sprites.Draw(56, 56, SpeedFeather));
        // The line begins at x 0, so a pivotX of 0 puts the mark's origin at its wall end instead
        // of its middle.
        atlas.Add("height_mark", Drawing.Sprites.Draw(64, 16, HeightMark), pivotX: 0);
        atlas.Add("ledge", Drawing.Sprites.Draw(64, 32, Ledge), pivotY: 1);
        atlas.Add("stone", Drawing.Sprites.Draw(16, 16, Stone));
        atlas.Write(output, Folder, "interaction");
    }

    /// <summary>Two dark posts and a beam the bell hangs from, on a stone foot.</summary>
    private static void BellFrame(SKCanvas c)
    {
        using var foot = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(6, 148, 84, 12), 4, 4, foot);
        using var post = Shapes.Fill(Palette.WoodDark);
        // The posts run from y 18 to 150, two pixels into the foot, and the beam drawn later (y 10
        // to 22) hides their tops, so no gap shows at either joint.
        c.DrawRect(SKRect.Create(12, 18, 9, 132), post);
        c.DrawRect(SKRect.Create(75, 18, 9, 132), post);
        using var light = Shapes.Fill(Palette.Wood);
        // A two-pixel strip, one pixel in from the left edge of each post, reads as light from the
        // left; both strips must move with their posts.
        c.DrawRect(SKRect.Create(13, 18, 2, 132), light);
        c.DrawRect(SKRect.Create(76, 18, 2, 132), light);
        using var beam = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(4, 10, 88, 12), 3, 3, beam);
        using var beamTop = Shapes.Fill(Palette.WoodLight);
        c.DrawRoundRect(SKRect.Create(6, 10, 84, 3), 1.5f, 1.5f, beamTop);
        // Drawn last, so it lies over the beam's light upper edge. It spans x 1 to 95 against the
        // beam's 4 to 92, which leaves eaves of three pixels on each side.
        using var roof = new SKPath();
        roof.MoveTo(1, 12);
        roof.LineTo(48, 1.5f);
        roof.LineTo(95, 12);
        roof.Close();
        using var roofPaint = Shapes.Fill(Palette.WoodDark);
        c.DrawPath(roof, roofPaint);
    }

    /// <summary>The bell, hanging from the top middle of its frame, swung by <paramref name="swing"/> degrees.</summary>
    private static void Bell(SKCanvas c, float swing)
    {
        c.Save();
        // Turns about (32, 2), near the top of the cord, so that the bell swings from where it
        // hangs and not about its own middle. A positive angle is clockwise on this canvas, which
        // carries the mouth of the bell to the left.
        c.RotateDegrees(swing, 32, 2);
        using var cord = Shapes.Stroke(Palette.Rope, 3);
        c.DrawLine(32, 0, 32, 12, cord);
        using var body = new SKPath();
        body.MoveTo(20, 16);
        body.QuadTo(32, 6, 44, 16);
        body.LineTo(50, 44);
        body.QuadTo(32, 50, 14, 44);
        body.Close();
        // The gradient runs across the widest part of the body, x 14 to 50, dark at both sides and
        // bright in the middle, which makes the flat shape look round. Made after the rotation, it
        // turns along with the bell.
        using var shade = SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(50, 0), new[] { Palette.GoldDark, Palette.Gold, Palette.GoldDark }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shade, IsAntialias = true };
        c.DrawPath(body, paint);
        using var lip = Shapes.Stroke(Palette.Mix(Palette.Gold, Palette.Eye, 0.4f), 3);
        c.DrawLine(15, 44, 49, 44, lip);
        using var clapper = Shapes.Fill(Palette.WoodDark);
        // The clapper swings out further than the bell. At 24 degrees its x is 32 - 3.6 = 28.4 in
        // the turned coordinates, to the left, the same way the mouth has gone; at rest it hangs
        // at 32.
        c.DrawCircle(32 - (swing * 0.15f), 50, 4, clapper);
        c.Restore();
    }

    /// <summary>A plank sign with an arrow cut into it, on a post.</summary>
    private static void Sign(SKCanvas c)
    {
        using var post = Shapes.Fill(Palette.WoodDark);
        // Starts at y 30, behind the board that is painted over it down to y 54, and ends at 112,
        // the bottom of the canvas where the pivot is.
        c.DrawRect(SKRect.Create(43, 30, 10, 82), post);
        using var board = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 56), new[] { Palette.WoodLight, Palette.Wood }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = board, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(6, 8, 84, 46), 5, 5, paint);
        using var edge = Shapes.Stroke(Palette.WoodDark, 3);
        c.DrawRoundRect(SKRect.Create(6, 8, 84, 46), 5, 5, edge);
        using var mark = Shapes.Stroke(Palette.WoodDark, 5);
        c.DrawLine(22, 31, 70, 31, mark);
        // The two barbs end at the same point (72, 31), just past the shaft's end at 70, so the
        // three strokes join into one arrowhead pointing right.
        c.DrawLine(58, 20, 72, 31, mark);
        c.DrawLine(58, 42, 72, 31, mark);
        using var nail = Shapes.Fill(Palette.StoneLight);
        c.DrawCircle(48, 14, 2, nail);
    }

    /// <summary>A straw-wrapped post with a red ring painted on it; struck, the straw flies.</summary>
    private static void TargetPost(SKCanvas c, bool struck)
    {
        using var foot = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(10, 132, 60, 12), 4, 4, foot);
        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(35, 8, 10, 128), post);
        using var straw = SKShader.CreateLinearGradient(new SKPoint(18, 0), new SKPoint(62, 0), new[] { Palette.GoldDark, Palette.Mix(Palette.Gold, Palette.Wood, 0.4f), Palette.GoldDark }, SKShaderTileMode.Clamp);
        using var strawPaint = new SKPaint { Shader = straw, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(18, 24, 44, 78), 14, 14, strawPaint);
        using var tie = Shapes.Stroke(Palette.Rope, 3);
        // One tie lies eight pixels in from each end of the straw, which covers y 24 to 102; the
        // ring's centre at y 63 is the middle of that same span.
        foreach (var y in new[] { 32f, 94f })
        {
            c.DrawLine(20, y, 60, y, tie);
        }

        using var ring = Shapes.Stroke(struck ? Palette.EmberLight : Palette.Danger, 5);
        c.DrawCircle(40, 63, 13, ring);
        using var dot = Shapes.Fill(struck ? Palette.EmberLight : Palette.Danger);
        c.DrawCircle(40, 63, 4, dot);
        if (struck)
        {
            using var bits = Shapes.Stroke(Palette.Gold, 2);
            // Each entry is a start point and an offset to the end: (10, 50) with (-7, -5) draws a
            // straw to (3, 45). The starts lie outside the wrap (x 18 to 62, y 24 and below) and
            // the offsets lead away from it, so the bits seem to fly off.
            foreach (var (x, y, dx, dy) in new[] { (10f, 50f, -7f, -5f), (70f, 48f, 7f, -6f), (12f, 78f, -8f, 3f), (68f, 80f, 8f, 4f), (40f, 20f, 0f, -8f) })
            {
                c.DrawLine(x, y, x + dx, y + dy, bits);
            }
        }
    }

    /// <summary>A small green gourd with a leaf: health.</summary>
    private static void HealthGourd(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(24, 32), 24, Palette.Fade(Palette.Heal, 0.4f));
        using var body = Shapes.Fill(Palette.Mix(Palette.Heal, Palette.WoodDark, 0.25f));
        // The belly reaches up to y 23 and the head down to y 28, so the two circles overlap by
        // five pixels and merge into one gourd with a waist.
        c.DrawCircle(24, 36, 13, body);
        c.DrawCircle(24, 20, 8, body);
        using var shine = Shapes.Fill(Palette.Fade(Palette.Eye, 0.6f));
        c.DrawCircle(19, 31, 3.5f, shine);
        using var stem = Shapes.Stroke(Palette.WoodDark, 3);
        c.DrawLine(24, 12, 26, 6, stem);
        using var leaf = new SKPath();
        leaf.MoveTo(26, 8);
        leaf.QuadTo(36, 2, 40, 8);
        leaf.QuadTo(34, 12, 26, 8);
        using var leafPaint = Shapes.Fill(Palette.Heal);
        c.DrawPath(leaf, leafPaint);
    }

    /// <summary>A golden feather leaning forward, with streaks: speed.</summary>
    private static void SpeedFeather(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(28, 28), 26, Palette.Fade(Palette.Gold, 0.45f));
        c.Save();
        // Only the vane and shaft are turned, 35 degrees clockwise about the canvas centre, so the
        // upright feather leans to the right. The streaks come after the Restore and so stay
        // level.
        c.RotateDegrees(35, 28, 28);
        using var vane = new SKPath();
        vane.MoveTo(28, 6);
        vane.QuadTo(42, 22, 30, 48);
        vane.LineTo(28, 50);
        vane.QuadTo(14, 24, 28, 6);
        using var gold = Shapes.Fill(Palette.Gold);
        c.DrawPath(vane, gold);
        using var shaft = Shapes.Stroke(Palette.GoldDark, 2);
        c.DrawLine(28, 8, 29, 52, shaft);
        c.Restore();
        using var streak = Shapes.Stroke(Palette.Fade(Palette.Wind, 0.7f), 2);
        c.DrawLine(4, 30, 14, 30, streak);
        c.DrawLine(6, 38, 16, 38, streak);
    }

    /// <summary>A tick on the wall of the drop shaft: a bright line with a peg, its label written beside it.</summary>
    private static void HeightMark(SKCanvas c)
    {
        using var line = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.9f), 3);
        // Stops at x 40, exactly where the peg begins (44 - 4), so the faded line and the peg meet
        // without overlapping.
        c.DrawLine(0, 8, 40, 8, line);
        using var peg = Shapes.Fill(Palette.Gold);
        c.DrawCircle(44, 8, 4, peg);
    }

    /// <summary>A plank ledge with a beam under it (64 pixels wide, it tiles).</summary>
    private static void Ledge(SKCanvas c)
    {
        using var board = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 12), new[] { Palette.WoodLight, Palette.Wood }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = board, IsAntialias = true };
        // The board and the beam below it run the full width, x 0 to 64, so neighbouring copies
        // join without a gap. The struts stay well inside the edges, mirrored about x 32, and are
        // never cut at a join.
        c.DrawRect(SKRect.Create(0, 0, 64, 12), paint);
        using var under = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(0, 12, 64, 6), under);
        using var seam = Shapes.Stroke(Palette.WoodDark, 1.5f);
        c.DrawLine(31, 0, 31, 12, seam);
        using var strut = Shapes.Stroke(Palette.WoodDark, 4);
        c.DrawLine(16, 18, 24, 30, strut);
        c.DrawLine(48, 18, 40, 30, strut);
    }

    /// <summary>
    /// A disc five pixels in radius, centred on the 16-pixel canvas with three pixels free around
    /// it; the shine sits up and to the left of the centre to make it look round.
    /// </summary>
    private static void Stone(SKCanvas c)
    {
        using var stone = Shapes.Fill(Palette.StoneLight);
        c.DrawCircle(8, 8, 5, stone);
        using var shine = Shapes.Fill(Palette.Fade(Palette.Eye, 0.7f));
        c.DrawCircle(6.5f, 6.5f, 1.6f, shine);
    }
}
