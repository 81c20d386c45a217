using SkiaSharp;

namespace Vador.ArtGen.Drawing;

/// <summary>
/// Every colour the generated art uses. A dusk world lit by a large moon: deep violet
/// silhouettes in front, hazier and lighter layers behind, and a few warm or glowing accents
/// that mark what matters in play (the hero's scarf, runes, healing, danger, gold).
/// </summary>
internal static class Palette
{
    // Sky, from the zenith to the horizon.
    public static readonly SKColor SkyZenith = new(0x15, 0x12, 0x2E);
    public static readonly SKColor SkyHigh = new(0x2C, 0x22, 0x52);
    public static readonly SKColor SkyLow = new(0x6B, 0x3F, 0x72);
    public static readonly SKColor Horizon = new(0xD9, 0x7B, 0x6C);
    public static readonly SKColor HorizonGlow = new(0xF4, 0xB8, 0x7E);
    public static readonly SKColor Star = new(0xF3, 0xEC, 0xFF);
    public static readonly SKColor Cloud = new(0x8A, 0x5C, 0x8E);

    // The moon.
    public static readonly SKColor Moon = new(0xFA, 0xEE, 0xD2);
    public static readonly SKColor MoonShade = new(0xE2, 0xCF, 0xB4);
    public static readonly SKColor MoonGlow = new(0xFF, 0xE2, 0xB8);
    public static readonly SKColor BloodMoon = new(0xE0, 0x4A, 0x3C);

    // Land layers, far to near: each is darker and less hazy than the one behind it.
    public static readonly SKColor HazeFar = new(0x9A, 0x6C, 0x94);
    public static readonly SKColor HillsFar = new(0x6C, 0x4E, 0x80);
    public static readonly SKColor HillsMid = new(0x4E, 0x3A, 0x6A);
    public static readonly SKColor Village = new(0x3A, 0x2B, 0x56);
    public static readonly SKColor TreesNear = new(0x31, 0x26, 0x4C);
    public static readonly SKColor TreesNearRim = new(0x50, 0x40, 0x72);
    public static readonly SKColor Window = new(0xF6, 0xA8, 0x54);

    // Ground tiles: the playfield silhouette.
    public static readonly SKColor Earth = new(0x17, 0x12, 0x24);
    public static readonly SKColor EarthLight = new(0x24, 0x1C, 0x36);
    public static readonly SKColor EarthDeep = new(0x10, 0x0C, 0x1A);
    public static readonly SKColor EarthTopLight = new(0x4A, 0x3A, 0x6E);
    public static readonly SKColor EarthSideLight = new(0x30, 0x26, 0x4A);
    public static readonly SKColor Rim = new(0x9C, 0x86, 0xC8);
    public static readonly SKColor Grass = new(0x1F, 0x2E, 0x3C);
    public static readonly SKColor GrassLight = new(0x37, 0x55, 0x5E);
    public static readonly SKColor GrassTip = new(0x7A, 0xA8, 0x98);
    public static readonly SKColor Root = new(0x24, 0x1B, 0x30);
    public static readonly SKColor RootLight = new(0x3C, 0x30, 0x52);

    // A village's ground: field stone laid in mortar, a crust of packed earth, timber edging.
    public static readonly SKColor VillageStone = new(0x1B, 0x16, 0x29);
    public static readonly SKColor VillageStoneLight = new(0x29, 0x22, 0x3B);
    public static readonly SKColor VillageMortar = new(0x11, 0x0D, 0x1B);
    public static readonly SKColor VillageTopLight = new(0x4E, 0x3C, 0x6A);
    public static readonly SKColor VillageCrust = new(0x36, 0x27, 0x33);
    public static readonly SKColor VillageCrustLight = new(0x5E, 0x4C, 0x5C);
    public static readonly SKColor VillageTimber = new(0x2A, 0x1C, 0x1F);
    public static readonly SKColor VillageTimberLight = new(0x4C, 0x34, 0x2E);

    // Wood and stone.
    public static readonly SKColor Wood = new(0x5A, 0x3B, 0x2E);
    public static readonly SKColor WoodLight = new(0x8A, 0x5E, 0x42);
    public static readonly SKColor WoodDark = new(0x33, 0x20, 0x1C);
    public static readonly SKColor Stone = new(0x3E, 0x3A, 0x58);
    public static readonly SKColor StoneLight = new(0x62, 0x5C, 0x84);
    public static readonly SKColor StoneDark = new(0x26, 0x22, 0x3A);
    public static readonly SKColor Rope = new(0xB8, 0x94, 0x62);

    // The hero.
    public static readonly SKColor HeroBody = new(0x1C, 0x15, 0x2A);
    public static readonly SKColor HeroBack = new(0x2C, 0x23, 0x40);
    public static readonly SKColor HeroRim = new(0xE8, 0xC9, 0xA8);
    public static readonly SKColor Ember = new(0xE9, 0x6A, 0x3A);
    public static readonly SKColor EmberLight = new(0xFF, 0x9C, 0x5A);
    public static readonly SKColor Eye = new(0xF6, 0xF0, 0xD8);

    // Accents that carry meaning in play.
    public static readonly SKColor Rune = new(0x5C, 0xE1, 0xE6);
    public static readonly SKColor Heal = new(0x7B, 0xE4, 0x95);
    public static readonly SKColor Danger = new(0xE0, 0x45, 0x5A);
    public static readonly SKColor Gold = new(0xF2, 0xC1, 0x4E);
    public static readonly SKColor GoldDark = new(0xA8, 0x74, 0x2A);
    public static readonly SKColor Mist = new(0xD8, 0xCC, 0xF0);
    public static readonly SKColor Wind = new(0xF0, 0xF4, 0xFF);

    // Editor and debug markers: bright, flat and see-through, never mistaken for the world.
    public static readonly SKColor MarkerTrigger = new(0x4A, 0xDE, 0x80);
    public static readonly SKColor MarkerCamera = new(0xA7, 0x8B, 0xFA);
    public static readonly SKColor MarkerAnchor = new(0x38, 0xBD, 0xF8);
    public static readonly SKColor MarkerCheckpoint = new(0xFA, 0xCC, 0x15);
    public static readonly SKColor MarkerSpawn = new(0xF4, 0x72, 0xB6);
    public static readonly SKColor MarkerInk = new(0x10, 0x0C, 0x1A);

    /// <summary>A colour between two, t from 0 (a) to 1 (b).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
            (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
            (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
            (byte)Math.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
    }

    /// <summary>The colour with another opacity, 0..1.</summary>
    public static SKColor Fade(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0f, 1f) * 255));
}
