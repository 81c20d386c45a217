using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The four allies' frames: every clip of the hero's (the same names, so the hero's state machine
/// plays them), drawn on his skeleton with each ally's own build, headwear, staff and accent —
/// Dezar broad in a round cap with his axe (green), Nanko slight under a wide reed hat (teal),
/// Tsoto small in a hood with a long scarf (gold), Ordo tall in a robe with a topknot and a tall
/// staff (violet). Written as <c>art/characters/NAME.png</c> with their frame tables.
/// </summary>
internal static class AllyAnimations
{
    public static readonly SKColor DezarGreen = new(0x5E, 0xC4, 0x6C);
    public static readonly SKColor NankoTeal = new(0x3C, 0xC8, 0xC4);
    public static readonly SKColor TsotoGold = Palette.Gold;
    public static readonly SKColor OrdoViolet = new(0xA0, 0x72, 0xF2);

    public static IReadOnlyList<(string Name, CharacterLook Look)> Allies { get; } =
    [
        ("dezar", Look(DezarGreen, new SKColor(0xA4, 0xEC, 0x92)) with
        {
            Headwear = CharacterLook.HeadwearKind.CapAndBeard, Staff = CharacterLook.StaffKind.Axe, BuildX = 1.12f, BuildY = 0.96f,
        }),
        ("nanko", Look(NankoTeal, new SKColor(0x9A, 0xF2, 0xEA)) with
        {
            Headwear = CharacterLook.HeadwearKind.ReedHat, BuildX = 0.92f, BuildY = 1f,
        }),
        ("tsoto", Look(TsotoGold, new SKColor(0xFF, 0xE2, 0x8E)) with
        {
            Headwear = CharacterLook.HeadwearKind.HoodAndScarf, BuildX = 0.95f, BuildY = 0.92f,
        }),
        ("ordo", Look(OrdoViolet, new SKColor(0xCC, 0xB0, 0xFF)) with
        {
            Headwear = CharacterLook.HeadwearKind.Topknot, Staff = CharacterLook.StaffKind.Long, Robe = true, BuildX = 1f, BuildY = 1.08f,
        }),
    ];

    public static void Generate(GeneratedFiles output)
    {
        var frames = HeroAnimations.Frames().ToList();
        foreach (var (name, look) in Allies)
        {
            var atlas = new AtlasBuilder((HeroPainter.Frame * 12) + (16 * 2 * 3));
            foreach (var (frame, pose) in frames)
            {
                atlas.Add(frame, HeroPainter.Draw(pose, look), pivotX: 0.5f, pivotY: 0f);
            }

            atlas.Write(output, HeroAnimations.Folder, name);
        }
    }

    /// <summary>A dark silhouette a shade towards the accent, with the warm rim of the dusk.</summary>
    private static CharacterLook Look(SKColor accent, SKColor light) => new()
    {
        Body = Palette.Mix(Palette.HeroBody, accent, 0.07f),
        Back = Palette.Mix(Palette.HeroBack, accent, 0.1f),
        Accent = accent,
        AccentLight = light,
    };
}
