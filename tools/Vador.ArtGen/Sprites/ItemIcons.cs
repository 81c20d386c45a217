using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The icons of the story items (<c>art/items/items.png</c>), 128×128 each, as the inventory
/// screens and the items lying in a level show them: flat two-tone silhouettes, one light or
/// accent tone for the shape and the night's ink for its details, so that each reads at a
/// glance at any size. Gold and warm tones mark things that help. <c>item_glow</c> is the soft
/// light behind an item waiting in the world.
/// </summary>
internal static class ItemIcons
{
    public const string Folder = "art/items";
    public const int Size = 128;

    /// <summary>Every icon by its frame name, in the catalogue's order.</summary>
    public static readonly (string Name, Action<SKCanvas> Draw)[] Icons =
    [
        ("map_of_vador", MapOfVador),
        ("chest_key", ChestKey),
        ("moon_pearl", MoonPearl),
        ("red_calabash_key", c => CalabashKey(c, Palette.Ember)),
        ("gold_calabash_key", c => CalabashKey(c, Palette.Gold)),
        ("witch_knot", WitchKnot),
        ("storm_feather", StormFeather),
        ("elder_seal", ElderSeal),
    ];

    private static readonly SKColor Ink = Palette.HeroBack;

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(1024);
        foreach (var (name, draw) in Icons)
        {
            atlas.Add(name, Drawing.Sprites.Draw(Size, Size, draw));
        }

