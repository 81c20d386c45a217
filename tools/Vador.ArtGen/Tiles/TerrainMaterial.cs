using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// What a set of ground tiles is made of: the colours and the materials of its body, of its top
/// and of its underside, and the wood of its walkways. Every tileset is painted by the same
/// painter from one of these, so two sets differ in their stuff, never in their shapes or style.
/// </summary>
internal sealed record TerrainMaterial
{
    /// <summary>The wild ground of the hills: dark earth with buried pebbles, grass all along the top, roots hanging below.</summary>
    public static readonly TerrainMaterial Earth = new()
    {
        Name = "earth",
        Body = Palette.Earth,
        BodyLight = Palette.EarthLight,
        BodyDeep = Palette.EarthDeep,
        TopLight = Palette.EarthTopLight,
        SideLight = Palette.EarthSideLight,
        Grass = Palette.Grass,
        GrassLight = Palette.GrassLight,
        GrassTip = Palette.GrassTip,
        Underside = Palette.Root,
        UndersideLight = Palette.RootLight,
        Wood = Palette.Wood,
        WoodLight = Palette.WoodLight,
        WoodDark = Palette.WoodDark,
        Rope = Palette.Rope,
    };

    /// <summary>
    /// A village's ground: a body of field stones laid in rows, a crust of packed earth with flat
    /// stones set in it under tufts of grass, and timber edging along the undersides.
    /// </summary>
    public static readonly TerrainMaterial Village = new()
    {
        Name = "village",
        Stones = true,
        Body = Palette.VillageStone,
        BodyLight = Palette.VillageStoneLight,
        BodyDeep = Palette.VillageMortar,
        TopLight = Palette.VillageTopLight,
        SideLight = Palette.EarthSideLight,
        Grass = Palette.Grass,
        GrassLight = Palette.GrassLight,
        GrassTip = Palette.GrassTip,
        Tufts = true,
        Crust = Palette.VillageCrust,
        CrustLight = Palette.VillageCrustLight,
        CrustDepth = 14f,
        Timber = true,
        Underside = Palette.VillageTimber,
        UndersideLight = Palette.VillageTimberLight,
        UndersideDepth = 10f,
        Wood = Palette.Wood,
        WoodLight = Palette.WoodLight,
        WoodDark = Palette.WoodDark,
        Rope = Palette.Rope,
    };

    public required string Name { get; init; }

    /// <summary>The body is laid field stone (else earth with a few buried pebbles).</summary>
    public bool Stones { get; init; }

    public required SKColor Body { get; init; }

    public required SKColor BodyLight { get; init; }

    /// <summary>The body's darkest colour: the earth's hollows, or the mortar between stones.</summary>
    public required SKColor BodyDeep { get; init; }

    /// <summary>The sky's light on the upper faces.</summary>
    public required SKColor TopLight { get; init; }

    public required SKColor SideLight { get; init; }

    public required SKColor Grass { get; init; }

    public required SKColor GrassLight { get; init; }

    public required SKColor GrassTip { get; init; }

    /// <summary>Grass grows in tufts with bare earth and a few flat stones between them (else all along the top).</summary>
    public bool Tufts { get; init; }

    /// <summary>A crust of packed earth under the grass, <see cref="CrustDepth"/> pixels deep, with flat stones in it; none when the depth is 0.</summary>
    public SKColor Crust { get; init; }

    public SKColor CrustLight { get; init; }

    public float CrustDepth { get; init; }

    /// <summary>The undersides are edged with a timber beam (else roots hang from them).</summary>
    public bool Timber { get; init; }

    /// <summary>The colours of what is along the undersides: roots, or the timber beam.</summary>
    public required SKColor Underside { get; init; }

    public required SKColor UndersideLight { get; init; }

    /// <summary>How deep the band along the undersides is, in pixels.</summary>
    public float UndersideDepth { get; init; } = 7f;

    public required SKColor Wood { get; init; }

    public required SKColor WoodLight { get; init; }

    public required SKColor WoodDark { get; init; }

    public required SKColor Rope { get; init; }
}
