using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters;

/// <summary>
/// Who a figure drawn on the hero's skeleton is: the tones of the silhouette and its rim, the one
/// accent colour, the build, what is worn on the head (which gives each one a silhouette of their
/// own) and how the staff in the front hand is drawn (a staff, an axe, a long staff).
/// </summary>
internal sealed record CharacterLook
{
    public static readonly CharacterLook Hero = new();

    public SKColor Body { get; init; } = Palette.HeroBody;

    public SKColor Back { get; init; } = Palette.HeroBack;

    public SKColor Rim { get; init; } = Palette.HeroRim;

    public SKColor Accent { get; init; } = Palette.Ember;

    public SKColor AccentLight { get; init; } = Palette.EmberLight;

    public HeadwearKind Headwear { get; init; } = HeadwearKind.Headband;

    /// <summary>The held staff's kind.</summary>
    public StaffKind Staff { get; init; } = StaffKind.Short;

    /// <summary>Width and height of the build about the feet (1: the hero's).</summary>
    public float BuildX { get; init; } = 1f;

    public float BuildY { get; init; } = 1f;

    /// <summary>A robe down to the knees over the tunic.</summary>
    public bool Robe { get; init; }

    public enum HeadwearKind
    {
        /// <summary>A headband with two tails (the hero).</summary>
        Headband,

        /// <summary>A woodcutter's round cap with a bobble, and a beard.</summary>
        CapAndBeard,

        /// <summary>A wide pointed reed hat.</summary>
        ReedHat,

        /// <summary>A hood whose long scarf streams behind.</summary>
        HoodAndScarf,

        /// <summary>A high topknot.</summary>
        Topknot,
    }

    public enum StaffKind
    {
        Short,

        /// <summary>A woodcutter's axe: a short haft with a broad head.</summary>
        Axe,

        /// <summary>A tall staff ringed at the top.</summary>
        Long,
    }
}
