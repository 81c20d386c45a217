/*
 * Runs the save tool's command line in-process on a temporary data folder and checks the exit
 * code, the printed text and the files left behind. The constructor fills the folder, and as xUnit
 * makes a new instance for each test, every test starts from the same six files: good major, minor
 * and progress saves, a cut-off interruption save, a settings file of version 9 and a leftover
 * temporary file. Run puts the folder in front of a test's arguments and collects both output
 * streams. The expected counts in the tests rest on these six files.
 */
using System.IO.Compression;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;
using Vador.SaveTool;

namespace Vador.Game.Tests.Level;

/// <summary>The save tool (<c>./vador saves</c>) on a data folder that holds every kind of file.</summary>
public sealed class SaveToolTests : IDisposable
{
    private readonly TempFolder _data = new();

    public SaveToolTests()
    {
        var store = new SaveStore(new DataFolder(_data.Path));
        var record = new ChapterSaveData { ChapterId = 3, SaveDatas = new() };
        Assert.True(store.SaveMajorCheckpoint(3, record));
        // The minor file's name carries no chapter number, so the 5 that the list prints has to
        // come from this record's content.
        Assert.True(store.SaveMinorCheckpoint(new ChapterOnly { ChapterId = 5 }));
        Assert.True(store.SaveProgress(record));
        // File.WriteAllText creates no folders; it relies on the store's saves above having made
        // the checkpoint folder. The JSON breaks off in the middle of a name, which the check
        // reports as DAMAGED.
        File.WriteAllText(Path.Combine(store.CheckpointFolder, "CheckpointOnInterruption.sav"), "{\"version\": 1, \"data\": {\"Chap");
        File.WriteAllText(Path.Combine(store.SaveFolder, SaveStore.SettingsSaveName), "{\"version\": 9, \"data\": {}}");
        File.WriteAllText(Path.Combine(store.CheckpointFolder, "CheckpointMinor.sav.4242-7.tmp"), "{\"vers");
    }

    public void Dispose() => _data.Dispose();

    private (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The doubled name is needed: inside a Vador namespace, SaveTool alone resolves to the
        // namespace Vador.SaveTool before the using directive is considered.
        var exit = SaveTool.SaveTool.Run(["--data-dir", _data.Path, .. args], output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_list_shows_each_file_s_kind_chapter_time_and_size()
    {
        var (exit, output, _) = Run("list");
        Assert.Equal(0, exit);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Matches(@"^CheckpointData/Checkpoint3\.sav\s+major\s+3\s+\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\s+\d+ B$", lines.Single(l => l.StartsWith("CheckpointData/Checkpoint3.sav", StringComparison.Ordinal)));
        // The space ending the prefix matters: without it CheckpointMinor.sav.4242-7.tmp would
        // match too, and Single would throw on two lines.
        Assert.Matches(@"^CheckpointData/CheckpointMinor\.sav\s+minor\s+5\s", lines.Single(l => l.StartsWith("CheckpointData/CheckpointMinor.sav ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("CheckpointData/CheckpointOnInterruption.sav", StringComparison.Ordinal) && l.Contains("interruption"));
        Assert.Contains(lines, l => l.StartsWith("CheckpointData/CheckpointMinor.sav.4242-7.tmp", StringComparison.Ordinal) && l.Contains("leftover"));
        Assert.Contains(lines, l => l.StartsWith("Progress.sav", StringComparison.Ordinal) && l.Contains("progress"));
        Assert.Contains(lines, l => l.StartsWith("Settings", StringComparison.Ordinal) && l.Contains("settings"));
    }

    [Fact]
    public void The_check_names_what_is_wrong_and_changes_nothing()
    {
        // Sorted because GetFiles promises no order. The comparison is of paths, so a file added,
        // renamed or deleted by the check would show.
        var before = Directory.GetFiles(_data.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        var (exit, output, _) = Run("check");
        Assert.Equal(SaveTool.SaveTool.Failed, exit);
        Assert.Contains("CheckpointData/Checkpoint3.sav: ok", output);
        Assert.Contains("CheckpointData/CheckpointOnInterruption.sav: DAMAGED", output);
        Assert.Contains("Settings: NEWER", output);
        // The damaged interruption save and the newer settings are the 2; the leftover .tmp file
        // is not counted among the 5.
        Assert.Contains("2 of 5 saves are not usable.", output);
        Assert.Equal(before, Directory.GetFiles(_data.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void Export_puts_every_save_into_one_zip_and_never_replaces_a_file()
    {
        var zip = Path.Combine(_data.Path, "report.zip");
        Assert.Equal(0, Run("export", zip).Exit);
        using (var archive = ZipFile.OpenRead(zip))
        {
            Assert.Contains("SaveData/CheckpointData/Checkpoint3.sav", archive.Entries.Select(e => e.FullName));
            Assert.Contains("SaveData/Settings", archive.Entries.Select(e => e.FullName));
            // All six files go in, the damaged, newer and leftover ones included. The zip itself
            // lies beside SaveData, not in it.
            Assert.Equal(6, archive.Entries.Count);
        }

        Assert.Equal(SaveTool.SaveTool.Failed, Run("export", zip).Exit);
    }

    [Fact]
    public void Remove_deletes_named_saves_only_inside_the_save_folder_and_never_while_the_game_runs()
    {
        Assert.Equal(SaveTool.SaveTool.Failed, Run("remove", "../vador.lock").Exit);
        Assert.Equal(SaveTool.SaveTool.Failed, Run("remove", "CheckpointData/Nothing.sav").Exit);

        // Holds the folder's lock as a running game would. It is released at the end of the using
        // block, so the same removal succeeds further down.
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(_data.Path, out var game));
        using (game)
        {
            var (exit, _, error) = Run("remove", "--all");
            Assert.Equal(SaveTool.SaveTool.Failed, exit);
            Assert.Contains("Vador is running", error);
        }

        Assert.Equal(0, Run("remove", "CheckpointData/Checkpoint3.sav", "Progress.sav").Exit);
        Assert.False(File.Exists(Path.Combine(_data.Path, "SaveData/CheckpointData/Checkpoint3.sav")));
        Assert.True(File.Exists(Path.Combine(_data.Path, "SaveData/CheckpointData/CheckpointMinor.sav")));
        Assert.Equal(0, Run("remove", "--all").Exit);
        // GetFiles throws on a missing folder, so this also shows that SaveData itself survives
        // the removal.
        Assert.Empty(Directory.GetFiles(Path.Combine(_data.Path, "SaveData"), "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("list --data-dir")]
    [InlineData("--data-dir --all remove")]
    [InlineData("frobnicate")]
    [InlineData("")]
    [InlineData("export")]
    public void A_wrong_command_line_is_a_usage_error(string line)
    {
        var error = new StringWriter();
        // Dropping empty entries turns "" into no arguments at all instead of one empty argument.
        // The tool is called directly because Run would put a valid --data-dir in front.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SaveTool.SaveTool.UsageError, SaveTool.SaveTool.Run(args, new StringWriter(), error));
        Assert.Contains("--help", error.ToString());
    }

    public sealed class ChapterOnly
    {
        public int ChapterId;
    }
}
