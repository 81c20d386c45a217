using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Game.Content;

// Checks the content folder: dotnet run --project tools/Vador.ContentCheck -- [content folder] [--strict] [--notes]
// Exit status: 0 when nothing is an error (warnings too, with --strict), 1 otherwise, 2 when the folder is not there.
var strict = args.Contains("--strict");
var notes = args.Contains("--notes");
var folders = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
var unknown = args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && a is not ("--strict" or "--notes" or "--help"));
if (unknown is not null)
{
    // A mistyped switch would otherwise be dropped, and the check run without it.
    Console.Error.WriteLine($"Unknown option '{unknown}'. Try --help.");
    return 2;
}

if (args.Contains("--help") || folders.Count > 1)
{
    Console.WriteLine("usage: ./vador validate [FOLDER] [--strict] [--notes]");
    Console.WriteLine("  Checks every map, tileset, template, data asset and dialogue in FOLDER (default: the game's content/).");
    Console.WriteLine("  --strict  warnings fail the check too");
    Console.WriteLine("  --notes   also print notes (text objects and the like)");
    return folders.Count > 1 ? 2 : 0;
}

var root = folders.Count == 1 ? folders[0] : ContentLibrary.LocateRoot();
if (root is null || !Directory.Exists(root))
{
    Console.Error.WriteLine($"No content folder at '{root ?? "content/"}'.");
    return 2;
}

var report = ContentValidator.ForGame(root).Run();
report.Write(Console.Out, notes ? LogLevel.Info : LogLevel.Warning);
return strict && report.Warnings.Any() ? 1 : report.ExitCode;
