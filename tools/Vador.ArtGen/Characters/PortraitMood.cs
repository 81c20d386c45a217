namespace Vador.ArtGen.Characters;

/// <summary>The moods every speaker has a portrait for; the frame names are these in lower case.</summary>
internal enum PortraitMood
{
    Neutral,
    Happy,
    Worried,
}
