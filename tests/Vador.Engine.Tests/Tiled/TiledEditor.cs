/*
 * Finds the Tiled editor on PATH and runs it as a child process for the tests. ExportMap and
 * ExportTileset build the argument list, and Run starts the program, waits for it and throws if it
 * hangs, fails or writes no file. Callers should check IsInstalled first, as
 * TiledEditorFactAttribute does, since Run throws when no editor was found.
 */
using System.Diagnostics;

namespace Vador.Engine.Tests.Tiled;

/// <summary>
/// Runs the real Tiled editor (Debian package <c>tiled</c>) without a display to export maps and
/// tilesets as JSON, so that tests read files written by the editor itself.
/// </summary>
public static class TiledEditor
{
    public const string NotInstalled = "The Tiled editor is not installed (no 'tiled' on PATH): install the Debian package 'tiled' (apt-get install tiled) to run the tests that read maps written by the editor.";

    /// <summary>
    /// PATH is searched once, on first use, and the answer is kept, even when it is null.
    /// </summary>
    private static readonly Lazy<string?> Executable = new(Find);

    public static bool IsInstalled => Executable.Value is not null;

    /// <summary>Exports a map (.tmx or .tmj) to JSON; extra switches such as --embed-tilesets go before the files.</summary>
    public static void ExportMap(string source, string target, params string[] switches) => Run(["--export-map", .. switches, "json", source, target]);

    public static void ExportTileset(string source, string target) => Run(["--export-tileset", "json", source, target]);

    private static void Run(string[] arguments)
    {
        var start = new ProcessStartInfo(Executable.Value ?? throw new InvalidOperationException(NotInstalled))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Qt programs expect a runtime folder, which a machine without a desktop session may not
        // set.
        var runtime = Path.Combine(Path.GetTempPath(), "vador-tiled-runtime");
        Directory.CreateDirectory(runtime);
        // Lets Qt draw in memory, so no display is needed.
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; otherwise a full pipe could block the
        // editor and the wait would end in the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"tiled {string.Join(' ', arguments)} did not finish.");
        }

        // The target must be the last argument, because its existence is checked here as well as
        // the exit code.
        if (process.ExitCode != 0 || !File.Exists(arguments[^1]))
        {
            throw new InvalidOperationException($"tiled {string.Join(' ', arguments)} failed ({process.ExitCode}): {output.Result} {errors.Result}");
        }
    }

    private static string? Find()
    {
        // An unset PATH counts as empty, which leads to null; otherwise the first folder that
        // holds the program wins.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "tiled");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
