using SkiaSharp;
using Vador.ArtGen.Characters;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The pieces of the HUD strip (<c>art/ui/hud_strip.png</c>), drawn white so that the interface tints
/// them with each character's accent: a disc (a button's face and the radial fill of a timer), a
/// ring around it, a rounded bar (sliced) for health, a heart for each life, the head and
/// shoulders of the hero and of each ally for their buttons (<c>icon_NAME</c>), and the two
/// turning arrows of the switch button's badge (<c>swap</c>).
/// </summary>
internal static class HudStripSprites
{
    public const string Folder = "art/ui";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        atlas.Add("disc", Drawing.Sprites.Draw(96, 96, Disc), 0.5f, 0.5f);
        atlas.Add("ring", Drawing.Sprites.Draw(96, 96, Ring), 0.5f, 0.5f);
        atlas.Add("bar", Drawing.Sprites.Draw(48, 20, Bar), 0.5f, 0.5f, border: [10, 10, 10, 10]);
        atlas.Add("heart", Drawing.Sprites.Draw(40, 36, Heart), 0.5f, 0.5f);
        var idle = HeroAnimations.Frames().First(f => f.Name == "idle_0").Pose;
        foreach (var (name, look) in AllyAnimations.Allies.Prepend(("tavo", CharacterLook.Hero)))
        {
            using var frame = HeroPainter.Draw(idle, look);
            atlas.Add($"icon_{name}", Drawing.Sprites.Draw(80, 80, c => Icon(c, frame)), 0.5f, 0.5f);
        }

        atlas.Add("swap", Drawing.Sprites.Draw(48, 48, Swap), 0.5f, 0.5f);
        atlas.Write(output, Folder, "hud_strip");
    }

    /// <summary>Two arrows chasing each other round a circle: one character hands over to the other.</summary>
    private static void Swap(SKCanvas c)
    {
        using var stroke = Shapes.Stroke(SKColors.White, 5);
        stroke.StrokeCap = SKStrokeCap.Round;
        using var fill = Shapes.Fill(SKColors.White);
        var box = SKRect.Create(9, 9, 30, 30);
        foreach (var start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            arc.AddArc(box, start, 120);
            c.DrawPath(arc, stroke);

            // The head at the arc's end, pointing on round the circle.
            var end = (start + 120) * MathF.PI / 180f;
            var tip = new SKPoint(24 + (15 * MathF.Cos(end)), 24 + (15 * MathF.Sin(end)));
            var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            var across = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            using var head = new SKPath();
            head.MoveTo(tip.X + (along.X * 7), tip.Y + (along.Y * 7));
            head.LineTo(tip.X + (across.X * 7), tip.Y + (across.Y * 7));
            head.LineTo(tip.X - (across.X * 7), tip.Y - (across.Y * 7));
            head.Close();
            c.DrawPath(head, fill);
        }
    }

    /// <summary>Head and shoulders of an ally's standing frame, large enough to tell them apart on a button.</summary>
    private static void Icon(SKCanvas c, SKBitmap frame)
    {
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawBitmap(frame, SKRect.Create(22, 6, 84, 84), SKRect.Create(0, 0, 80, 80), paint);
    }

    private static void Disc(SKCanvas c)
    {
        using var fill = Shapes.Fill(SKColors.White);
        c.DrawCircle(48, 48, 45, fill);
    }

    private static void Ring(SKCanvas c)
    {
        using var stroke = Shapes.Stroke(SKColors.White, 6);
        c.DrawCircle(48, 48, 44, stroke);
    }

    private static void Bar(SKCanvas c)
    {
        using var fill = Shapes.Fill(SKColors.White);
        c.DrawRoundRect(new SKRoundRect(SKRect.Create(1, 1, 46, 18), 8), fill);
    }

    /// <summary>A heart in the warm red of life, with a pale glint (drawn in colour: lives are never tinted).</summary>
    private static void Heart(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(20, 33);
        path.CubicTo(4, 22, 1, 14, 4, 8);
        path.CubicTo(8, 1, 17, 2, 20, 9);
        path.CubicTo(23, 2, 32, 1, 36, 8);
        path.CubicTo(39, 14, 36, 22, 20, 33);
        path.Close();
        using var fill = Shapes.Fill(Palette.Mix(Palette.Danger, Palette.EmberLight, 0.2f));
        c.DrawPath(path, fill);
        using var edge = Shapes.Stroke(Palette.Mix(Palette.Danger, Palette.EarthDeep, 0.4f), 2);
        c.DrawPath(path, edge);
        using var glint = Shapes.Fill(Palette.Fade(Palette.Wind, 0.8f));
        c.DrawOval(new SKPoint(11, 10), new SKSize(3.5f, 2.5f), glint);
    }
}
