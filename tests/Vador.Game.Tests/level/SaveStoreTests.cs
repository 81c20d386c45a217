/*
 * Tests the save store's main promises: where each save lies, that records return as their own
 * subclasses, and that a failed or refused operation leaves existing saves intact. Tests write
 * through the store or place JSON by hand in a temporary data folder, then compare the store's
 * answers with the files on disk and the captured log. A closed list of record types governs what
 * may be written and read. The record classes nested at the end also serve the two neighbouring
 * test classes through using static, so a renamed field changes the files those tests expect.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Engine.Tests.Storage;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Level;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Identifiers must be lower-case UUIDs; the upper-case form of this one is refused in a test
    /// below. In ordinal order they run Box, Enemy, Lever.
    /// </summary>
    private const string BoxId = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string LeverId = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
    private const string EnemyId = "16fd2706-8baf-433b-82eb-8c7fada847da";

    /// <summary>
    /// StrayRecord is left out on purpose, since the refusal tests need a record type the store
    /// does not know.
    /// </summary>
    private static readonly (string Name, Type Type)[] Records =
    [
        ("Box", typeof(BoxSaveData)),
        ("Lever", typeof(LeverSaveData)),
        ("Enemy", typeof(EnemySaveData)),
        ("LoopingEnemy", typeof(LoopingEnemySaveData)),
    ];

    private readonly TempFolder _temp = new();
    private readonly SaveStore _store;

    public SaveStoreTests()
    {
        _store = new SaveStore(new DataFolder(_temp.Path), Records);
    }

    public void Dispose() => _temp.Dispose();

    private string InData(string relative) => Path.Combine(_temp.Path, relative);

    /// <summary>
    /// The map holds three different subclasses, the last of them derived from another listed
    /// record, so a type lost on the way to disk and back is noticed. BoxId occurs just once in the
    /// written file, as a key, which the identifier test needs when it replaces that text.
    /// </summary>
    private static ChapterRecord Chapter(int chapterId, string tag = "") => new()
    {
        ChapterId = chapterId,
        Tag = tag,
        SaveDatas = new(StringComparer.Ordinal)
        {
            [BoxId] = new BoxSaveData { X = 3.5f, Stacked = true, StackedBoxPersistenceId = LeverId },
            [LeverId] = new LeverSaveData { Active = true },
            [EnemyId] = new LoopingEnemySaveData { Health = 40f, LoopIndex = 2 },
        },
    };

    /// <summary>
    /// The first value selects the store call and also becomes the record's tag; the second is the
    /// path that call must produce. The settings file has no extension.
    /// </summary>
    public static TheoryData<string, string> FilePlaces() => new()
    {
        { "progress", "SaveData/Progress.sav" },
        { "settings", "SaveData/Settings" },
        { "minor", "SaveData/CheckpointData/CheckpointMinor.sav" },
        { "interruption", "SaveData/CheckpointData/CheckpointOnInterruption.sav" },
        { "major 0", "SaveData/CheckpointData/Checkpoint0.sav" },
        { "major 12", "SaveData/CheckpointData/Checkpoint12.sav" },
    };

    [Theory]
    [MemberData(nameof(FilePlaces))]
    public void Each_save_has_its_own_name_and_place_and_reads_back(string which, string relative)
    {
        // The record says chapter 12 in the "major 0" row too, so the file name there must come
        // from the argument and not from the record.
        var record = Chapter(12, which);
        var saved = which switch
        {
            "progress" => _store.SaveProgress(record),
            "settings" => _store.Save(SaveStore.SettingsSaveName, _store.SaveFolder, record),
            "minor" => _store.SaveMinorCheckpoint(record),
            "interruption" => _store.SaveOnInterruptionCheckpoint(record),
            "major 0" => _store.SaveMajorCheckpoint(0, record),
            _ => _store.SaveMajorCheckpoint(12, record),
        };
        Assert.True(saved);
        // Comparing the full list of files also proves that a save leaves no temporary file beside
        // its result.
        Assert.Equal([InData(relative)], Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));

        ChapterRecord? back = null;
        var loaded = which switch
        {
            "progress" => _store.LoadProgress(out back),
            "settings" => _store.Load(SaveStore.SettingsSaveName, _store.SaveFolder, out back),
            "minor" => _store.LoadMinorCheckpoint(out back),
            "interruption" => _store.LoadOnInterruptionCheckpoint(out back),
            "major 0" => _store.LoadMajorCheckpoint(0, out back),
            _ => _store.LoadMajorCheckpoint(12, out back),
        };
        Assert.True(loaded);
        Assert.Equal(which, back!.Tag);
    }

    [Fact]
    public void A_first_start_makes_the_folders_and_finds_nothing_without_failing()
    {
        using var log = Log.Capture();
        Assert.False(_store.CheckpointExists());
        Assert.False(_store.LoadProgress(out ChapterRecord? progress));
        Assert.False(_store.LoadMinorCheckpoint(out ChapterRecord? minor));
        Assert.False(_store.LoadMajorCheckpoint(0, out ChapterRecord? major));
        Assert.False(_store.ProgressExists());
        // Asked again after the failed loads, to show that looking for a save does not create one.
        Assert.False(_store.CheckpointExists());
        // The chain is null only if all three records are null.
        Assert.Null(progress ?? minor ?? major);
        Assert.True(Directory.Exists(InData("SaveData/CheckpointData")));
        // Missing files are what a first start looks like, so they must not be logged as warnings
        // or errors.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_map_of_records_comes_back_with_each_entry_as_its_own_subclass()
    {
        Assert.True(_store.SaveMinorCheckpoint(Chapter(5)));
        Assert.True(_store.LoadMinorCheckpoint(out ChapterRecord? back));

        var box = Assert.IsType<BoxSaveData>(back!.SaveDatas![BoxId]);
        Assert.Equal((3.5f, true, LeverId), (box.X, box.Stacked, box.StackedBoxPersistenceId));
        Assert.True(Assert.IsType<LeverSaveData>(back.SaveDatas[LeverId]).Active);
        // IsType wants the exact class, so an enemy read back as its base EnemySaveData would fail
        // here.
        var enemy = Assert.IsType<LoopingEnemySaveData>(back.SaveDatas[EnemyId]);
        Assert.Equal((40f, 2), (enemy.Health, enemy.LoopIndex));
        // The file holds the short name from the list, not the .NET class name. Changing a listed
        // name would therefore make existing files unreadable for that record.
        Assert.Contains("\"$type\": \"LoopingEnemy\"", File.ReadAllText(InData("SaveData/CheckpointData/CheckpointMinor.sav")));
    }

    [Fact]
    public void A_record_type_outside_the_closed_list_is_refused_on_write_and_on_read_with_its_name()
    {
        var record = Chapter(1);
        // The unlisted record takes the enemy's place. The save still succeeds with Box and Lever,
        // and the log names the type that was left out.
        record.SaveDatas![EnemyId] = new StrayRecord();
        using var log = Log.Capture();
        Assert.True(_store.SaveMinorCheckpoint(record));
        Assert.Equal(1, log.Count(typeof(StrayRecord).FullName!));
        var path = InData("SaveData/CheckpointData/CheckpointMinor.sav");
        Assert.DoesNotContain("Stray", File.ReadAllText(path));

        // A file naming a type of its own: that entry is left out, the rest of the save is used.
        var text = File.ReadAllText(path).Replace("\"$type\": \"Lever\"", "\"$type\": \"System.Diagnostics.Process\"");
        File.WriteAllText(path, text);
        // Clears the line from the write, so the next count covers only the load.
        log.Clear();
        Assert.True(_store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.Equal(1, log.Count("'System.Diagnostics.Process' is not one of the game's save records"));
        // Of three entries one remains: the stray was never written, and the lever was refused
        // because of its changed type name.
        Assert.Equal([BoxId], back!.SaveDatas!.Keys);
    }

    [Theory]
    [InlineData("crate-1")]
    [InlineData("../../etc/passwd")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E")]
    [InlineData("")]
    public void An_identifier_that_is_not_a_uuid_is_refused_both_ways(string id)
    {
        var record = Chapter(1);
        record.SaveDatas![id] = new LeverSaveData();
        using var log = Log.Capture();
        // A bad identifier costs only its own entry; the save as a whole still succeeds.
        Assert.True(_store.SaveMinorCheckpoint(record));
        Assert.Equal(1, log.Count("is not a UUID"));
        Assert.Contains("of type LeverSaveData", Assert.Single(log.Errors).Message);

        var path = InData("SaveData/CheckpointData/CheckpointMinor.sav");
        // Puts the bad identifier in place of the box's key in the file, so the load loses the box
        // and keeps the enemy and the lever.
        File.WriteAllText(path, File.ReadAllText(path).Replace(BoxId, id.Replace("\\", "\\\\")));
        log.Clear();
        Assert.True(_store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.Contains("is not a UUID", Assert.Single(log.Warnings).Message);
        // Sorted because a dictionary promises no order; "16fd" of the enemy comes before "7c9e"
        // of the lever.
        Assert.Equal([EnemyId, LeverId], back!.SaveDatas!.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Deleting_one_chapter_leaves_the_others_and_deleting_everything_leaves_the_settings()
    {
        Assert.True(_store.SaveMajorCheckpoint(3, Chapter(3)));
        Assert.True(_store.SaveMajorCheckpoint(5, Chapter(5)));
        Assert.True(_store.SaveMinorCheckpoint(Chapter(5)));
        Assert.True(_store.SaveOnInterruptionCheckpoint(Chapter(5)));
        Assert.True(_store.SaveProgress(Chapter(5)));
        Assert.True(_store.Save(SaveStore.SettingsSaveName, _store.SaveFolder, Chapter(0)));
        // Stands for a damaged save set aside earlier. It must outlive both deletes, as it may be
        // the only copy of the player's data.
        File.WriteAllText(InData("SaveData/CheckpointData/Checkpoint7.sav.corrupt"), "damaged");

        // Besides Checkpoint3.sav this removes the minor and interruption checkpoints, although
        // their records belong to chapter 5. The major save of chapter 5 stays.
        _store.DeleteCheckpoint(3);
        Assert.Equal(["Checkpoint5.sav", "Checkpoint7.sav.corrupt"], FilesIn("SaveData/CheckpointData"));

        _store.DeleteAllSaves();
        Assert.False(_store.CheckpointExists());
        Assert.Equal(["Checkpoint7.sav.corrupt"], FilesIn("SaveData/CheckpointData"));
        Assert.Equal(["Settings"], FilesIn("SaveData"));

        // Deleting what is not there does nothing.
        using var log = Log.Capture();
        _store.DeleteCheckpoint(3);
        _store.DeleteTemporaryCheckpoint();
        _store.DeleteProgress();
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_damaged_save_is_moved_aside_and_read_as_missing_with_one_line()
    {
        var path = InData("SaveData/Progress.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The three contents fail in different ways: a field of the wrong type, no data at all,
        // and JSON cut off in the middle.
        foreach (var content in new[] { "{\"version\": 1, \"data\": {\"ChapterId\": \"three\"}}", "{\"version\": 1}", "{\"version\": 1, \"data\": {\"Sav" })
        {
            File.WriteAllText(path, content);
            // Disposed at the end of each round, so the count of one warning applies to one file
            // and not to the sum.
            using var log = Log.Capture();
            Assert.False(_store.LoadProgress(out ChapterRecord? progress));
            Assert.Null(progress);
            Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
            Assert.False(File.Exists(path));
        }

        // Three damaged files gave three copies, so a later one does not replace an earlier one.
        Assert.Equal(3, JsonFile.DamagedCopiesOf(path).Count());
        // A damaged file has been moved away and does not block new saves, unlike a file from a
        // newer build.
        Assert.True(_store.SaveProgress(Chapter(1)));
    }

    [Fact]
    public void A_save_from_a_newer_build_is_kept_untouched_and_never_written_over()
    {
        var path = InData("SaveData/Progress.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Version 2 is one above what the store reads. Writing over the file would lose data this
        // build does not understand, such as Pets.
        const string newer = "{\"version\": 2, \"data\": {\"ChapterId\": 4, \"Pets\": [{\"$type\": \"Dragon\"}]}}";
        File.WriteAllText(path, newer);

        using var log = Log.Capture();
        Assert.False(_store.LoadProgress(out ChapterRecord? progress));
        Assert.Null(progress);
        Assert.Equal(1, log.Count("newer build"));
        Assert.False(_store.SaveProgress(Chapter(0)));
        // Even deleting everything passes over the kept file, as the comparison of its content
        // shows.
        _store.DeleteAllSaves();
        Assert.Equal(newer, File.ReadAllText(path));
        Assert.Empty(JsonFile.DamagedCopiesOf(path));
        Assert.Equal(StoredFileStatus.Newer, _store.Check(path).Status);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_kept_and_never_written_over()
    {
        Assert.True(_store.SaveProgress(Chapter(2, "kept")));
        var path = InData("SaveData/Progress.sav");
        var before = File.ReadAllText(path);
        Unreadable.Run(path, () =>
        {
            using var log = Log.Capture();
            Assert.False(_store.LoadProgress(out ChapterRecord? _));
            Assert.Equal(1, log.Count("cannot be read"));
            Assert.False(_store.SaveProgress(Chapter(0, "fresh")));
            // The save is refused although it brings a complete new record: a file that could not
            // be read may still be good, so it must not be replaced.
            Assert.Contains("kept", _store.LastProblem!.Reason);
        });

        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(_store.LoadProgress(out ChapterRecord? back));
        Assert.Equal("kept", back!.Tag);
        // The same save that was refused above is accepted now, after the file has been loaded
        // successfully.
        Assert.True(_store.SaveProgress(Chapter(0, "fresh")));
    }

    /// <summary>
    /// A name may not climb at all: "../outside.sav" from SaveData would still land in the data
    /// folder, yet it is refused. "SaveData/../../escape" starts inside and ends outside. The
    /// rooted paths matter because Path.Combine drops what stands before a rooted part.
    /// </summary>
    [Theory]
    [InlineData("..", "SaveData")]
    [InlineData("../outside.sav", "SaveData")]
    [InlineData("a\0b.sav", "SaveData")]
    [InlineData("/etc/passwd", "SaveData")]
    [InlineData("x.sav", "../..")]
    [InlineData("x.sav", "SaveData/../../escape")]
    [InlineData("x.sav", "/tmp")]
    [InlineData("x.sav", "Save\0Data")]
    public void Names_and_folders_that_lead_outside_the_data_folder_are_refused(string filename, string folder)
    {
        using var log = Log.Capture();
        Assert.False(_store.Save(filename, folder, Chapter(1)));
        Assert.False(_store.Load(filename, folder, out ChapterRecord? _));
        Assert.False(_store.Exists(filename, folder));
        // Save and Load log one error each, while Exists answers false without an error line,
        // which makes 2.
        Assert.Equal(2, log.CountAtLeast(LogLevel.Error));
        // Looks in the parent of the data folder too, where a name that got out by one level would
        // have left its file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_temp.Path)!, "*.sav", SearchOption.TopDirectoryOnly));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_absolute_folder_inside_the_data_folder_is_accepted()
    {
        // SaveFolder and CheckpointFolder are absolute paths that callers pass back as the folder,
        // so an absolute path must be accepted as long as it lies inside the data folder.
        Assert.True(_store.Save("Slot.sav", _store.CheckpointFolder, Chapter(1)));
        Assert.Equal(InData("Extra"), _store.CreateDirectoryIfNotExists("Extra"));
        Assert.Equal(InData("Extra"), _store.CreateDirectoryIfNotExists(InData("Extra")));
        // A folder outside gives null, not an exception.
        Assert.Null(_store.CreateDirectoryIfNotExists("/tmp"));
        Assert.True(File.Exists(InData("SaveData/CheckpointData/Slot.sav")));
    }

    [SmallDiskFact]
    public void A_full_disk_fails_the_save_with_a_notice_and_keeps_the_previous_save()
    {
        using var disk = SmallDisk.Mount(256);
        var store = new SaveStore(new DataFolder(disk.Path), Records);
        Assert.True(store.SaveMinorCheckpoint(Chapter(1, "previous")));
        var problems = new List<SaveProblem>();
        store.OnSaveFailed += problems.Add;
        // The earlier save must be on the disk before it is filled. With 4,096 bytes left, the
        // record below with its tag of 65,536 characters cannot fit.
        disk.Fill(leaveBytes: 4096);

        var big = Chapter(1, new string('n', 64 * 1024));
        Assert.False(store.SaveMinorCheckpoint(big));
        Assert.Equal("Not saved: the disk is full.", Assert.Single(problems).Notice);
        Assert.True(store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.Equal("previous", back!.Tag);
        // The half-written temporary file has to be removed as well, or it would go on using space
        // on a disk that is already full.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_read_only_save_folder_fails_the_save_with_a_notice_and_keeps_the_previous_save()
    {
        Assert.True(_store.SaveMinorCheckpoint(Chapter(1, "previous")));
        var folder = InData("SaveData/CheckpointData");
        // Read and execute let the existing save be opened, but without write no file can be
        // created or replaced in the folder.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            SaveProblem? problem = null;
            _store.OnSaveFailed += p => problem = p;
            var line = string.Empty;
            Unreadable.WithoutPermissionOverrides(() =>
            {
                using var log = Log.Capture();
                Assert.False(_store.SaveMinorCheckpoint(Chapter(1, "new")));
                // The message is carried out of the callback, because the capture is disposed when
                // the callback ends.
                line = Assert.Single(log.Errors).Message;
            });
            Assert.Equal("Not saved: the save folder cannot be written.", problem!.Notice);

            // The system's reason ends in a full stop of its own: the line keeps one.
            Assert.DoesNotContain("..", line, StringComparison.Ordinal);
            // Looks at the last character only, so a full stop inside the reason, as in a file
            // name, is allowed.
            Assert.DoesNotContain(".", problem.Reason[^1..], StringComparison.Ordinal);
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.True(_store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.Equal("previous", back!.Tag);
    }

    [Fact]
    public void The_listing_names_each_file_s_kind_and_chapter_and_the_check_never_changes_a_file()
    {
        Assert.True(_store.SaveMajorCheckpoint(4, Chapter(4)));
        Assert.True(_store.SaveMinorCheckpoint(Chapter(6)));
        Assert.True(_store.SaveProgress(Chapter(2)));
        var damaged = InData("SaveData/CheckpointData/CheckpointOnInterruption.sav");
        File.WriteAllText(damaged, "{\"version\": 1, \"data\": ");

        // Keys are brought to forward slashes, so the lookups below work with either path
        // separator.
        var listed = _store.List().ToDictionary(f => f.RelativePath.Replace('\\', '/'));
        Assert.Equal((SaveFileKind.Major, (int?)4), (listed["SaveData/CheckpointData/Checkpoint4.sav"].Kind, listed["SaveData/CheckpointData/Checkpoint4.sav"].Chapter));
        Assert.Equal(SaveFileKind.Minor, listed["SaveData/CheckpointData/CheckpointMinor.sav"].Kind);
        // The kind comes from the file name, so even a file with broken content is listed as what
        // it is.
        Assert.Equal(SaveFileKind.OnInterruption, listed["SaveData/CheckpointData/CheckpointOnInterruption.sav"].Kind);
        Assert.Equal(SaveFileKind.Progress, listed["SaveData/Progress.sav"].Kind);
        Assert.Equal(4, listed.Count);

        Assert.True(_store.Check(InData("SaveData/CheckpointData/Checkpoint4.sav")).Usable);
        Assert.Equal(StoredFileStatus.Damaged, _store.Check(damaged).Status);
        Assert.True(File.Exists(damaged));
        // A load would have moved this file aside. The check reports the same damage and leaves
        // the file in place.
        Assert.Empty(JsonFile.DamagedCopiesOf(damaged));
    }

    [Fact]
    public void The_static_store_forwards_to_the_running_engine()
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = _temp.Path });
        engine.MakeCurrent();
        Assert.Equal(InData("SaveData"), SaveManager.SaveFolder);
        Assert.Equal(InData("SaveData/CheckpointData"), SaveManager.CheckpointFolder);
        Assert.False(SaveManager.CheckpointExists());
        // Both ways to the store must give the same object, since LastProblem and KeptFiles live
        // in the instance.
        Assert.Same(SaveStore.For(engine), SaveStore.Current);
    }

    [Fact]
    public void Every_save_record_of_the_game_is_in_the_closed_list_once()
    {
        // Reflection collects the concrete subclasses of SaveDataBase in the game's assembly; the
        // test records live in another assembly and are not counted. A new record class must be
        // added to SaveRecordTypes.All, or this test fails.
        var records = typeof(SaveStore).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(SaveDataBase)) && !t.IsAbstract).ToHashSet();
        // Both sides are sorted by full name, so the order of the list is free, while a type
        // listed twice makes the sequences differ.
        Assert.Equal(records.Order(Comparer<Type>.Create((a, b) => string.CompareOrdinal(a.FullName, b.FullName))),
            SaveRecordTypes.All.Select(r => r.Type).Order(Comparer<Type>.Create((a, b) => string.CompareOrdinal(a.FullName, b.FullName))));
        // The name is what a file stores, so two types sharing one could not be told apart on
        // reading.
        Assert.Equal(SaveRecordTypes.All.Count, SaveRecordTypes.All.Select(r => r.Name).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Looks at the files directly in the folder, not in subfolders, and sorts them because
    /// GetFiles promises no order.
    /// </summary>
    private string[] FilesIn(string relative) => Directory.GetFiles(InData(relative)).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The listing reads a checkpoint's chapter from the field name ChapterId. Map values may be
    /// null, because an empty record is kept under its identifier.
    /// </summary>
    public sealed class ChapterRecord
    {
        public int ChapterId = -1;

        public string Tag = string.Empty;

        public Dictionary<string, SaveDataBase?>? SaveDatas;
    }

    public sealed class BoxSaveData : SaveDataBase
    {
        public float X;

        public bool Stacked;

        public string StackedBoxPersistenceId = string.Empty;
    }

    public sealed class LeverSaveData : SaveDataBase
    {
        public bool Active;
    }

    /// <summary>
    /// Left unsealed so that LoopingEnemySaveData can derive from it, which gives the tests a
    /// listed record whose base is listed too.
    /// </summary>
    public class EnemySaveData : SaveDataBase
    {
        public float Health;
    }

    public sealed class LoopingEnemySaveData : EnemySaveData
    {
        public int LoopIndex;
    }

    /// <summary>
    /// Derives from SaveDataBase, so the compiler accepts it in the map and the refusal has to come
    /// from the store at run time.
    /// </summary>
    public sealed class StrayRecord : SaveDataBase
    {
    }
}
