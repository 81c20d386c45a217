using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The chapter's way-marks (<c>art/props/checkpoints.png</c>): the lantern post of a checkpoint,
/// dark and lit; the lantern shrine of a major checkpoint, with its gold roof, dark and lit; the
/// warm glow a lit flame throws (drawn white, tinted in the game); the wooden gate the hero
/// leaves a chapter by; and the frame of a door that slides up into its housing. Dark silhouettes with a cool rim on the sky side; lit, the panes and the
/// wood facing the flame turn warm orange.
/// </summary>
internal static class CheckpointSprites
{
    public const string Folder = "art/props";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        atlas.Add("lantern_post", Drawing.Sprites.Draw(64, 160, c => LanternPost(c, lit: false)), pivotY: 0);
        atlas.Add("lantern_post_lit", Drawing.Sprites.Draw(64, 160, c => LanternPost(c, lit: true)), pivotY: 0);
        atlas.Add("shrine", Drawing.Sprites.Draw(96, 192, c => Shrine(c, lit: false)), pivotY: 0);
        atlas.Add("shrine_lit", Drawing.Sprites.Draw(96, 192, c => Shrine(c, lit: true)), pivotY: 0);
        atlas.Add("lantern_glow", Drawing.Sprites.Draw(128, 128, Glow));
        atlas.Add("end_gate", Drawing.Sprites.Draw(128, 256, EndGate), pivotY: 0);
        atlas.Add("door_frame", Drawing.Sprites.Draw(96, 288, DoorFrame), pivotY: 0);
        atlas.Write(output, Folder, "checkpoints");
    }

    /// <summary>A post on a stone foot with an arm from which the lantern hangs; its flame sits 131 pixels over the foot.</summary>
    private static void LanternPost(SKCanvas c, bool lit)
    {
        using var foot = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(14, 148, 36, 12), 4, 4, foot);
        using var footTop = Shapes.Fill(Palette.StoneLight);
        c.DrawRoundRect(SKRect.Create(16, 148, 32, 3), 1.5f, 1.5f, footTop);

        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(20, 14, 8, 136), post);
        using var postRim = Shapes.Fill(Palette.Mix(Palette.WoodDark, Palette.Rim, 0.35f));
        c.DrawRect(SKRect.Create(20, 14, 2, 136), postRim);

        // The arm and its brace, reaching right over the lantern.
        using var arm = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(16, 10, 30, 6), 2, 2, arm);
        using var brace = Shapes.Stroke(Palette.WoodDark, 4);
        c.DrawLine(26, 36, 42, 16, brace);
        using var hook = Shapes.Stroke(Palette.StoneLight, 2);
        c.DrawLine(40, 16, 40, 20, hook);

        if (lit)
        {
            Shapes.Glow(c, new SKPoint(40, 30), 26, Palette.Fade(Palette.EmberLight, 0.45f));
            using var warm = Shapes.Fill(Palette.Fade(Palette.Window, 0.8f));
            c.DrawRect(SKRect.Create(26, 22, 2, 40), warm);
        }

        Lantern(c, new SKPoint(40, 30), 1f, lit);
    }

    /// <summary>A stone plinth, two posts and a gold roof, with a lantern hanging between the posts; its flame sits 157 pixels over the foot.</summary>
    private static void Shrine(SKCanvas c, bool lit)
    {
        using var plinth = SKShader.CreateLinearGradient(new SKPoint(0, 168), new SKPoint(0, 192), new[] { Palette.StoneLight, Palette.StoneDark }, SKShaderTileMode.Clamp);
        using var plinthPaint = new SKPaint { Shader = plinth, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(6, 170, 84, 22), 5, 5, plinthPaint);
        using var step = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(14, 162, 68, 10), 3, 3, step);

        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(16, 26, 9, 138), post);
        c.DrawRect(SKRect.Create(71, 26, 9, 138), post);
        using var rim = Shapes.Fill(Palette.Mix(Palette.WoodDark, Palette.Rim, 0.35f));
        c.DrawRect(SKRect.Create(16, 26, 2, 138), rim);
        c.DrawRect(SKRect.Create(71, 26, 2, 138), rim);
        using var beam = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(12, 24, 72, 8), 2, 2, beam);

        // The gold roof, curving up at its ends.
        using var roof = new SKPath();
        roof.MoveTo(0, 22);
        roof.QuadTo(20, 20, 30, 8);
        roof.LineTo(66, 8);
        roof.QuadTo(76, 20, 96, 22);
        roof.LineTo(90, 28);
        roof.LineTo(6, 28);
        roof.Close();
        Shapes.VerticalGradient(c, roof, 6, 28, new[] { Palette.Gold, Palette.GoldDark });
        using var ridge = Shapes.Fill(Palette.Mix(Palette.Gold, Palette.Eye, 0.4f));
        c.DrawRoundRect(SKRect.Create(30, 4, 36, 5), 2, 2, ridge);
        using var finial = Shapes.Fill(Palette.Gold);
        c.DrawCircle(48, 3, 3, finial);

        if (lit)
        {
            Shapes.Glow(c, new SKPoint(48, 42), 40, Palette.Fade(Palette.EmberLight, 0.45f));
            using var warm = Shapes.Fill(Palette.Fade(Palette.Window, 0.75f));
            c.DrawRect(SKRect.Create(23, 32, 2, 50), warm);
            c.DrawRect(SKRect.Create(71, 32, 2, 50), warm);
        }

        using var cord = Shapes.Stroke(Palette.Rope, 2);
        c.DrawLine(48, 32, 48, 36, cord);
        Lantern(c, new SKPoint(48, 42), 1.25f, lit);
    }

    /// <summary>A lantern hanging with its flame at <paramref name="flame"/>: a cap, four panes and a base.</summary>
    private static void Lantern(SKCanvas c, SKPoint flame, float scale, bool lit)
    {
        var w = 16 * scale;
        var h = 20 * scale;
        var left = flame.X - (w / 2);
        var top = flame.Y - (h * 0.45f);
        using var cap = new SKPath();
        cap.MoveTo(left - (2 * scale), top);
        cap.LineTo(flame.X, top - (7 * scale));
        cap.LineTo(left + w + (2 * scale), top);
        cap.Close();
        using var capPaint = Shapes.Fill(Palette.StoneDark);
        c.DrawPath(cap, capPaint);

        using var pane = Shapes.Fill(lit ? Palette.Window : Palette.Mix(Palette.StoneDark, Palette.Window, 0.12f));
        c.DrawRoundRect(SKRect.Create(left, top, w, h), 2 * scale, 2 * scale, pane);
        if (lit)
        {
            using var core = Shapes.Fill(Palette.Mix(Palette.Window, Palette.Eye, 0.6f));
            using var tongue = new SKPath();
            tongue.MoveTo(flame.X, flame.Y - (6 * scale));
            tongue.QuadTo(flame.X + (4 * scale), flame.Y + (2 * scale), flame.X, flame.Y + (5 * scale));
            tongue.QuadTo(flame.X - (4 * scale), flame.Y + (2 * scale), flame.X, flame.Y - (6 * scale));
            c.DrawPath(tongue, core);
        }

        using var frame = Shapes.Stroke(Palette.StoneDark, 2.5f * scale);
        c.DrawRoundRect(SKRect.Create(left, top, w, h), 2 * scale, 2 * scale, frame);
        c.DrawLine(flame.X, top, flame.X, top + h, frame);
        using var bottom = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(left - scale, top + h - scale, w + (2 * scale), 4 * scale), scale, scale, bottom);
        using var rimLight = Shapes.Stroke(Palette.Fade(Palette.Rim, 0.7f), 1.2f);
        c.DrawLine(left - (1.5f * scale), top - (0.5f * scale), flame.X, top - (6.5f * scale), rimLight);
    }

    /// <summary>A round light, white at its heart and gone at its edge.</summary>
    private static void Glow(SKCanvas c)
    {
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(64, 64),
            63,
            new[] { SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(30), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.25f, 0.6f, 1f },
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(64, 64, 64, paint);
    }

    /// <summary>The way out: two tall posts, a lintel with upturned ends, a cross beam and a small hanging sign with an arrow.</summary>
    private static void EndGate(SKCanvas c)
    {
        using var foot = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(4, 244, 30, 12), 4, 4, foot);
        c.DrawRoundRect(SKRect.Create(94, 244, 30, 12), 4, 4, foot);
        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(12, 30, 14, 216), post);
        c.DrawRect(SKRect.Create(102, 30, 14, 216), post);
        using var rim = Shapes.Fill(Palette.Mix(Palette.WoodDark, Palette.Rim, 0.4f));
        c.DrawRect(SKRect.Create(12, 30, 3, 216), rim);
        c.DrawRect(SKRect.Create(102, 30, 3, 216), rim);

        using var lintel = new SKPath();
        lintel.MoveTo(0, 14);
        lintel.QuadTo(64, 24, 128, 14);
        lintel.LineTo(124, 30);
        lintel.QuadTo(64, 36, 4, 30);
        lintel.Close();
        using var lintelPaint = Shapes.Fill(Palette.Wood);
        c.DrawPath(lintel, lintelPaint);
        using var lintelTop = Shapes.Stroke(Palette.WoodLight, 2.5f);
        using var topEdge = new SKPath();
        topEdge.MoveTo(2, 15);
        topEdge.QuadTo(64, 25, 126, 15);
        c.DrawPath(topEdge, lintelTop);
        using var beam = Shapes.Fill(Palette.Wood);
        c.DrawRoundRect(SKRect.Create(8, 52, 112, 9), 2, 2, beam);

        // The sign hangs from the cross beam; its gold arrow points on.
        using var cord = Shapes.Stroke(Palette.Rope, 2);
        c.DrawLine(52, 61, 52, 70, cord);
        c.DrawLine(76, 61, 76, 70, cord);
        using var sign = Shapes.Fill(Palette.WoodLight);
        c.DrawRoundRect(SKRect.Create(44, 70, 40, 22), 3, 3, sign);
        using var arrow = new SKPath();
        arrow.MoveTo(52, 78);
        arrow.LineTo(68, 78);
        arrow.LineTo(68, 74);
        arrow.LineTo(77, 81);
        arrow.LineTo(68, 88);
        arrow.LineTo(68, 84);
        arrow.LineTo(52, 84);
        arrow.Close();
        using var gold = Shapes.Fill(Palette.Gold);
        c.DrawPath(arrow, gold);
    }

    /// <summary>
    /// A door's frame: two stone posts around an opening one unit wide and two high at the
    /// bottom, and above it a planked housing the door slides up into (drawn in front of the door).
    /// </summary>
    private static void DoorFrame(SKCanvas c)
    {
        using var post = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(16, 0), new[] { Palette.StoneLight, Palette.Stone, Palette.StoneDark }, SKShaderTileMode.Clamp);
        using var postPaint = new SKPaint { Shader = post, IsAntialias = true };
        c.DrawRect(SKRect.Create(0, 150, 16, 138), postPaint);
        c.Save();
        c.Translate(80, 0);
        c.DrawRect(SKRect.Create(0, 150, 16, 138), postPaint);
        c.Restore();

        using var housing = Shapes.Fill(Palette.WoodDark);
        c.DrawRoundRect(SKRect.Create(0, 8, 96, 154), 4, 4, housing);
        for (var i = 0; i < 6; i++)
        {
            using var plank = Shapes.Fill(i % 2 == 0 ? Palette.Wood : Palette.Mix(Palette.Wood, Palette.WoodDark, 0.4f));
            c.DrawRect(SKRect.Create(6 + (i * 14.3f), 14, 12, 140), plank);
        }

        using var band = Shapes.Fill(Palette.StoneDark);
        c.DrawRect(SKRect.Create(0, 40, 96, 8), band);
        c.DrawRect(SKRect.Create(0, 120, 96, 8), band);
        using var lip = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(0, 150, 96, 12), 3, 3, lip);
        using var cap = Shapes.Fill(Palette.Stone);
        c.DrawRoundRect(SKRect.Create(-2, 0, 100, 12), 3, 3, cap);
        using var rim = Shapes.Stroke(Palette.Fade(Palette.Rim, 0.7f), 2);
        c.DrawLine(2, 1, 94, 1, rim);
    }
}
