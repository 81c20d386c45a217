/*
 * Draws the village scenery in code and packs it into one atlas. Generate sends every drawing
 * through Rimmed, which records it, plays it back onto the picture and then lights its edges, so
 * the drawing methods need not deal with the rim themselves. They paint from back to front, and
 * many shapes run on beneath later ones to hide their joins. House scales with the size it is
 * given; the others use fixed coordinates that must agree with the size passed in Generate. Every
 * drawing reaches the bottom edge of its picture, where the scenery meets the ground.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// Emberfold's scenery (<c>art/props/village.png</c>), standing behind the hero: thatched houses
/// with warm windows (one with a blue door, grandmother's), a wattle fence that repeats every two
/// units, a round-crowned tree, a line of paper lanterns strung between two poles, a well, and
/// grandmother's chest with its green lid. Dark violet silhouettes with a cool rim on the sky side,
/// as the hero is drawn; only what holds a flame is warm.
/// </summary>
internal static class VillageSprites
{
    public const string Folder = "art/props";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(1024);
        // House gets the size twice: once for the picture and once for its own proportions. The
        // two pairs must be equal, or the house will not fill its picture or will be cut off.
        atlas.Add("house", Rimmed(320, 288, c => House(c, 320, 288, Palette.WoodDark)), pivotY: 0);
        atlas.Add("house_gran", Rimmed(256, 256, c => House(c, 256, 256, new SKColor(0x3E, 0x5C, 0x9A))), pivotY: 0);
        atlas.Add("fence", Rimmed(128, 64, Fence), pivotY: 0);
        atlas.Add("tree", Rimmed(256, 384, Tree), pivotY: 0);
        atlas.Add("lanterns", Rimmed(320, 224, Lanterns), pivotY: 0);
        atlas.Add("well", Rimmed(128, 160, Well), pivotY: 0);
        atlas.Add("chest", Rimmed(96, 64, Chest), pivotY: 0);
        atlas.Write(output, Folder, "village");
    }

    /// <summary>The drawing, then a rim of light along its edges facing up and left (the sky and the moon).</summary>
    private static SKBitmap Rimmed(int width, int height, Action<SKCanvas> draw) => Drawing.Sprites.Draw(width, height, c =>
    {
        // Recording lets one run of draw serve twice, for the picture itself and as the shape Rim
        // works from. The drawing must go to the recorder's canvas, not to c, and the recorded
        // picture has to live until Rim returns.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(width, height));
        draw(canvas);
        using var picture = recorder.EndRecording();
        c.DrawPicture(picture);
        Shapes.Rim(c, picture, Palette.Fade(Palette.Rim, 0.55f), 2f, 3f);
    });

    private static void House(SKCanvas c, int w, int h, SKColor door)
    {
        var wallTop = h * 0.45f;
        // Walls of dark timber on a stone footing.
        using var wall = Shapes.Fill(Palette.Mix(Palette.WoodDark, Palette.Village, 0.5f));
        // The wall ends at h - 10 and the footing starts at h - 16, so the footing covers the
        // wall's lower edge.
        c.DrawRect(SKRect.Create(w * 0.12f, wallTop, w * 0.76f, h - wallTop - 10), wall);
        using var footing = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(w * 0.09f, h - 16, w * 0.82f, 16), 4, 4, footing);
        using var beam = Shapes.Fill(Palette.WoodDark);
        for (var i = 0; i < 4; i++)
        {
            // Dividing the wall's width less one beam by 3 puts the first beam flush left and the
            // last flush right. At w = 320 the step is 78.4, and the last beam spans 273.6 to
            // 281.6, the wall's right edge.
            c.DrawRect(SKRect.Create(w * 0.12f + i * (w * 0.76f - 8) / 3f, wallTop, 8, h - wallTop - 10), beam);
        }

        // The thatch: a heavy roof, hanging low over the walls, ragged at its edge.
        using var roof = new SKPath();
        roof.MoveTo(w * 0.5f, 6);
        roof.LineTo(w * 0.98f, wallTop + 18);
        // Walks the eave from right to left. The remainder drops each point by 0, 3 or 6 pixels:
        // at x = 0.98, 98 % 3 = 2 gives 6. The raggedness is computed, not random, so it comes out
        // the same on every run.
        for (var x = 0.98f; x > 0.02f; x -= 0.04f)
        {
            roof.LineTo(w * x, wallTop + 18 + ((int)(x * 100) % 3) * 3);
        }

        // Repeated subtraction of 0.04 gathers rounding error, so the left corner is set
        // explicitly rather than left to the loop's last step.
        roof.LineTo(w * 0.02f, wallTop + 18);
        roof.Close();
        // The gradient ends at wallTop + 24, the lowest the eave can hang (18 + 6).
        Shapes.VerticalGradient(c, roof, 6, wallTop + 24, [Palette.Mix(Palette.Rope, Palette.Village, 0.72f), Palette.Mix(Palette.Rope, Palette.Village, 0.85f)]);
        using var straw = Shapes.Stroke(Palette.Fade(Palette.Mix(Palette.Rope, Palette.Village, 0.6f), 0.6f), 2);
        for (var i = 1; i < 9; i++)
        {
            var x = w * (0.1f + i * 0.09f);
            // Each straw starts at a fifth of its foot's distance from the middle, so the lines
            // fan out from the ridge. They stop 4 pixels above the eave's highest points.
            c.DrawLine(w * 0.5f + (x - w * 0.5f) * 0.2f, 20, x, wallTop + 14, straw);
        }

        // A warm window and the door.
        var windowRect = SKRect.Create(w * 0.22f, wallTop + 34, w * 0.16f, h * 0.15f);
        // The glow goes down before the pane, so it lights the wall around the window without
        // veiling the glass or its bars.
        Shapes.Glow(c, new SKPoint(windowRect.MidX, windowRect.MidY), windowRect.Width, Palette.Fade(Palette.EmberLight, 0.35f));
        using var window = Shapes.Fill(Palette.Window);
        c.DrawRect(windowRect, window);
        using var mullion = Shapes.Stroke(Palette.WoodDark, 3);
        c.DrawLine(windowRect.MidX, windowRect.Top, windowRect.MidX, windowRect.Bottom, mullion);
        c.DrawLine(windowRect.Left, windowRect.MidY, windowRect.Right, windowRect.MidY, mullion);
        using var doorPaint = Shapes.Fill(Palette.Mix(door, Palette.Village, 0.35f));
        // The door stands on the footing's top, h - 16, and the knob sits at half the door's
        // height; both lines must change together.
        c.DrawRoundRect(SKRect.Create(w * 0.56f, h - 16 - h * 0.3f, w * 0.18f, h * 0.3f), 6, 6, doorPaint);
        using var knob = Shapes.Fill(Palette.Gold);
        c.DrawCircle(w * 0.7f, h - 16 - h * 0.15f, 3, knob);
    }

    private static void Fence(SKCanvas c)
    {
        using var stake = Shapes.Fill(Palette.Mix(Palette.WoodDark, Palette.Village, 0.4f));
        // The stakes are 64 pixels apart, half the picture's width, so the next copy's first
        // stake, at 138, keeps the same spacing.
        foreach (var x in new[] { 10f, 74f })
        {
            using var path = new SKPath();
            path.MoveTo(x, 64);
            path.LineTo(x, 10);
            path.LineTo(x + 5, 2);
            path.LineTo(x + 10, 10);
            path.LineTo(x + 10, 64);
            path.Close();
            c.DrawPath(path, stake);
        }

        // Wattle woven between the stakes, running on past the picture's edges so that it repeats.
        using var weave = Shapes.Stroke(Palette.Mix(Palette.Wood, Palette.Village, 0.45f), 6);
        // Flat caps end the bands squarely at x = 0 and 128, where they meet those of the
        // neighbouring copy.
        weave.StrokeCap = SKStrokeCap.Butt;
        for (var row = 0; row < 3; row++)
        {
            var y = 22 + row * 12;
            c.DrawLine(0, y, 128, y, weave);
        }
    }

    private static void Tree(SKCanvas c)
    {
        using var trunk = new SKPath();
        trunk.MoveTo(112, 384);
        trunk.CubicTo(116, 300, 108, 240, 124, 170);
        trunk.LineTo(136, 170);
        trunk.CubicTo(142, 250, 136, 320, 148, 384);
        trunk.Close();
        using var bark = Shapes.Fill(Palette.TreesNear);
        c.DrawPath(trunk, bark);
        using var branch = Shapes.Stroke(Palette.TreesNear, 10);
        branch.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(128, 230, 76, 170, branch);
        c.DrawLine(132, 210, 190, 150, branch);
        using var leaves = Shapes.Fill(Palette.Mix(Palette.TreesNear, Palette.Grass, 0.25f));
        // The crown is painted last, in one flat colour, so the circles merge and hide the trunk's
        // top and the branch ends, which lie inside them. It spans x 14 to 248 and starts at y 20,
        // clear of the picture's edges.
        var blobs = new (float X, float Y, float R)[] { (128, 110, 78), (70, 150, 56), (190, 140, 58), (100, 70, 50), (165, 72, 52), (128, 170, 50) };
        foreach (var (x, y, r) in blobs)
        {
            c.DrawCircle(x, y, r, leaves);
        }
    }

    private static void Lanterns(SKCanvas c)
    {
        using var pole = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(10, 20, 8, 204), pole);
        c.DrawRect(SKRect.Create(302, 20, 8, 204), pole);
        using var cord = Shapes.Stroke(Palette.Mix(Palette.Rope, Palette.Village, 0.5f), 2);
        using var sag = new SKPath();
        sag.MoveTo(14, 28);
        sag.QuadTo(160, 110, 306, 28);
        c.DrawPath(sag, cord);
        for (var i = 1; i <= 5; i++)
        {
            // Dividing by 6 spaces five lanterns between the poles and leaves out t = 0 and t = 1,
            // where the cord is tied.
            var t = i / 6f;
            var x = 14 + t * 292;
            // This is the cord's own curve, with 82 = 110 - 28 from its control point, plus 8 to
            // hang below it. At i = 3, t is 0.5 and y = 28 + 41 + 8 = 77. If the cord's points
            // change, x and y here must too.
            var y = 28 + 2 * t * (1 - t) * 82 + 8;
            Shapes.Glow(c, new SKPoint(x, y + 10), 26, Palette.Fade(Palette.EmberLight, 0.4f));
            using var paper = Shapes.Fill(i % 2 == 0 ? Palette.Window : Palette.Ember);
            // The size holds radii, so the paper is 20 wide and 26 high, from y - 3 to y + 23, and
            // the two caps overlap its ends.
            c.DrawOval(new SKPoint(x, y + 10), new SKSize(10, 13), paper);
            using var cap = Shapes.Fill(Palette.WoodDark);
            c.DrawRect(SKRect.Create(x - 6, y - 4, 12, 3), cap);
            c.DrawRect(SKRect.Create(x - 6, y + 22, 12, 3), cap);
        }
    }

    private static void Well(SKCanvas c)
    {
        using var stone = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(14, 110, 100, 50), 6, 6, stone);
        using var stoneTop = Shapes.Fill(Palette.StoneLight);
        c.DrawRoundRect(SKRect.Create(10, 104, 108, 10), 4, 4, stoneTop);
        using var post = Shapes.Fill(Palette.WoodDark);
        // The posts start at y 30, behind the roof drawn later, whose eaves are at 36, and their
        // feet overlap the stone rim.
        c.DrawRect(SKRect.Create(22, 30, 8, 76), post);
        c.DrawRect(SKRect.Create(98, 30, 8, 76), post);
        using var roof = new SKPath();
        roof.MoveTo(64, 4);
        roof.LineTo(124, 36);
        roof.LineTo(4, 36);
        roof.Close();
        using var roofPaint = Shapes.Fill(Palette.Mix(Palette.Rope, Palette.Village, 0.75f));
        c.DrawPath(roof, roofPaint);
        using var rope = Shapes.Stroke(Palette.Rope, 2);
        c.DrawLine(64, 46, 64, 82, rope);
        using var bucket = Shapes.Fill(Palette.Wood);
        c.DrawRect(SKRect.Create(56, 82, 16, 14), bucket);
    }

    private static void Chest(SKCanvas c)
    {
        using var body = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(6, 24, 84, 40), 4, 4, body);
        using var lid = Shapes.Fill(new SKColor(0x3F, 0x7A, 0x5A));
        // The lid reaches down to y 30, 6 pixels over the body, so no gap opens between them. The
        // bands then cross both, and the clasp straddles the lid's lower edge.
        c.DrawRoundRect(SKRect.Create(4, 8, 88, 22), 10, 10, lid);
        using var band = Shapes.Fill(Palette.GoldDark);
        c.DrawRect(SKRect.Create(20, 8, 6, 56), band);
        c.DrawRect(SKRect.Create(70, 8, 6, 56), band);
        using var clasp = Shapes.Fill(Palette.Gold);
        c.DrawRoundRect(SKRect.Create(42, 24, 12, 14), 2, 2, clasp);
    }
}
