/*
 * Runs one command of the save tool against a data folder and returns an exit status. Run
 * separates the folder option from the command words, builds a SaveStore on the resolved folder,
 * and picks the command by matching the whole word list. Each command takes its files from that
 * store, prints results to output and problems to error, and returns 0, Failed or UsageError. Only
 * Remove deletes anything, and it holds the data folder's lock while it does.
 */
using System.Globalization;
using System.IO.Compression;
using Vador.Engine.Storage;
using Vador.Game.Level.Save;

namespace Vador.SaveTool;

/// <summary>
/// What a player or a tester needs when a save goes wrong: the saves of a data folder listed with
/// their kind, chapter, time and size; each one checked as the game would read it (nothing is
/// changed); all of them exported into one zip to attach to a report; some or all removed.
/// </summary>
public static class SaveTool
{
    /// <summary>
    /// Exit status for a command that was understood but did not succeed, such as an unusable save,
    /// an export target that already exists or a file that could not be deleted. UsageError is for
    /// a command line that makes no sense.
    /// </summary>
    public const int Failed = 1;
    public const int UsageError = 2;

    private const string Usage = """
        usage: vador saves [--data-dir DIR] COMMAND
          list                 every file of the save folders: kind, chapter, when it was written, size
          check                reads each save as the game would, without changing anything; fails when one is not usable
          export FILE.zip      puts the save folders, the preferences and the logs into one zip file
          remove NAME...       deletes those files (names as the list shows them, as CheckpointData/Checkpoint3.sav)
          remove --all         deletes every file of the save folders, the settings included
        The data folder is --data-dir, else $VADOR_DATA_DIR, else $XDG_DATA_HOME/vador, else ~/.local/share/vador.
        Removing needs the game closed: it waits for no one and refuses while a game uses the folder.
        """;

