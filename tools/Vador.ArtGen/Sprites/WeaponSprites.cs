using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// Weapons, projectiles and what they leave (<c>art/combat/weapons.png</c>, drawn at twice the
/// props' detail): the boomerang, the spear, a sling stone, a dart, a crescent blade, a creature's
/// spat glob (three wobbles), a thorn; the flash and the spark of a hit, the soft streak behind
/// fast shots and the dot of the aiming line; and the weapons range's furniture — a shimmering
/// ward that stops shots, a board of planks (it repeats upwards) with a ring to aim at, a basket of stones (full and empty), a
/// straw dummy that slings stones back (at rest and throwing), and a thorn bush that spits.
/// Things that hurt the player carry the warm red of danger; the hero's own carry his orange.
/// </summary>
internal static class WeaponSprites
{
    public const string Folder = "art/combat";

    /// <summary>Drawn at twice the props' 64 pixels a unit.</summary>
    private const int Scale = 2;

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(1024) { PixelsPerUnit = 64f * Scale };
        Add(atlas, "boomerang", 40, 40, Boomerang);
        Add(atlas, "spear", 96, 16, Spear);
        Add(atlas, "stone", 14, 14, Stone);
        Add(atlas, "dart", 44, 12, Dart);
        Add(atlas, "crescent", 44, 44, Crescent);
        for (var i = 0; i < 3; i++)
        {
            var wobble = i;
            Add(atlas, $"spit_{i}", 28, 28, c => Spit(c, wobble));
        }

