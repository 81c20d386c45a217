using System.Diagnostics;
using Vador.ArtGen.Audio;

namespace Vador.ArtGen.Output;

/// <summary>
/// An Ogg Vorbis copy of the music beside its WAV, made by ffmpeg (libvorbis) where it is
/// installed; without it the step is skipped with a note and any committed .ogg is kept. The
/// bit-exact flags keep stream serials and encoder tags fixed, so the file is the same each run.
/// </summary>
internal static class OggEncoder
{
    public static void EncodeMusic(string content)
    {
        var wav = Path.Combine(content, VillageLoop.Path);
        var ogg = Path.ChangeExtension(wav, ".ogg");
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[]
                 {
                     "-nostdin", "-y", "-loglevel", "error", "-fflags", "+bitexact", "-i", wav,
                     "-map_metadata", "-1", "-c:a", "libvorbis", "-q:a", "5", "-flags:a", "+bitexact", "-fflags", "+bitexact", ogg,
                 })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            Console.WriteLine(process.ExitCode == 0
                ? $"Wrote {Path.GetRelativePath(content, ogg)} with ffmpeg."
                : $"ffmpeg could not write {ogg}: {errors.Trim()}");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("ffmpeg is not installed: the Ogg Vorbis copy of the music was not made.");
        }
    }
}
