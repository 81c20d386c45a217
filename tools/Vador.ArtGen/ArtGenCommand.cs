using Vador.ArtGen.Output;
using Vador.ArtGen.Preview;

namespace Vador.ArtGen;

/// <summary>
/// The command line: <c>--out DIR</c> (the content folder to write, default <c>content</c>),
/// <c>--preview DIR</c> (also write contact sheets and a test scene to look at),
/// <c>--no-ogg</c> (skip the Ogg Vorbis copy of the music even where ffmpeg can make it).
/// </summary>
internal static class ArtGenCommand
{
    public static int Run(string[] args)
    {
        string output = "content";
        string? preview = null;
        var ogg = true;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--preview" when i + 1 < args.Length:
                    preview = args[++i];
                    break;
                case "--no-ogg":
                    ogg = false;
                    break;
                case "-h" or "--help":
                    Console.WriteLine("Vador.ArtGen [--out content] [--preview DIR] [--no-ogg]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown argument '{args[i]}'. Try --help.");
                    return 2;
            }
        }

        var files = ArtGenerator.GenerateAll();
        var changed = files.WriteTo(output);
        Console.WriteLine($"{files.Files.Count} files generated into '{output}', {changed} new or changed.");
        if (ogg)
        {
            OggEncoder.EncodeMusic(output);
        }

        if (preview is not null)
        {
            Directory.CreateDirectory(preview);
            PreviewSheets.Write(output, preview);
            Console.WriteLine($"Preview sheets written into '{preview}'.");
        }

        return 0;
    }
}