        Add(atlas, "thorn", 30, 12, Thorn);
        Add(atlas, "impact_flash", 48, 48, ImpactFlash);
        Add(atlas, "spark", 8, 8, Spark);
        Add(atlas, "trail", 16, 8, Trail);
        Add(atlas, "aim_dot", 16, 8, AimDot, pivotX: 0.5f);
        Add(atlas, "ward", 40, 200, Ward, pivotY: 0f);
        Add(atlas, "board", 44, 64, Board);
        Add(atlas, "board_ring", 32, 32, BoardRing);
        Add(atlas, "basket_full", 60, 52, c => Basket(c, full: true), pivotY: 0f);
        Add(atlas, "basket_empty", 60, 52, c => Basket(c, full: false), pivotY: 0f);
        Add(atlas, "thrower", 64, 112, c => Thrower(c, throwing: false), pivotY: 0f);
        Add(atlas, "thrower_throw", 64, 112, c => Thrower(c, throwing: true), pivotY: 0f);
        Add(atlas, "thorn_bush", 80, 56, ThornBush, pivotY: 0f);
        atlas.Write(output, Folder, "weapons");
    }

    private static void Add(AtlasBuilder atlas, string name, int width, int height, Action<SKCanvas> draw, float pivotX = 0.5f, float pivotY = 0.5f) =>
        atlas.Add(name, Drawing.Sprites.Draw(width * Scale, height * Scale, c =>
        {
            c.Scale(Scale);
            draw(c);
        }), pivotX, pivotY);

    /// <summary>A bent wooden boomerang, dark with a warm rim, an orange band at its elbow.</summary>
    private static void Boomerang(SKCanvas c)
    {
        using var arm = new SKPath();
        arm.MoveTo(5, 30);
        arm.QuadTo(12, 6, 35, 4);
        arm.QuadTo(36, 9, 33, 11);
        arm.QuadTo(18, 13, 12, 33);
        arm.QuadTo(8, 35, 5, 30);
        arm.Close();
        using var wood = SKShader.CreateLinearGradient(new SKPoint(5, 34), new SKPoint(35, 4), new[] { Palette.WoodDark, Palette.Wood, Palette.WoodLight }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = wood, IsAntialias = true };
        c.DrawPath(arm, paint);
        using var rim = Shapes.Stroke(Palette.HeroRim, 1.4f);
        using var inner = new SKPath();
        inner.MoveTo(7, 29);
        inner.QuadTo(13, 8, 34, 6);
        c.DrawPath(inner, rim);
        using var band = Shapes.Stroke(Palette.Ember, 3.2f);
        c.DrawLine(11, 14, 16, 18, band);
        using var edge = Shapes.Stroke(Palette.WoodDark, 1f);
        c.DrawPath(arm, edge);
    }

    /// <summary>A spear pointing right: a dark shaft, a pale stone head, an orange tassel behind it.</summary>
    private static void Spear(SKCanvas c)
    {
        using var shaft = Shapes.Stroke(Palette.WoodLight, 3.2f);
        c.DrawLine(3, 8, 76, 8, shaft);
        using var shaftLight = Shapes.Stroke(Palette.HeroRim, 1.1f);
        c.DrawLine(4, 6.9f, 75, 6.9f, shaftLight);
        using var head = new SKPath();
        head.MoveTo(72, 8);
        head.LineTo(80, 2.5f);
        head.LineTo(95, 8);
        head.LineTo(80, 13.5f);
        head.Close();
        using var stone = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 13), new[] { Palette.Eye, Palette.Mist, Palette.StoneLight }, SKShaderTileMode.Clamp);
        using var headPaint = new SKPaint { Shader = stone, IsAntialias = true };
        c.DrawPath(head, headPaint);
        using var headEdge = Shapes.Stroke(Palette.StoneDark, 0.8f);
        c.DrawPath(head, headEdge);
        using var tassel = Shapes.Stroke(Palette.Ember, 2f);
        c.DrawLine(70, 8, 63, 14, tassel);
        c.DrawLine(70, 8, 61, 12, tassel);
        using var wrap = Shapes.Stroke(Palette.Ember, 2.6f);
        c.DrawLine(69, 6, 69, 10, wrap);
        c.DrawLine(8, 6, 8, 10, wrap);
    }

    private static void Stone(SKCanvas c)
    {
        using var stone = Shapes.Fill(Palette.StoneLight);
        c.DrawOval(7, 7.5f, 5.5f, 4.8f, stone);
        using var shade = Shapes.Fill(Palette.Stone);
        c.DrawOval(8, 9, 3.8f, 2.6f, shade);
        using var shine = Shapes.Fill(Palette.Fade(Palette.Eye, 0.8f));
        c.DrawCircle(5.2f, 5.4f, 1.5f, shine);
    }

    /// <summary>A thin dart pointing right, gold fletching behind.</summary>
    private static void Dart(SKCanvas c)
    {
        using var shaft = Shapes.Stroke(Palette.WoodLight, 1.6f);
        c.DrawLine(6, 6, 36, 6, shaft);
        using var tip = new SKPath();
        tip.MoveTo(34, 3.5f);
        tip.LineTo(43, 6);
        tip.LineTo(34, 8.5f);
        tip.Close();
        using var tipPaint = Shapes.Fill(Palette.Eye);
        c.DrawPath(tip, tipPaint);
        using var feather = Shapes.Fill(Palette.Gold);
        foreach (var dy in new[] { -1f, 1f })
        {
            using var vane = new SKPath();
            vane.MoveTo(2, 6 + (dy * 5));
            vane.LineTo(12, 6);
            vane.LineTo(5, 6);
            vane.Close();
            c.DrawPath(vane, feather);
        }
    }

    /// <summary>A crescent blade glowing rune-teal, its edge bright.</summary>
    private static void Crescent(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(22, 22), 21, Palette.Fade(Palette.Rune, 0.35f));
        using var blade = new SKPath();
        blade.AddCircle(22, 22, 16);
        using var bite = new SKPath();
        bite.AddCircle(29, 17, 14);
        using var crescent = blade.Op(bite, SKPathOp.Difference);
        using var paint = Shapes.Fill(Palette.Mix(Palette.Rune, Palette.HeroBody, 0.35f));
        c.DrawPath(crescent, paint);
        using var edge = Shapes.Stroke(Palette.Fade(Palette.Eye, 0.9f), 1.4f);
        c.DrawPath(crescent, edge);
    }

    /// <summary>A spat glob of the creature's: teal-green, wobbling, with a bright heart.</summary>
    private static void Spit(SKCanvas c, int wobble)
    {
        var squash = 1f + (0.12f * (wobble - 1));
        Shapes.Glow(c, new SKPoint(14, 14), 13, Palette.Fade(Palette.Heal, 0.45f));
        using var body = Shapes.Fill(Palette.Mix(Palette.Heal, Palette.Rune, 0.4f));
        c.DrawOval(14, 14, 8.5f * squash, 8.5f / squash, body);
        using var tail = Shapes.Fill(Palette.Fade(Palette.Heal, 0.6f));
        c.DrawOval(6 - wobble, 14 + (wobble - 1), 3.5f, 2.6f, tail);
        using var heart = Shapes.Fill(Palette.Fade(Palette.Eye, 0.85f));
        c.DrawCircle(16, 12, 2.6f, heart);
    }

    /// <summary>A dark red thorn pointing right.</summary>
    private static void Thorn(SKCanvas c)
    {
        using var thorn = new SKPath();
        thorn.MoveTo(1, 3);
        thorn.QuadTo(14, 5, 29, 6);
        thorn.QuadTo(14, 7, 1, 9);
        thorn.Close();
        using var paint = SKShader.CreateLinearGradient(new SKPoint(1, 0), new SKPoint(29, 0), new[] { Palette.Mix(Palette.Danger, Palette.HeroBody, 0.5f), Palette.Danger, Palette.EmberLight }, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = paint, IsAntialias = true };
        c.DrawPath(thorn, fill);
    }

    /// <summary>A white burst: a soft glow and a four-pointed star, tinted by the game.</summary>
    private static void ImpactFlash(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(24, 24), 23, Palette.Fade(SKColors.White, 0.7f));
        using var star = new SKPath();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var radius = i % 2 == 0 ? 22f : 6f;
            var x = 24 + (MathF.Cos(angle) * radius);
            var y = 24 + (MathF.Sin(angle) * radius);
            if (i == 0)
            {
                star.MoveTo(x, y);
            }
            else
            {
                star.LineTo(x, y);
            }
        }

        star.Close();
        using var paint = Shapes.Fill(SKColors.White);
        c.DrawPath(star, paint);
    }

    private static void Spark(SKCanvas c)
    {
        Shapes.Glow(c, new SKPoint(4, 4), 4, SKColors.White);
        using var core = Shapes.Fill(SKColors.White);
        c.DrawCircle(4, 4, 1.6f, core);
    }

    /// <summary>White, bright along its middle and soft at its edges, for streaks.</summary>
    private static void Trail(SKCanvas c)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 8), new[] { SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, 16, 8, paint);
    }

    /// <summary>One dot and a gap: laid along a line, a dotted line.</summary>
    private static void AimDot(SKCanvas c)
    {
        using var dot = Shapes.Fill(SKColors.White);
        c.DrawCircle(4, 4, 3.6f, dot);
    }

    /// <summary>A ward between two carved posts: a veil of light that shots cannot pass.</summary>
    private static void Ward(SKCanvas c)
    {
        using var veil = new SKPath();
        veil.AddRoundRect(SKRect.Create(8, 10, 24, 186), 10, 10);
        Shapes.VerticalGradient(c, veil, 10, 196, new[] { Palette.Fade(Palette.Rune, 0.1f), Palette.Fade(Palette.MarkerAnchor, 0.45f), Palette.Fade(Palette.Rune, 0.25f) });
        using var lines = Shapes.Stroke(Palette.Fade(Palette.Eye, 0.35f), 1.2f);
        for (var y = 24; y < 190; y += 22)
        {
            c.DrawLine(11, y, 29, y - 6, lines);
        }

        using var post = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(2, 0, 7, 200), 3, 3, post);
        c.DrawRoundRect(SKRect.Create(31, 0, 7, 200), 3, 3, post);
        using var rune = Shapes.Fill(Palette.Rune);
        foreach (var y in new[] { 30f, 100f, 170f })
        {
            c.DrawCircle(5.5f, 200 - y, 2f, rune);
            c.DrawCircle(34.5f, 200 - y, 2f, rune);
        }
    }

    /// <summary>A piece of a thick board of upright planks; it repeats upwards without a seam.</summary>
    private static void Board(SKCanvas c)
    {
        using var board = SKShader.CreateLinearGradient(new SKPoint(2, 0), new SKPoint(42, 0), new[] { Palette.WoodDark, Palette.Wood, Palette.WoodDark }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = board };
        c.DrawRect(SKRect.Create(2, 0, 40, 64), paint);
        using var seam = Shapes.Stroke(Palette.WoodDark, 1.2f);
        c.DrawLine(15, 0, 15, 64, seam);
        c.DrawLine(29, 0, 29, 64, seam);
        using var rim = Shapes.Stroke(Palette.WoodLight, 1.4f);
        c.DrawLine(3, 0, 3, 64, rim);
        using var knot = Shapes.Fill(Palette.WoodDark);
        c.DrawOval(22, 40, 2.5f, 4f, knot);
    }

    /// <summary>The ring painted on a board to aim at.</summary>
    private static void BoardRing(SKCanvas c)
    {
        using var ring = Shapes.Stroke(Palette.Ember, 3f);
        c.DrawCircle(16, 16, 11, ring);
        using var dot = Shapes.Fill(Palette.Ember);
        c.DrawCircle(16, 16, 3.5f, dot);
    }

    /// <summary>A woven basket; full, stones heap over its rim under a soft gold glow.</summary>
    private static void Basket(SKCanvas c, bool full)
    {
        if (full)
        {
            Shapes.Glow(c, new SKPoint(30, 22), 28, Palette.Fade(Palette.Gold, 0.45f));
            using var stone = Shapes.Fill(Palette.StoneLight);
            using var shine = Shapes.Fill(Palette.Fade(Palette.Eye, 0.7f));
            foreach (var (x, y) in new[] { (18f, 20f), (27f, 16f), (36f, 19f), (44f, 22f), (23f, 24f), (33f, 24f) })
            {
                c.DrawCircle(x, y, 5f, stone);
                c.DrawCircle(x - 1.5f, y - 1.5f, 1.3f, shine);
            }
        }

        using var body = new SKPath();
        body.MoveTo(8, 24);
        body.LineTo(52, 24);
        body.LineTo(46, 50);
        body.LineTo(14, 50);
        body.Close();
        using var weave = Shapes.Fill(Palette.Mix(Palette.Rope, Palette.WoodDark, 0.35f));
        c.DrawPath(body, weave);
        using var strand = Shapes.Stroke(Palette.Mix(Palette.Rope, Palette.WoodDark, 0.65f), 1.4f);
        for (var y = 29; y < 50; y += 5)
        {
            c.DrawLine(9 + ((y - 24) * 0.22f), y, 51 - ((y - 24) * 0.22f), y, strand);
        }

        using var lip = Shapes.Stroke(Palette.Rope, 3f);
        c.DrawLine(7, 24, 53, 24, lip);
    }

    /// <summary>A straw dummy with a red scarf and a sling; throwing, its arm is up and the sling swung over.</summary>
    private static void Thrower(SKCanvas c, bool throwing)
    {
        using var post = Shapes.Fill(Palette.WoodDark);
        c.DrawRect(SKRect.Create(29, 40, 6, 72), post);
        using var foot = Shapes.Fill(Palette.StoneDark);
        c.DrawRoundRect(SKRect.Create(16, 104, 32, 8), 3, 3, foot);
        using var straw = SKShader.CreateLinearGradient(new SKPoint(18, 0), new SKPoint(46, 0), new[] { Palette.GoldDark, Palette.Mix(Palette.Gold, Palette.Wood, 0.4f), Palette.GoldDark }, SKShaderTileMode.Clamp);
        using var strawPaint = new SKPaint { Shader = straw, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(19, 30, 26, 48), 10, 10, strawPaint);
        c.DrawCircle(32, 20, 10, strawPaint);
        using var scarf = Shapes.Stroke(Palette.Danger, 4f);
        c.DrawLine(22, 32, 42, 32, scarf);
        c.DrawLine(40, 32, 46, 40, scarf);
        using var eye = Shapes.Fill(Palette.WoodDark);
        c.DrawCircle(28, 19, 1.6f, eye);
        c.DrawCircle(35, 19, 1.6f, eye);
        using var arm = Shapes.Stroke(Palette.WoodDark, 3f);
        using var cord = Shapes.Stroke(Palette.Rope, 1.4f);
        using var stone = Shapes.Fill(Palette.StoneLight);
        if (throwing)
        {
            c.DrawLine(40, 38, 52, 18, arm);
            c.DrawLine(52, 18, 60, 8, cord);
            c.DrawCircle(60, 8, 3.5f, stone);
        }
        else
        {
            c.DrawLine(40, 40, 50, 54, arm);
            c.DrawLine(50, 54, 54, 68, cord);
            c.DrawCircle(54, 68, 3.5f, stone);
        }
    }

    /// <summary>A low bush of dark stems bristling with red thorns.</summary>
    private static void ThornBush(SKCanvas c)
    {
        using var bush = new SKPath();
        bush.MoveTo(4, 56);
        bush.QuadTo(2, 30, 20, 24);
        bush.QuadTo(30, 6, 46, 14);
        bush.QuadTo(66, 8, 72, 28);
        bush.QuadTo(80, 40, 76, 56);
        bush.Close();
        Shapes.VerticalGradient(c, bush, 8, 56, new[] { Palette.TreesNearRim, Palette.TreesNear, Palette.Earth });
        using var thorn = Shapes.Fill(Palette.Danger);
        foreach (var (x, y, angle) in new[] { (12f, 32f, -140f), (26f, 20f, -110f), (44f, 12f, -80f), (60f, 16f, -50f), (72f, 32f, -20f), (36f, 34f, -90f), (54f, 36f, -60f) })
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(angle);
            using var spike = new SKPath();
            spike.MoveTo(0, -2);
            spike.LineTo(9, 0);
            spike.LineTo(0, 2);
            spike.Close();
            c.DrawPath(spike, thorn);
            c.Restore();
        }
    }
}
