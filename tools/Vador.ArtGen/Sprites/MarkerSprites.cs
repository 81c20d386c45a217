/*
 * Paints the editor and debug markers and packs them into one atlas. Generate starts the work: it
 * fixes canvas sizes, frame names, pivots and slice borders, gets each picture from a painter, and
 * writes the atlas after the last one is added. Two painters serve several frames, Zone by colour
 * and edge style and Anchor by angle, while the others draw one picture each. Their coordinates
 * are fixed pixels that must agree with the sizes, pivots and borders given in Generate.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The markers of the debug view and the editor (<c>art/markers/markers.png</c>): trigger and
/// camera zones (9-sliced: the 16-pixel border stays, the middle stretches), gravity anchors
/// pointing down, up, left and right, the checkpoint flag, the spawn point and a camera icon.
/// Flat, bright and see-through, so they are never mistaken for the world.
/// </summary>
internal static class MarkerSprites
{
    public const string Folder = "art/markers";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        // Equal on the four sides, so the order of the sides does not matter. Zone's corner
        // brackets must fit within these 16 pixels, or they would stretch with the middle.
        var slice = new float[] { 16, 16, 16, 16 };
        atlas.Add("trigger_zone", Drawing.Sprites.Draw(64, 64, c => Zone(c, Palette.MarkerTrigger, dashed: true)), border: slice);
        atlas.Add("camera_zone", Drawing.Sprites.Draw(64, 64, c => Zone(c, Palette.MarkerCamera, dashed: false)), border: slice);
        // The angles are clockwise turns of an arrow that points down, which is why left is 90 and
        // right is 270.
        foreach (var (name, degrees) in new[] { ("down", 0f), ("up", 180f), ("left", 90f), ("right", 270f) })
        {
            atlas.Add($"anchor_{name}", Drawing.Sprites.Draw(64, 64, c => Anchor(c, degrees)));
        }

        // The pole stands at x 16 of 64, hence the pivotX of 0.25: the marker is placed by the
        // foot of its pole, not by the middle of the flag.
        atlas.Add("checkpoint", Drawing.Sprites.Draw(64, 128, Checkpoint), pivotX: 0.25f, pivotY: 0);
        atlas.Add("spawn", Drawing.Sprites.Draw(64, 64, Spawn), pivotY: 0);
        atlas.Add("camera", Drawing.Sprites.Draw(32, 32, Camera));
        atlas.Write(output, Folder, "markers");
    }

    private static void Zone(SKCanvas c, SKColor color, bool dashed)
    {
        using var fill = Shapes.Fill(Palette.Fade(color, 0.18f));
        c.DrawRect(SKRect.Create(2, 2, 60, 60), fill);
        using var edge = Shapes.Stroke(Palette.Fade(color, 0.9f), 3);
        // Flat ends keep the dashes at 8 pixels and the gaps at 4. Caps that stick out by half the
        // 3-pixel width would narrow each gap to a single pixel.
        edge.StrokeCap = SKStrokeCap.Butt;
        if (dashed)
        {
            // Dashes that start and end at the corners, so a stretched middle keeps them whole.
            edge.PathEffect = SKPathEffect.CreateDash(new[] { 8f, 4f }, 0);
        }

        // Inset so that the stroke's outer side lands on the fill's edge: 3.5 less half the width
        // of 3 is 2. The outline is 4 × 57 = 228 pixels long, exactly 19 repeats of the 12-pixel
        // dash pattern, so it closes without a cut dash.
        c.DrawRect(SKRect.Create(3.5f, 3.5f, 57, 57), edge);
        // The same paint goes on to draw the corner brackets, so the dash must be cleared first or
        // they would be broken up in the trigger zone.
        edge.PathEffect = null;
        edge.StrokeWidth = 5;
        // Each entry is a corner and the direction inwards from it. From (61, 3) with (-1, 1) the
        // arms reach x 50 and y 14, inside the 16-pixel border that begins at x 48 on the right.
        foreach (var (x, y, dx, dy) in new[] { (3f, 3f, 1, 1), (61f, 3f, -1, 1), (3f, 61f, 1, -1), (61f, 61f, -1, -1) })
        {
            c.DrawLine(x, y, x + (dx * 11), y, edge);
            c.DrawLine(x, y, x, y + (dy * 11), edge);
        }
    }

    private static void Anchor(SKCanvas c, float degrees)
    {
        using var disc = Shapes.Fill(Palette.Fade(Palette.MarkerAnchor, 0.3f));
        c.DrawCircle(32, 32, 29, disc);
        using var ring = Shapes.Stroke(Palette.MarkerAnchor, 3);
        c.DrawCircle(32, 32, 28, ring);
        // The arrow points the way gravity pulls: drawn pointing down, then turned.
        c.Save();
        // The arrow spans y 12 to 52, centred on the turning point (32, 32), so its tip stays 20
        // pixels from the centre and inside the ring at any angle.
        c.RotateDegrees(degrees, 32, 32);
        using var arrow = new SKPath();
        arrow.MoveTo(26, 12);
        arrow.LineTo(38, 12);
        arrow.LineTo(38, 32);
        arrow.LineTo(47, 32);
        arrow.LineTo(32, 52);
        arrow.LineTo(17, 32);
        arrow.LineTo(26, 32);
        arrow.Close();
        using var fill = Shapes.Fill(Palette.MarkerAnchor);
        c.DrawPath(arrow, fill);
        using var ink = Shapes.Stroke(Palette.Fade(Palette.MarkerInk, 0.7f), 2);
        c.DrawPath(arrow, ink);
        c.Restore();
    }

    private static void Checkpoint(SKCanvas c)
    {
        using var pole = Shapes.Stroke(Palette.Mix(Palette.MarkerCheckpoint, Palette.MarkerInk, 0.45f), 4);
        c.DrawLine(16, 124, 16, 10, pole);
        using var flag = new SKPath();
        // The flag's near side is at x 18, the right edge of the 4-pixel pole centred on 16, so
        // the two touch without overlapping.
        flag.MoveTo(18, 12);
        flag.QuadTo(36, 6, 58, 16);
        flag.LineTo(50, 28);
        flag.LineTo(58, 42);
        flag.QuadTo(36, 32, 18, 40);
        flag.Close();
        using var fill = Shapes.Fill(Palette.MarkerCheckpoint);
        c.DrawPath(flag, fill);
        using var ink = Shapes.Stroke(Palette.Fade(Palette.MarkerInk, 0.6f), 2);
        c.DrawPath(flag, ink);
        using var foot = Shapes.Fill(Palette.Fade(Palette.MarkerCheckpoint, 0.5f));
        // Centred on the pole's lower end and reaching y 128, the bottom of the canvas, where the
        // pivot lies.
        c.DrawOval(16, 124, 14, 4, foot);
        using var knob = Shapes.Fill(Palette.MarkerCheckpoint);
        c.DrawCircle(16, 9, 4, knob);
    }

    private static void Spawn(SKCanvas c)
    {
        using var ring = Shapes.Stroke(Palette.MarkerSpawn, 3);
        c.DrawOval(32, 56, 26, 7, ring);
        using var disc = Shapes.Fill(Palette.Fade(Palette.MarkerSpawn, 0.25f));
        c.DrawOval(32, 56, 26, 7, disc);
        // A standing figure's outline and a chevron over it.
        using var figure = Shapes.Fill(Palette.Fade(Palette.MarkerSpawn, 0.85f));
        c.DrawCircle(32, 22, 7, figure);
        // Starts at y 30, one pixel below the head (22 + 7 = 29). The paint is see-through, so an
        // overlap would show as a denser patch.
        c.DrawRoundRect(SKRect.Create(25, 30, 14, 24), 6, 6, figure);
        using var chevron = Shapes.Stroke(Palette.MarkerSpawn, 3.5f);
        c.DrawLine(24, 4, 32, 10, chevron);
        c.DrawLine(40, 4, 32, 10, chevron);
    }

    private static void Camera(SKCanvas c)
    {
        using var body = Shapes.Fill(Palette.MarkerCamera);
        c.DrawRoundRect(SKRect.Create(2, 9, 21, 16), 3, 3, body);
        using var lens = new SKPath();
        // The lens starts on the body's right edge, x 23, and widens from 6 pixels high to 16 at x
        // 30.
        lens.MoveTo(23, 14);
        lens.LineTo(30, 9);
        lens.LineTo(30, 25);
        lens.LineTo(23, 20);
        lens.Close();
        c.DrawPath(lens, body);
        using var reel = Shapes.Stroke(Palette.MarkerCamera, 2.5f);
        // With half the stroke added, the reels reach from y 0.25 to 9.75: just inside the canvas
        // at the top and just onto the body, which starts at 9.
        c.DrawCircle(8, 5, 3.5f, reel);
        c.DrawCircle(17, 5, 3.5f, reel);
    }
}
