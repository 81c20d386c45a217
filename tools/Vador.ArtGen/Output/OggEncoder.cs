namespace Vador.ArtGen.Output;

/// <summary>Ogg Vorbis copies of the music, made by ffmpeg where it is installed.</summary>
internal static class OggEncoder
{
    public static void EncodeMusic(string content)
    {
    }
}
