using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// Pictures of the in-game HUD (<c>art/ui/hud.png</c>): the moon of the Red Moon's countdown, its
/// pale face and its blood-red one, drawn to lie one over the other (the red shows more as the
/// time runs out). Flat two-tone discs with soft craters, readable at 76 pixels.
/// </summary>
internal static class HudSprites
{
    public const string Folder = "art/ui";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        atlas.Add("moon_pale", Drawing.Sprites.Draw(128, 128, c => Moon(c, Palette.Moon, Palette.MoonShade, Palette.MoonGlow)));
        atlas.Add("moon_red", Drawing.Sprites.Draw(128, 128, c => Moon(c, Palette.BloodMoon, Palette.Mix(Palette.BloodMoon, Palette.Earth, 0.35f), Palette.Danger)));
        atlas.Write(output, Folder, "hud");
    }

    private static void Moon(SKCanvas c, SKColor face, SKColor shade, SKColor glow)
    {
        var centre = new SKPoint(64, 64);
        Shapes.Glow(c, centre, 63, Palette.Fade(glow, 0.35f));
        using var disc = SKShader.CreateRadialGradient(new SKPoint(54, 52), 56, new[] { Palette.Mix(face, Palette.Eye, 0.25f), face, shade }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = disc, IsAntialias = true };
        c.DrawCircle(centre, 46, paint);
        using var crater = Shapes.Fill(Palette.Fade(shade, 0.85f));
        foreach (var (x, y, r) in new[] { (48f, 50f, 9f), (78f, 58f, 6f), (60f, 82f, 7f), (82f, 80f, 4f), (40f, 72f, 4.5f) })
        {
            c.DrawCircle(x, y, r, crater);
        }

        using var limb = Shapes.Stroke(Palette.Fade(shade, 0.9f), 3);
        c.DrawCircle(centre, 45, limb);
    }
}