        atlas.Add("item_glow", Drawing.Sprites.Draw(Size, Size, c => Shapes.Glow(c, new SKPoint(64, 64), 62, Palette.Fade(Palette.HorizonGlow, 0.75f))));
        atlas.Write(output, Folder, "items");
    }

    /// <summary>Grandmother's map: a sheet rolled at both ends, the river winding down it past three villages.</summary>
    private static void MapOfVador(SKCanvas c)
    {
        using var sheet = Shapes.Fill(Palette.Moon);
        using var ink = Shapes.Fill(Ink);
        using var line = Shapes.Stroke(Ink, 5);
        using var path = new SKPath();
        path.MoveTo(26, 24);
        path.CubicTo(50, 18, 78, 30, 102, 24);
        path.LineTo(102, 104);
        path.CubicTo(78, 110, 50, 98, 26, 104);
        path.Close();
        c.DrawPath(path, sheet);
        c.DrawRoundRect(SKRect.Create(14, 18, 18, 92), 9, 9, sheet);
        c.DrawRoundRect(SKRect.Create(96, 18, 18, 92), 9, 9, sheet);
        // The rolls' inner edges, and the river from the hills to the peaks.
        c.DrawLine(31, 26, 31, 102, line);
        c.DrawLine(97, 26, 97, 102, line);
        using var river = new SKPath();
        river.MoveTo(46, 34);
        river.CubicTo(76, 44, 40, 62, 66, 72);
        river.CubicTo(88, 80, 56, 90, 80, 98);
        c.DrawPath(river, line);
        foreach (var (x, y) in new[] { (52f, 42f), (70f, 68f), (62f, 90f) })
        {
            c.DrawCircle(x, y, 5, ink);
        }

        c.DrawCircle(86, 38, 6, ink);
        c.DrawCircle(89, 36, 5, sheet);
    }

    /// <summary>A small iron-look key with a round bow, in gold.</summary>
    private static void ChestKey(SKCanvas c)
    {
        using var gold = Shapes.Fill(Palette.Gold);
        using var ink = Shapes.Fill(Ink);
        c.Save();
        c.RotateDegrees(-35, 64, 64);
        c.DrawCircle(38, 64, 24, gold);
        c.DrawRoundRect(SKRect.Create(52, 57, 58, 14), 4, 4, gold);
        c.DrawRect(SKRect.Create(88, 69, 9, 16), gold);
        c.DrawRect(SKRect.Create(101, 69, 9, 22), gold);
        c.DrawCircle(38, 64, 10, ink);
        c.DrawRect(SKRect.Create(60, 62, 24, 4), ink);
        c.Restore();
    }

    /// <summary>The moon-pearl: a round pearl with the crescent moon shining in it.</summary>
    private static void MoonPearl(SKCanvas c)
    {
        using var pearl = Shapes.Fill(Palette.Moon);
        using var teal = Shapes.Fill(Palette.Rune);
        c.DrawCircle(64, 64, 40, pearl);
        using var crescent = new SKPath();
        crescent.AddCircle(58, 60, 24);
        using var cut = new SKPath();
        cut.AddCircle(68, 54, 20);
        using var moon = crescent.Op(cut, SKPathOp.Difference);
        c.DrawPath(moon, teal);
        c.DrawCircle(82, 84, 5, teal);
    }

    /// <summary>A key whose bow is a little calabash, with its stalk and a leaf, found inside one: red for one gate, gold for the other.</summary>
    private static void CalabashKey(SKCanvas c, SKColor tone)
    {
        using var fill = Shapes.Fill(tone);
        using var ink = Shapes.Fill(Ink);
        c.Save();
        c.RotateDegrees(-35, 64, 64);
        // The gourd across the key: a round belly below, a smaller head above, the stalk and a leaf on top.
        c.DrawCircle(34, 74, 20, fill);
        c.DrawCircle(34, 46, 13, fill);
        c.DrawRoundRect(SKRect.Create(31, 24, 6, 12), 3, 3, fill);
        using var leaf = new SKPath();
        leaf.MoveTo(36, 28);
        leaf.CubicTo(44, 14, 56, 18, 58, 22);
        leaf.CubicTo(52, 30, 42, 32, 36, 28);
        leaf.Close();
        c.DrawPath(leaf, fill);
        c.DrawRoundRect(SKRect.Create(50, 68, 48, 12), 4, 4, fill);
        c.DrawRoundRect(SKRect.Create(88, 78, 22, 20), 3, 3, fill);
        // The hole for a cord, and the bit's notch.
        c.DrawCircle(34, 74, 7.5f, ink);
        c.DrawRect(SKRect.Create(96, 84, 6, 14), ink);
        c.Restore();
    }

    /// <summary>The witch's knot: a looped charm tied from one cord, with a bead at its heart.</summary>
    private static void WitchKnot(SKCanvas c)
    {
        var rose = new SKColor(0xE8, 0x7A, 0xA4);
        using var cord = Shapes.Stroke(rose, 13);
        using var ink = Shapes.Fill(Ink);
        using var bead = Shapes.Fill(rose);
        using var knot = new SKPath();
        knot.MoveTo(64, 64);
        knot.CubicTo(20, 10, 10, 70, 64, 64);
        knot.CubicTo(118, 58, 108, 10, 64, 64);
        knot.CubicTo(40, 100, 88, 118, 64, 64);
        c.DrawPath(knot, cord);
        c.DrawLine(52, 100, 44, 118, cord);
        c.DrawLine(76, 100, 84, 118, cord);
        c.DrawCircle(64, 64, 12, ink);
        c.DrawCircle(64, 64, 6, bead);
    }

    /// <summary>A storm feather from the wind shrine, silver-violet, its shaft and barbs in ink.</summary>
    private static void StormFeather(SKCanvas c)
    {
        var silver = new SKColor(0xC4, 0xB4, 0xF4);
        using var vane = Shapes.Fill(silver);
        using var shaft = Shapes.Stroke(Ink, 4);
        c.Save();
        c.RotateDegrees(30, 64, 64);
        using var feather = new SKPath();
        feather.MoveTo(64, 8);
        feather.CubicTo(92, 30, 90, 80, 68, 104);
        feather.LineTo(60, 104);
        feather.CubicTo(36, 80, 36, 30, 64, 8);
        feather.Close();
        c.DrawPath(feather, vane);
        c.DrawLine(64, 16, 64, 120, shaft);
        foreach (var y in new[] { 34f, 52f, 70f })
        {
            c.DrawLine(64, y + 10, 80, y, shaft);
            c.DrawLine(64, y + 18, 48, y + 6, shaft);
        }

        c.Restore();
    }

    /// <summary>The last elder's seal: a round seal with the moon turned white at its centre.</summary>
    private static void ElderSeal(SKCanvas c)
    {
        var silver = new SKColor(0xCF, 0xDA, 0xF2);
        using var seal = Shapes.Fill(silver);
        using var ink = Shapes.Fill(Ink);
        using var ring = Shapes.Stroke(Ink, 5);
        using var shape = new SKPath();
        for (var i = 0; i < 12; i++)
        {
            // A wavy edge, as pressed wax.
            var angle = i * MathF.PI / 6;
            var radius = i % 2 == 0 ? 46f : 40f;
            var point = new SKPoint(64 + (radius * MathF.Cos(angle)), 64 + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                shape.MoveTo(point);
            }
            else
            {
                shape.LineTo(point);
            }
        }

        shape.Close();
        using var rounded = new SKPaint { Color = silver, IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(8) };
        c.DrawPath(shape, rounded);
        c.DrawCircle(64, 64, 28, ring);
        c.DrawCircle(64, 64, 16, ink);
        c.DrawCircle(70, 60, 13, seal);
    }
}
