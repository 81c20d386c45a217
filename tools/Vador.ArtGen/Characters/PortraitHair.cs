namespace Vador.ArtGen.Characters;

/// <summary>The hair a portrait's silhouette shows.</summary>
internal enum PortraitHair
{
    None,
    Tufts,
    Messy,
    Bun,
    Topknot,
    Braid,
}
