using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The creatures' practice ground (<c>art/props/training.png</c>): a straw training dummy on a
/// wooden sled with a danger-red sash and scowl, in four frames of its shuffle (it rocks on its
/// runners), and a block of dark stones, tiling every 64 pixels, for walls.
/// </summary>
internal static class TrainingSprites
{
    public const string Folder = "art/props";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        for (var i = 0; i < 4; i++)
        {
            var rock = MathF.Sin(i / 4f * MathF.Tau) * 5f;
            var hop = MathF.Abs(MathF.Cos(i / 4f * MathF.Tau)) * 2f;
            atlas.Add($"dummy_{i}", Drawing.Sprites.Draw(96, 160, c => Dummy(c, rock, hop)), pivotY: 0);
        }

        atlas.Add("wall_stones", Drawing.Sprites.Draw(64, 64, WallStones));
        atlas.Write(output, Folder, "training");
    }

    private static void Dummy(SKCanvas c, float rock, float hop)
    {
        // The sled: two runners curling up at the front, a deck.
        using var runner = Shapes.Stroke(Palette.WoodDark, 5);
        c.DrawLine(10, 156, 80, 156, runner);
        c.DrawArc(SKRect.Create(74, 144, 14, 14), 90, -150, false, runner);
        using var deck = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(14, 144 - hop, 66, 8), 3, 3, deck);

        c.Save();
        c.RotateDegrees(rock, 48, 146 - hop);
        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(43, 40 - hop, 10, 106), post);

        // A straw body with arms of sticks, bound with rope.
        using var straw = SKShader.CreateLinearGradient(new SKPoint(24, 0), new SKPoint(72, 0), new[] { Palette.GoldDark, Palette.Mix(Palette.Gold, Palette.Wood, 0.4f), Palette.GoldDark }, SKShaderTileMode.Clamp);
        using var strawPaint = new SKPaint { Shader = straw, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(26, 56 - hop, 44, 66), 14, 14, strawPaint);
        using var arm = Shapes.Stroke(Palette.WoodDark, 5);
        c.DrawLine(26, 72 - hop, 6, 60 - hop, arm);
        c.DrawLine(70, 72 - hop, 90, 60 - hop, arm);
        using var tie = Shapes.Stroke(Palette.Rope, 3);
        c.DrawLine(28, 110 - hop, 68, 110 - hop, tie);

        // A sack head with an angry painted face.
        using var sack = Shapes.Fill(Palette.Mix(Palette.Gold, Palette.Wood, 0.55f));
        c.DrawCircle(48, 38 - hop, 17, sack);
        using var face = Shapes.Stroke(Palette.Danger, 3);
        c.DrawLine(38, 31 - hop, 45, 35 - hop, face);
        c.DrawLine(58, 31 - hop, 51, 35 - hop, face);
        c.DrawArc(SKRect.Create(40, 41 - hop, 16, 10), 200, 140, false, face);

        // The red sash that says it is a foe.
        using var sash = Shapes.Stroke(Palette.Danger, 7);
        c.DrawLine(28, 64 - hop, 68, 96 - hop, sash);
        c.Restore();
    }

    /// <summary>Dark dressed stones in two courses, with a moonlit top edge on each; the tile wraps.</summary>
    private static void WallStones(SKCanvas c)
    {
        using var mortar = Shapes.Fill(Palette.StoneDark);
        c.DrawRect(SKRect.Create(0, 0, 64, 64), mortar);
        using var stone = Shapes.Fill(Palette.Stone);
        using var lit = Shapes.Fill(Palette.StoneLight);
        foreach (var (x, y, w) in new[] { (-16f, 2f, 30f), (16f, 2f, 30f), (48f, 2f, 30f), (0f, 34f, 30f), (32f, 34f, 30f), (64f, 34f, 30f) })
        {
            foreach (var shift in new[] { 0f, -64f })
            {
                c.DrawRoundRect(SKRect.Create(x + shift + 1, y, w, 28), 4, 4, stone);
                c.DrawRoundRect(SKRect.Create(x + shift + 3, y + 1, w - 4, 3), 1.5f, 1.5f, lit);
            }
        }
    }
}
