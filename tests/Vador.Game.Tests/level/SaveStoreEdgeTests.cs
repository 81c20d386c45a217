/*
 * Exercises the save store at its limits: calls through the static SaveManager with and without an
 * engine, refused names, files that must be kept, and folders or disks that fail. Tests work on a
 * store over a temporary data folder, and some build an engine over that same folder so both see
 * the same files. A failed save is judged by its false result, by LastProblem with its Reason and
 * Notice, and by the captured log lines. Tests that change permissions restore them in a finally
 * block, so that the temporary folder can be removed afterwards.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Engine.Tests.Storage;
using Vador.Game.Level.Save;
using static Vador.Game.Tests.Level.SaveStoreTests;

namespace Vador.Game.Tests.Level;

/// <summary>The save store's edges: the static calls, odd names and folders, what the check and the listing say, and failures of every kind.</summary>
public sealed class SaveStoreEdgeTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SaveStore _store;

    public SaveStoreEdgeTests()
    {
        _store = new SaveStore(new DataFolder(_temp.Path), [("Box", typeof(BoxSaveData)), ("Lever", typeof(LeverSaveData))]);
    }

    public void Dispose() => _temp.Dispose();

    private string InData(string relative) => Path.Combine(_temp.Path, relative);

    /// <summary>
    /// Holds one Box under a valid UUID, so the map can be written without a refusal. The tag tells
    /// which save came back when several files hold otherwise equal records.
    /// </summary>
    private static ChapterRecord Record(string tag = "") => new() { ChapterId = 1, Tag = tag, SaveDatas = new() { ["0f8fad5b-d9cb-469f-a165-70867728950e"] = new BoxSaveData { X = 2f } } };

    [Fact]
    public void Every_static_call_reaches_the_running_engine_s_store()
    {
        using var engine = new GameEngine(new EngineOptions { DataDirectory = _temp.Path });
        // SaveManager has no store of its own and works through the current engine; without one
        // its calls fail, as the next test shows.
        engine.MakeCurrent();
        Assert.Equal("Saves", SaveModule.Of(engine).Name);
        Assert.True(SaveManager.SaveProgress(Record("progress")));
        Assert.True(SaveManager.ProgressExists());
        // The file was written from a ChapterRecord and is read as a ProgressRecord, which shares
        // no field with it. Fields the target type does not know therefore do not fail a load.
        Assert.True(SaveManager.LoadProgress(out ProgressRecord? progress));
        Assert.NotNull(progress);
        Assert.True(SaveManager.SaveMajorCheckpoint(2, Record("major")));
        Assert.True(SaveManager.SaveMinorCheckpoint(Record("minor")));
        Assert.True(SaveManager.SaveOnInterruptionCheckpoint(Record("interruption")));
        Assert.True(SaveManager.Save(SaveStore.SettingsSaveName, SaveManager.SaveFolder, Record("settings")));
        Assert.True(SaveManager.CheckpointExists());
        Assert.Equal(InData("Extra"), SaveManager.CreateDirectoryIfNotExists("Extra"));

        Assert.True(SaveManager.LoadMajorCheckpoint(2, out ChapterRecord? major));
        Assert.True(SaveManager.LoadMinorCheckpoint(out ChapterRecord? minor));
        Assert.True(SaveManager.LoadOnInterruptionCheckpoint(out ChapterRecord? interruption));
        Assert.True(SaveManager.Load(SaveStore.SettingsSaveName, SaveManager.SaveFolder, out ChapterRecord? settings));
        // Each save carried its own tag, so two calls that reached the same file would show here
        // as a wrong tag.
        Assert.Equal(("major", "minor", "interruption", "settings"), (major!.Tag, minor!.Tag, interruption!.Tag, settings!.Tag));

        // Deleting a chapter also removes the minor and interruption checkpoints, so the temporary
        // delete that follows finds nothing left and must simply do no harm.
        SaveManager.DeleteCheckpoint(2);
        SaveManager.DeleteTemporaryCheckpoint();
        Assert.False(SaveManager.CheckpointExists());
        SaveManager.DeleteProgress();
        SaveManager.DeleteCheckpoints();
        SaveManager.DeleteAllSaves();
        Assert.False(SaveManager.ProgressExists());
        // DeleteAllSaves spares the settings, although they lie in the same folder as the progress
        // file.
        Assert.True(File.Exists(InData("SaveData/Settings")));
    }

    [Fact]
    public void Without_an_engine_every_save_fails_and_every_load_finds_nothing()
    {
        var outcomes = new List<bool>();
        // The calls run on a fresh thread, where the first assertion checks that no engine is
        // current. Their results go into a list that is examined after Join.
        var thread = new Thread(() =>
        {
            Assert.Null(GameEngine.Current);
            outcomes.AddRange([
                SaveManager.Save("x.sav", "SaveData", Record()), SaveManager.Load("x.sav", "SaveData", out ChapterRecord? _),
                SaveManager.SaveProgress(Record()), SaveManager.LoadProgress(out ChapterRecord? _), SaveManager.ProgressExists(),
                SaveManager.SaveMajorCheckpoint(1, Record()), SaveManager.LoadMajorCheckpoint(1, out ChapterRecord? _),
                SaveManager.SaveMinorCheckpoint(Record()), SaveManager.LoadMinorCheckpoint(out ChapterRecord? _),
                SaveManager.SaveOnInterruptionCheckpoint(Record()), SaveManager.LoadOnInterruptionCheckpoint(out ChapterRecord? _),
                SaveManager.CheckpointExists(),
            ]);
            // This call returns nothing, so the test only asks that it does not throw when there
            // is no engine.
            SaveManager.DeleteAllSaves();
            Assert.Equal((string.Empty, string.Empty, (string?)null), (SaveManager.SaveFolder, SaveManager.CheckpointFolder, SaveManager.CreateDirectoryIfNotExists("x")));
        });
        thread.Start();
        thread.Join();
        // The count has to be checked first, because Assert.All passes on an empty list.
        Assert.Equal(12, outcomes.Count);
        Assert.All(outcomes, Assert.False);
    }

    [Fact]
    public void A_major_save_needs_a_chapter_and_a_major_name_needs_its_chapter()
    {
        using var log = Log.Capture();
        // The chapter is taken from the argument, not from the record: the record says chapter 1
        // and the save is still refused for -1.
        Assert.False(_store.SaveMajorCheckpoint(-1, Record()));
        Assert.Equal(("-1 is not a chapter", "Not saved: the chapter is unknown."), (_store.LastProblem!.Reason, _store.LastProblem.Notice));
        Assert.Equal(1, log.Count("-1 is not a chapter id"));
        Assert.False(_store.LoadMajorCheckpoint(-1, out ChapterRecord? _));
        // A major checkpoint's file name contains its chapter number, so asking for the name by
        // type alone throws instead of returning a name that fits no file.
        Assert.Contains("named after its chapter", Assert.Throws<ArgumentException>(() => SaveStore.GetCheckpointFileName(SaveType.Major)).Message);

        Assert.True(_store.SaveMinorCheckpoint(Record()));
        // Even with -1, which matches no major file, the minor checkpoint is deleted, so no
        // checkpoint remains.
        _store.DeleteCheckpoint(-1);
        Assert.False(_store.CheckpointExists());
    }

    [Fact]
    public void Odd_names_and_folders_are_refused_with_lines_that_say_so()
    {
        using var log = Log.Capture();
        // A null character in the name is refused with the same reason as a path that leaves the
        // data folder. The log shows it as a question mark, which keeps the line printable.
        Assert.False(_store.Save("a\0b.sav", "SaveData", Record()));
        Assert.Equal(("the name leads outside the data folder", "Not saved: the save has a bad name."), (_store.LastProblem!.Reason, _store.LastProblem.Notice));
        Assert.Contains("a?b.sav", log.Errors.Last().Message);
        Assert.Contains("Save not written", log.Errors.Last().Message);
        Assert.False(_store.Save("x.sav", null!, Record()));
        Assert.False(_store.Load("../x.sav", "SaveData", out ChapterRecord? _));
        Assert.Contains("Load refused", log.Errors.Last().Message);
        Assert.False(_store.Delete("../x.sav", "SaveData"));
        Assert.Contains("Delete refused", log.Errors.Last().Message);
        // The type argument is spelled out because a bare null gives the compiler nothing to infer
        // it from. LastProblem now describes this failure and no longer the earlier one.
        Assert.False(_store.Save<ChapterRecord>("x.sav", "SaveData", null));
        Assert.Equal(("there is no record to write", "Not saved: there was nothing to save."), (_store.LastProblem.Reason, _store.LastProblem.Notice));

        // An empty folder is valid and means the data folder itself, unlike the null folder
        // refused above.
        Assert.True(_store.Save("root.sav", string.Empty, Record()));
        Assert.True(File.Exists(InData("root.sav")));
        Assert.True(_store.Delete("root.sav", string.Empty));
        Assert.False(File.Exists(InData("root.sav")));
    }

    [Fact]
    public void A_kept_file_is_neither_written_nor_deleted_and_a_file_without_a_record_is_set_aside()
    {
        var path = InData("SaveData/Progress.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"version\": 4, \"data\": {}}");
        using var log = Log.Capture();
        // Version 4 is newer than the version 1 the store reads. After this load the file appears
        // in KeptFiles, and both the save and the delete that follow are refused.
        Assert.False(_store.LoadProgress(out ChapterRecord? _));
        Assert.False(_store.SaveProgress(Record()));
        Assert.Equal("Not saved: an existing save is kept untouched.", _store.LastProblem!.Notice);
        Assert.False(_store.Delete(SaveStore.ProgressFileName, _store.SaveFolder));
        Assert.Contains("is not deleted", log.Warnings.Last().Message);
        Assert.Contains(path, _store.KeptFiles.Keys);

        var empty = InData("SaveData/CheckpointData/CheckpointMinor.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(empty)!);
        // The version is right and the JSON is valid, but null data is no record, so the load
        // fails with a warning and does not return true with a null result.
        File.WriteAllText(empty, "{\"version\": 1, \"data\": null}");
        Assert.False(_store.LoadMinorCheckpoint(out ChapterRecord? _));
        Assert.Contains("holds no record", log.Warnings.Last().Message);
    }

    [Fact]
    public void A_record_the_serializer_cannot_write_fails_the_save_and_leaves_no_file()
    {
        using var log = Log.Capture();
        // The unlisted type sits directly in a field here. Inside the SaveDatas map such an entry
        // would be left out and the save would succeed; outside it the whole save fails.
        Assert.False(_store.SaveMinorCheckpoint(new WithOneRecord { Record = new StrayRecord() }));
        Assert.Equal("Not saved: the game could not write its save.", _store.LastProblem!.Notice);
        Assert.StartsWith("the record cannot be written", _store.LastProblem.Reason);
        Assert.False(_store.CheckpointExists());
    }

    [Fact]
    public void A_handler_that_fails_does_not_hide_the_failed_save()
    {
        // An exception from a subscriber must not escape from Save: the caller still gets false.
        // The log gets the exception's own message and a line saying what was being done at the
        // time.
        _store.OnSaveFailed += _ => throw new InvalidOperationException("the notice could not be shown");
        using var log = Log.Capture();
        Assert.False(_store.Save("..", "SaveData", Record()));
        Assert.Equal(1, log.Count("the notice could not be shown"));
        Assert.Equal(1, log.Count("telling the game a save failed"));
    }

    /// <summary>
    /// Each row gives a label, the file's content, the expected status and a piece of the expected
    /// problem, or null for none. In the first row "a" is no UUID and holds an array, yet no
    /// problem is reported, because the check looks at type names and not at the map's identifiers.
    /// An unknown type leaves the status at Read but is still reported as a problem.
    /// </summary>
    public static TheoryData<string, string, StoredFileStatus, string?> Checks() => new()
    {
        { "usable", "{\"version\": 1, \"data\": {\"SaveDatas\": {\"a\": [{\"$type\": \"Box\"}]}}}", StoredFileStatus.Read, null },
        { "unknown records", "{\"version\": 1, \"data\": {\"SaveDatas\": {\"a\": [{\"$type\": \"Dragon\"}], \"b\": {\"$type\": 3}}}}", StoredFileStatus.Read, "records of types the game does not know would be left out: Dragon" },
        { "empty", string.Empty, StoredFileStatus.Damaged, "empty" },
        { "no record", "{\"version\": 1}", StoredFileStatus.Damaged, "holds no record" },
        { "newer", "{\"version\": 9, \"data\": {}}", StoredFileStatus.Newer, "version 9" },
        { "not JSON", "{\"version\": 1, \"data\": ", StoredFileStatus.Damaged, "data" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_check_says_what_the_game_would_make_of_a_file(string what, string content, StoredFileStatus status, string? problem)
    {
        var path = InData("check.sav");
        File.WriteAllText(path, content);
        var check = _store.Check(path);
        Assert.Equal(status, check.Status);
        if (problem is null)
        {
            Assert.Null(check.Problem);
        }
        else
        {
            Assert.Contains(problem, check.Problem, StringComparison.Ordinal);
        }

        // Unlike a load, the check leaves a damaged file where it is, with the same content.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(StoredFileStatus.Missing, _store.Check(InData("absent.sav")).Status);
        // The label only makes a failing row easy to recognise; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void The_check_of_a_file_that_cannot_be_opened_says_so()
    {
        var path = InData("locked.sav");
        File.WriteAllText(path, "{\"version\": 1, \"data\": {}}");
        // The file's content is valid, so the status must come from the failed opening. Unreadable
        // is kept apart from Damaged, since nothing is known about the content.
        Unreadable.Run(path, () => Assert.Equal(StoredFileStatus.Unreadable, _store.Check(path).Status));
    }

    [Fact]
    public void The_listing_is_sorted_knows_every_kind_and_never_stumbles_on_a_stray_file()
    {
        using (var quiet = Log.Capture())
        {
            // Listing or probing a store that has saved nothing is a normal state and must not log
            // anything.
            Assert.Empty(_store.List());
            Assert.False(new SaveStore(new DataFolder(InData("fresh"))).CheckpointExists());
            Assert.Empty(quiet.Entries);
        }

        Assert.True(_store.SaveProgress(new ProgressRecord { CurrentChapter = 2 }));
        Assert.True(_store.Save("Playground.sav", _store.SaveFolder, Record()));
        Assert.True(_store.Save(SaveStore.SettingsSaveName, _store.SaveFolder, Record()));
        File.WriteAllText(Path.Combine(_store.CheckpointFolder, "Notes.sav"), "{}");
        File.WriteAllText(Path.Combine(_store.CheckpointFolder, "CheckpointX.sav"), "{}");
        // The comment before the object and the trailing commas are not strict JSON, but the
        // listing still has to find chapter 6 in this file.
        File.WriteAllText(Path.Combine(_store.CheckpointFolder, "CheckpointMinor.sav"), "/* edited by hand */ {\"version\": 1, \"data\": {\"ChapterId\": 6,},}");

        var listed = _store.List();
        // The save folder's own files first, then the checkpoint folder's, each by name.
        var names = listed.Select(f => f.RelativePath).ToList();
        Assert.Equal(["SaveData/Playground.sav", "SaveData/Progress.sav", "SaveData/Settings", "SaveData/CheckpointData/CheckpointMinor.sav", "SaveData/CheckpointData/CheckpointX.sav", "SaveData/CheckpointData/Notes.sav"], names);
        var byName = listed.ToDictionary(f => Path.GetFileName(f.Path));
        // The chapter of the progress file comes from its CurrentChapter field, while the minor
        // checkpoint below gets its chapter from ChapterId.
        Assert.Equal((SaveFileKind.Progress, (int?)2), (byName["Progress.sav"].Kind, byName["Progress.sav"].Chapter));
        Assert.Equal(SaveFileKind.Other, byName["Playground.sav"].Kind);
        Assert.Equal(SaveFileKind.Settings, byName["Settings"].Kind);
        Assert.Equal(SaveFileKind.Other, byName["Notes.sav"].Kind);
        // The name begins like a checkpoint's, but X is no chapter number, so the file is Other
        // and not Major.
        Assert.Equal(SaveFileKind.Other, byName["CheckpointX.sav"].Kind);
        Assert.Equal((SaveFileKind.Minor, (int?)6), (byName["CheckpointMinor.sav"].Kind, byName["CheckpointMinor.sav"].Chapter));
    }

    [Fact]
    public void Leftovers_of_both_save_folders_are_cleared_when_the_engine_holds_the_lock()
    {
        // Reading SaveFolder and CheckpointFolder also creates them, which these writes need
        // because WriteAllText makes no folder.
        File.WriteAllText(Path.Combine(_store.SaveFolder, "Progress.sav.77-1.tmp"), "{");
        File.WriteAllText(Path.Combine(_store.CheckpointFolder, "CheckpointMinor.sav.77-2.tmp"), "{");
        using (var unlocked = new GameEngine(new EngineOptions { DataDirectory = _temp.Path }))
        {
            // The same call is made on both engines, so the lock is the only difference between
            // them. Without it the temporary files must stay, since another process could be in
            // the middle of writing them.
            SaveModule.Of(unlocked);
        }

        Assert.Equal(2, Directory.GetFiles(_temp.Path, "*.tmp", SearchOption.AllDirectories).Length);
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(_temp.Path, out var held));
        // The engine is disposed before the lock, because nested using statements unwind from the
        // inside out.
        using (held)
        using (var engine = new GameEngine(new EngineOptions { DataDirectory = _temp.Path, DataFolderLock = held }))
        {
            SaveModule.Of(engine);
        }

        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp", SearchOption.AllDirectories));
        File.WriteAllText(Path.Combine(_store.SaveFolder, "a.sav.1-1.tmp"), "{");
        File.WriteAllText(Path.Combine(_store.CheckpointFolder, "b.sav.1-2.tmp"), "{");
        // Called directly, the method returns how many files it removed: one in each of the two
        // folders, so 2.
        Assert.Equal(2, _store.RemoveLeftovers());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_fails_every_save_with_a_notice_and_one_line()
    {
        // Without the write bit no subfolder can be created in the data folder, so the save folder
        // cannot come into being.
        File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Permission bits do not bind a process that may override them, such as one run by
            // root, so the assertions run inside this wrapper.
            Unreadable.WithoutPermissionOverrides(() =>
            {
                using var log = Log.Capture();
                Assert.Equal(InData("SaveData"), _store.SaveFolder);
                // The second read returns the same path again but adds no log line, which keeps a
                // lasting fault from filling the log.
                Assert.Equal(InData("SaveData"), _store.SaveFolder);
                Assert.Equal(1, log.Count("cannot be made"));
                Assert.False(_store.SaveProgress(Record()));
                Assert.Equal("Not saved: the save folder cannot be written.", _store.LastProblem!.Notice);
                Assert.False(_store.CheckpointExists());
            });
        }
        finally
        {
            File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_checkpoint_folder_that_cannot_be_listed_holds_no_saves_and_says_so()
    {
        Assert.True(_store.SaveMinorCheckpoint(Record()));
        var folder = _store.CheckpointFolder;
        // Execute alone lets a known path be opened but not the folder be listed, so the
        // checkpoint still exists while the listing fails.
        File.SetUnixFileMode(folder, UnixFileMode.UserExecute);
        try
        {
            Unreadable.WithoutPermissionOverrides(() =>
            {
                using var log = Log.Capture();
                // The answer comes from listing the folder. If that fails, the result is false
                // with one line in the log, not an exception.
                Assert.False(_store.CheckpointExists());
                Assert.Equal(1, log.Count("cannot be listed"));
            });
        }
        finally
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [SmallDiskFact]
    public void A_disk_that_turned_read_only_fails_the_save_with_a_notice_and_keeps_the_save()
    {
        using var disk = SmallDisk.Mount(256);
        var store = new SaveStore(new DataFolder(disk.Path), [("Box", typeof(BoxSaveData))]);
        Assert.True(store.SaveMinorCheckpoint(Record("kept")));
        // The first save has to come before this, as it needs a writable disk. Afterwards reading
        // still works, so the old record can be loaded to show that the failed save left it alone.
        disk.MakeReadOnly();
        Assert.False(store.SaveMinorCheckpoint(Record("new")));
        Assert.Equal("Not saved: the save folder cannot be written.", store.LastProblem!.Notice);
        Assert.True(store.LoadMinorCheckpoint(out ChapterRecord? back));
        Assert.Equal("kept", back!.Tag);
    }

    /// <summary>
    /// Holds a record in a plain field, outside the map whose unknown entries are left out one by
    /// one.
    /// </summary>
    public sealed class WithOneRecord
    {
        public SaveDataBase? Record;
    }

    /// <summary>
    /// The listing test relies on the field name CurrentChapter, from which the progress file's
    /// chapter is read.
    /// </summary>
    public sealed class ProgressRecord
    {
        public int CurrentChapter = -1;
    }
}
