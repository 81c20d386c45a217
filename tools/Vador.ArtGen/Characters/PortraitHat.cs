namespace Vador.ArtGen.Characters;

/// <summary>What a portrait wears on the head.</summary>
internal enum PortraitHat
{
    None,
    Headband,
    Hood,
    WideHat,
    ConicalHat,
    Cap,
    Wrap,
    CouncilHood,
    ElderCap,
}
