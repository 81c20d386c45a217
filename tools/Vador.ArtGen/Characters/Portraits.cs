/*
 * Holds the table of speakers and turns it into portrait atlases. Generate walks Cast, has
 * PortraitPainter draw each look once for every PortraitMood, gathers the bitmaps in an
 * AtlasBuilder made afresh for each speaker and writes that atlas into Folder under the look's Id.
 * Frame names are the enum's own value names in lower case, so the enum decides which frames
 * exist, and MoodNames gives the same names without drawing anything.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The dialogue portraits (<c>art/portraits/ID.png</c> + <c>.atlas.json</c>, one atlas per
/// speaker with the frames <c>neutral</c>, <c>happy</c> and <c>worried</c>, pivot at the bottom
/// middle): the hero, the four friends and the people of the villages, each in the accent colour
/// their name shows in.
/// </summary>
internal static class Portraits
{
    public const string Folder = "art/portraits";

    /// <summary>
    /// Shared by ordo and voss, the two entries that set Rim; the others keep what PortraitLook
    /// starts with.
    /// </summary>
    private static readonly SKColor StormRim = new(0xC8, 0xD6, 0xF0);

    /// <summary>Everyone who speaks, by the id the dialogue files write.</summary>
    public static IReadOnlyList<PortraitLook> Cast { get; } =
    [
        new("tavo", new SKColor(0xF2, 0x9A, 0x3A)) { Hair = PortraitHair.Tufts, Hat = PortraitHat.Headband, Shoulders = 66 },
        new("dezar", new SKColor(0x74, 0xC9, 0x5A)) { Hair = PortraitHair.Messy, Neck = PortraitNeck.Scarf, Back = PortraitBack.Axe, Shoulders = 84, HeadRadius = 41 },
        new("nanko", new SKColor(0x3E, 0xC4, 0xBC)) { Hat = PortraitHat.Hood, Neck = PortraitNeck.Pendant, Shoulders = 64, HeadRadius = 38 },
        new("tsoto", new SKColor(0xE8, 0xC0, 0x4A)) { Hat = PortraitHat.WideHat, Neck = PortraitNeck.Sash, Shoulders = 72 },
        new("ordo", new SKColor(0xA8, 0x86, 0xE8)) { Hair = PortraitHair.Topknot, Neck = PortraitNeck.WindScarf, Back = PortraitBack.Staff, Shoulders = 70, Rim = StormRim },
        new("maru", new SKColor(0xE6, 0xB9, 0x8A)) { Hat = PortraitHat.ElderCap, Beard = true, BushyBrows = true, Neck = PortraitNeck.Shawl, Shoulders = 74 },
        new("gran", new SKColor(0xE8, 0xA3, 0xB4)) { Hair = PortraitHair.Bun, Glasses = true, Neck = PortraitNeck.Shawl, Shoulders = 68, HeadRadius = 38 },
        new("pim", new SKColor(0xF4, 0xD2, 0x7A)) { Hat = PortraitHat.Cap, Size = 0.84f, HeadRadius = 46, Shoulders = 58, EyeSize = 1.3f },
        new("lio", new SKColor(0x8F, 0xD3, 0xC9)) { Hat = PortraitHat.ConicalHat, Hair = PortraitHair.Braid, Neck = PortraitNeck.Scarf, Shoulders = 68 },
        new("kessa", new SKColor(0xD8, 0x6F, 0x9E)) { Hat = PortraitHat.Wrap, Veil = true, Shoulders = 66, HeadRadius = 38 },
        new("voss", new SKColor(0xAF, 0xC0, 0xDE)) { Hat = PortraitHat.CouncilHood, Beard = true, Neck = PortraitNeck.Collar, Shoulders = 78, Rim = StormRim },
    ];

    /// <summary>
    /// Makes the names the same way as Generate, and the two must change together or a name listed
    /// here would have no frame.
    /// </summary>
    public static IEnumerable<string> MoodNames => Enum.GetValues<PortraitMood>().Select(m => m.ToString().ToLowerInvariant());

    public static void Generate(GeneratedFiles output)
    {
        foreach (var look in Cast)
        {
            // The argument comes to three shares of a frame plus 4 pixels. The 3 is written out
            // while the loop below follows the enum, so look at both when adding a mood.
            var atlas = new AtlasBuilder((PortraitPainter.Frame + 4) * 3);
            foreach (var mood in Enum.GetValues<PortraitMood>())
            {
                atlas.Add(mood.ToString().ToLowerInvariant(), PortraitPainter.Draw(look, mood), pivotX: 0.5f, pivotY: 0f);
            }

            atlas.Write(output, Folder, look.Id);
        }
    }
}
