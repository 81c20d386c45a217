using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters;

/// <summary>
/// One speaker's portrait: who, the accent colour of their name and clothes, the light along
/// their edge, and the shapes that make them known in silhouette.
/// </summary>
internal sealed record PortraitLook(string Id, SKColor Accent)
{
    public SKColor Rim { get; init; } = Palette.HeroRim;

    /// <summary>The whole figure's size, about the bottom of the frame (a child is smaller).</summary>
    public float Size { get; init; } = 1f;

    public float HeadRadius { get; init; } = 40f;

    /// <summary>Half the width of the shoulders.</summary>
    public float Shoulders { get; init; } = 72f;

    public PortraitHair Hair { get; init; }

    public PortraitHat Hat { get; init; }

    public PortraitNeck Neck { get; init; }

    public PortraitBack Back { get; init; }

    public bool Beard { get; init; }

    public bool Veil { get; init; }

    public bool Glasses { get; init; }

    public bool BushyBrows { get; init; }

    /// <summary>How big the eye is, 1 for a grown-up.</summary>
    public float EyeSize { get; init; } = 1f;
}
