namespace Vador.ArtGen.Characters;

/// <summary>What shows behind a portrait's shoulder.</summary>
internal enum PortraitBack
{
    None,
    Axe,
    Staff,
}
