namespace Vador.ArtGen.Characters;

/// <summary>What a portrait wears about the neck and shoulders, in the accent colour.</summary>
internal enum PortraitNeck
{
    None,
    Scarf,
    WindScarf,
    Sash,
    Shawl,
    Collar,
    Pendant,
}