    /// <summary>
    /// Options and command words may come in any order, since --data-dir and its value are taken
    /// out and the rest is kept in sequence. Arguments are read left to right, so help ends the run
    /// as soon as it is reached, before any folder is resolved. When --data-dir is repeated, the
    /// last one counts.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        string? dataDirectory = null;
        var words = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h" or "help":
                    output.WriteLine(Usage);
                    return 0;
                case "--data-dir":
                    // A following word that starts with -- is refused as a folder, so "--data-dir
                    // --all" is an error and does not swallow the switch.
                    if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error.WriteLine("--data-dir needs a folder. Try --help.");
                        return UsageError;
                    }

                    dataDirectory = args[++i];
                    break;
                default:
                    words.Add(args[i]);
                    break;
            }
        }

        var root = Path.GetFullPath(dataDirectory ?? DataFolder.ResolveDefault());
        var store = new SaveStore(new DataFolder(root));
        // The patterns match the exact number of words, so "list extra" falls through to the last
        // case. Names mixed with --all do too: "remove a.sav --all" deletes nothing and ends as a
        // usage error.
        return words switch
        {
            ["list"] => List(store, output),
            ["check"] => Check(store, output),
            ["export", var file] => Export(store, file, output, error),
            ["remove", "--all"] => Remove(store, null, output, error),
            ["remove", .. var names] when names.Count > 0 && !names.Contains("--all") => Remove(store, names, output, error),
            [] => Fail(error, "Say what to do: list, check, export FILE.zip or remove. Try --help."),
            _ => Fail(error, $"'{string.Join(' ', words)}' is not a command of vador saves. Try --help."),
        };
    }

    private static int List(SaveStore store, TextWriter output)
    {
        var files = store.List();
        if (files.Count == 0)
        {
            output.WriteLine($"No saves in '{Path.Combine(store.Data.Root, SaveStore.SavePath)}'.");
            return 0;
        }

        // The column widths here must match those of the rows below, or the headings no longer
        // line up.
        output.WriteLine($"{"file",-48} {"kind",-14} {"chapter",7}  {"written",-19}  {"size",9}");
        foreach (var file in files)
        {
            var chapter = file.Chapter?.ToString(CultureInfo.InvariantCulture) ?? "-";
            output.WriteLine($"{Shown(store, file),-48} {KindName(file.Kind),-14} {chapter,7}  {file.LastWriteTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),-19}  {Size(file.Size),9}");
        }

        return 0;
    }

    /// <summary>
    /// Damaged copies and leftovers are kept out of the first pass and only reported in the second,
    /// so they affect neither the count nor the exit status. With three saves of which one is
    /// unusable, the last line says "1 of 3 saves are not usable." and the result is Failed; with
    /// no saves the result is 0.
    /// </summary>
    private static int Check(SaveStore store, TextWriter output)
    {
        var bad = 0;
        var saves = store.List().Where(f => f.Kind is not (SaveFileKind.Damaged or SaveFileKind.Leftover)).ToList();
        foreach (var file in saves)
        {
            var check = store.Check(file.Path);
            var verdict = check.Status switch
            {
                StoredFileStatus.Read when check.Problem is null => "ok",
                StoredFileStatus.Read => "ok, but " + check.Problem,
                StoredFileStatus.Damaged => "DAMAGED: " + check.Problem + " (the game will set it aside and start without it)",
                StoredFileStatus.Newer => "NEWER: " + check.Problem + " (this build leaves it alone)",
                StoredFileStatus.Unreadable => "UNREADABLE: " + check.Problem + " (the game leaves it alone and saves nothing over it)",
                _ => "gone",
            };
            // The exit status follows Usable, not the verdict text, so a save that reads with a
            // remark still passes if the store calls it usable.
            if (!check.Usable)
            {
                bad++;
            }

            output.WriteLine($"{Shown(store, file)}: {verdict}");
        }

        foreach (var file in store.List().Where(f => f.Kind is SaveFileKind.Damaged or SaveFileKind.Leftover))
        {
            output.WriteLine($"{Shown(store, file)}: {(file.Kind == SaveFileKind.Damaged ? "a damaged copy the game set aside" : "left by a save that was cut off; the game removes it when it next starts")}");
        }

        output.WriteLine(saves.Count == 0 ? "No saves to check." : bad == 0 ? $"{saves.Count} saves, all usable." : $"{bad} of {saves.Count} saves are not usable.");
        return bad == 0 ? 0 : Failed;
    }

    /// <summary>
    /// An existing file or folder at the target is never overwritten. The result is 0 even when
    /// there was nothing to pack, and then the zip is empty.
    /// </summary>
    private static int Export(SaveStore store, string file, TextWriter output, TextWriter error)
    {
        var target = Path.GetFullPath(file);
        if (File.Exists(target) || Directory.Exists(target))
        {
            return Fail(error, $"'{target}' is already there; give a new file name.");
        }

        var root = store.Data.Root;
        // Besides the saves, only files directly in the data folder are taken: the preferences
        // file and names that start with "vador" and end with ".log". The list is completed before
        // anything is written, so the new zip cannot end up in it.
        var files = store.List().Select(f => f.Path)
            .Concat(Directory.Exists(root) ? Directory.EnumerateFiles(root).Where(f => Path.GetFileName(f) is var name && (name == PreferenceStore.FileName || name.StartsWith("vador", StringComparison.Ordinal) && name.EndsWith(".log", StringComparison.Ordinal))) : [])
            .ToList();
        try
        {
            // The archive is built in memory and the target is written only after every source has
            // been read, so one unreadable file fails the export before the target is touched.
            using var memory = new MemoryStream();
            // Disposing the archive writes the zip's central directory, so this block must end
            // before the bytes are taken.
            using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var path in files)
                {
                    // Entry names are relative to the data folder and use forward slashes, as the
                    // zip format requires, so folders unpack the same on every platform.
                    var entry = zip.CreateEntry(Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/'), CompressionLevel.Optimal);
                    // Sharing read and write access lets a file be copied while another process,
                    // such as a running game, has it open for writing.
                    using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                    using var destination = entry.Open();
                    source.CopyTo(destination);
                }
            }

            AtomicFile.WriteAllBytes(target, memory.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, $"Could not export to '{target}': {e.Message}");
        }

        output.WriteLine($"{files.Count} files of '{root}' written to '{target}'.");
        return 0;
    }

    /// <summary>
    /// A null names list means every file the store lists. Given names are all resolved before the
    /// first deletion, so one mistyped name stops the command with nothing removed.
    /// </summary>
    private static int Remove(SaveStore store, List<string>? names, TextWriter output, TextWriter error)
    {
        var saveRoot = Path.Combine(store.Data.Root, SaveStore.SavePath);
        var chosen = new List<string>();
        if (names is null)
        {
            chosen.AddRange(store.List().Select(f => f.Path));
        }
        else
        {
            foreach (var name in names)
            {
                // A name may carry the save folder's own prefix or leave it out; the extra 1 drops
                // the slash after it. SafePath then resolves the rest against the save folder, and
                // a name it rejects is reported like a missing file.
                var relative = name.StartsWith(SaveStore.SavePath + "/", StringComparison.Ordinal) ? name[(SaveStore.SavePath.Length + 1)..] : name;
                if (!SafePath.TryResolveRelative(saveRoot, relative, out var path) || !File.Exists(path))
                {
                    return Fail(error, $"There is no save '{name}' in '{saveRoot}' (names as 'vador saves list' shows them).");
                }

                chosen.Add(path);
            }
        }

        // Only these two outcomes stop the command. Any other goes on to delete, so a new outcome
        // that means refusal needs its own case here.
        switch (DataFolderLock.TryAcquire(store.Data.Root, out var held))
        {
            case DataFolderLockOutcome.HeldElsewhere:
                return Fail(error, $"Vador is running with the data folder '{store.Data.Root}'; close it first, then remove saves.");
            case DataFolderLockOutcome.Unavailable:
                return Fail(error, $"The data folder '{store.Data.Root}' cannot be written; nothing was removed.");
        }

        // The lock is held until the last file has been handled.
        using (held)
        {
            var removed = 0;
            foreach (var path in chosen)
            {
                // One file that cannot be deleted does not stop the others; it is reported and
                // left out of the count, which makes the result Failed.
                try
                {
                    File.Delete(path);
                    removed++;
                    output.WriteLine($"removed {Path.GetRelativePath(store.Data.Root, path)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    error.WriteLine($"Could not remove '{path}': {e.Message}");
                }
            }

            output.WriteLine($"{removed} files removed.");
            // An empty selection counts as success: "remove --all" on a folder without saves
            // compares 0 with 0 and returns 0.
            return removed == chosen.Count ? 0 : Failed;
        }
    }

    /// <summary>
    /// The path relative to the save folder with forward slashes, which is the form Remove accepts
    /// as a name.
    /// </summary>
    private static string Shown(SaveStore store, SaveFileInfo file) => Path.GetRelativePath(Path.Combine(store.Data.Root, SaveStore.SavePath), file.Path).Replace(Path.DirectorySeparatorChar, '/');

    private static string KindName(SaveFileKind kind) => kind switch
    {
        SaveFileKind.Progress => "progress",
        SaveFileKind.Settings => "settings",
        SaveFileKind.Major => "major",
        SaveFileKind.Minor => "minor",
        SaveFileKind.OnInterruption => "interruption",
        SaveFileKind.Damaged => "damaged copy",
        SaveFileKind.Leftover => "leftover",
        _ => "other",
    };

    /// <summary>
    /// Units step at 1024: 1023 stays in bytes, 1536 is shown as 1.5 KB, and 1048576 is the first
    /// size in MB.
    /// </summary>
    private static string Size(long bytes) => bytes < 1024 ? $"{bytes} B" : bytes < 1024 * 1024 ? $"{bytes / 1024.0:0.0} KB" : $"{bytes / (1024.0 * 1024.0):0.0} MB";

    /// <summary>
    /// The end of the message decides the exit status: one that ends with "Try --help." gives
    /// UsageError, any other gives Failed. Rewording that ending changes what calling scripts see.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return message.EndsWith("Try --help.", StringComparison.Ordinal) ? UsageError : Failed;
    }
}
