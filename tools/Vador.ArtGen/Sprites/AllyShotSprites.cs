using SkiaSharp;
using Vador.ArtGen.Characters;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The allies' projectiles (<c>art/combat/allies.png</c>, at the weapons' detail), each in its
/// ally's accent: Dezar's spinning axe (green band), Nanko's water shot (three wobbles of a teal
/// glob) and Tsoto's sling stone with a gold glint.
/// </summary>
internal static class AllyShotSprites
{
    public const string Folder = "art/combat";

    private const int Scale = 2;

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(256) { PixelsPerUnit = 64f * Scale };
        Add(atlas, "axe", 40, 40, Axe);
        for (var i = 0; i < 3; i++)
        {
            var wobble = i;
            Add(atlas, $"water_{i}", 28, 24, c => Water(c, wobble));
        }

        Add(atlas, "sunstone", 16, 16, SunStone);
        atlas.Write(output, Folder, "allies");
    }

    private static void Add(AtlasBuilder atlas, string name, int width, int height, Action<SKCanvas> draw) =>
        atlas.Add(name, Drawing.Sprites.Draw(width * Scale, height * Scale, c =>
        {
            c.Scale(Scale);
            draw(c);
        }), 0.5f, 0.5f);

    /// <summary>A woodcutter's throwing axe: a dark haft across the frame, a broad pale head, a green grip.</summary>
    private static void Axe(SKCanvas c)
    {
        using var haft = Shapes.Stroke(Palette.WoodDark, 4f);
        c.DrawLine(8, 34, 30, 10, haft);
        using var light = Shapes.Stroke(Palette.Fade(Palette.HeroRim, 0.7f), 1.2f);
        c.DrawLine(9, 32, 29, 11, light);
        using var head = new SKPath();
        head.MoveTo(24, 6);
        head.QuadTo(38, 4, 37, 18);
        head.LineTo(31, 17);
        head.LineTo(26, 12);
        head.Close();
        using var steel = SKShader.CreateLinearGradient(new SKPoint(24, 6), new SKPoint(37, 18), new[] { Palette.StoneLight, Palette.Mist }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = steel, IsAntialias = true };
        c.DrawPath(head, paint);
        using var grip = Shapes.Stroke(AllyAnimations.DezarGreen, 4.5f);
        c.DrawLine(10, 31, 14, 27, grip);
    }

    /// <summary>A glob of river water, bulging one way then the other, with a bright highlight.</summary>
    private static void Water(SKCanvas c, int wobble)
    {
        var sx = 1f + (0.12f * MathF.Sin(wobble * 2.1f));
        var sy = 1f - (0.12f * MathF.Sin(wobble * 2.1f));
        Shapes.Glow(c, new SKPoint(14, 12), 12, Palette.Fade(AllyAnimations.NankoTeal, 0.45f));
        using var body = Shapes.Fill(Palette.Mix(AllyAnimations.NankoTeal, Palette.Wind, 0.15f));
        c.DrawOval(new SKPoint(15, 12), new SKSize(8.5f * sx, 6.5f * sy), body);
        using var tail = Shapes.Fill(Palette.Fade(AllyAnimations.NankoTeal, 0.6f));
        c.DrawOval(new SKPoint(6.5f, 12), new SKSize(3.5f * sx, 2.5f * sy), tail);
        using var shine = Shapes.Fill(Palette.Fade(Palette.Wind, 0.9f));
        c.DrawOval(new SKPoint(18, 9.5f), new SKSize(2.6f, 1.6f), shine);
    }

    /// <summary>A round desert stone with a gold glint.</summary>
    private static void SunStone(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(8, 8), 8, Palette.Fade(AllyAnimations.TsotoGold, 0.4f));
        using var stone = Shapes.Fill(Palette.Mix(Palette.StoneLight, Palette.GoldDark, 0.35f));
        c.DrawCircle(8, 8, 4.6f, stone);
        using var glint = Shapes.Fill(AllyAnimations.TsotoGold);
        c.DrawCircle(9.6f, 6.4f, 1.6f, glint);
    }
}
