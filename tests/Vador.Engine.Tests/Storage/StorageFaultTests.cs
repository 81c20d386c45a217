/*
 * Drives JsonFile, PreferenceStore, AtomicFile, FileLogSink and DataFolderLock against real files
 * while missing permissions, full disks, simulated crashes or competing writers interfere, and
 * checks both the answer given and what is left on disk. Tests work in the TempFolder made for
 * their instance, or on a small mounted disk when space has to run out. Unreadable.Run takes a
 * path's permissions away for the length of a callback, so checks on the surviving content come
 * after it. Log.Capture collects entries so that the lines a fault produces can be counted. The
 * AtomicFile.BeforeRename hook is static state shared beyond one test.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Tests.Storage;

/// <summary>What the stored files go through when the disk, the permissions or another process get in the way.</summary>
public sealed class StorageFaultTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        // The hook outlives this instance, so a test that fails before clearing it would otherwise
        // make later writes throw.
        AtomicFile.BeforeRename = null;
        _temp.Dispose();
    }

    [Fact]
    public void Preferences_that_cannot_be_opened_are_never_overwritten()
    {
        var path = _temp.File(PreferenceStore.FileName);
        var first = new PreferenceStore(path);
        first.SetInt("tutorial jump", 1);
        first.SetString("tutoriallist", "jump,crawl");
        Assert.True(first.Save());
        var before = File.ReadAllText(path);

        Unreadable.Run(path, () =>
        {
            using var log = Log.Capture();
            // The constructor itself reads the file, so the store has to be built inside the
            // callback, and after the capture is open, or the line logged by that load would be
            // missed.
            var prefs = new PreferenceStore(path);
            Assert.True(prefs.IsReadOnly);
            Assert.Contains("could not be read", prefs.ReadOnlyReason);
            Assert.Equal(1, log.Count("cannot be read"));

            prefs.SetInt("map picked", 1);
            // Setting a value on a read-only store is accepted in memory; it is Save that refuses,
            // by returning false and logging rather than throwing.
            Assert.False(prefs.Save());
            Assert.Equal(1, log.Count("not saved"));
        });

        // This read needs the permissions that Run has just restored. Unreadable does not count as
        // damaged, so no copy with the corrupt suffix may appear either.
        Assert.Equal(before, File.ReadAllText(path));
        Assert.False(File.Exists(path + JsonFile.CorruptSuffix));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_reported_as_unreadable_not_missing_and_left_in_place()
    {
        var path = _temp.File("Progress.sav");
        // The content is valid JSON, so the missing permissions are the only reason for the first
        // read to fail.
        File.WriteAllText(path, "{\"Name\": \"kept\"}");
        Unreadable.Run(path, () =>
        {
            var read = JsonFile.Read<Named>(path, TypedJson.Plain);
            Assert.Equal(StoredFileStatus.Unreadable, read.Status);
            Assert.Contains("denied", read.Problem);
        });

        // An absent path answers Missing where the denied one answered Unreadable. The last read
        // succeeds once the mode is back, which shows the file was neither moved nor changed.
        Assert.Equal(StoredFileStatus.Missing, JsonFile.Read<Named>(_temp.File("absent.sav"), TypedJson.Plain).Status);
        Assert.Equal("kept", JsonFile.Read<Named>(path, TypedJson.Plain).Value!.Name);
    }

    [Fact]
    public void A_file_from_a_newer_build_is_kept_untouched_and_makes_preferences_read_only()
    {
        var path = _temp.File(PreferenceStore.FileName);
        // Version 7 exceeds the CurrentVersion of 1 passed below, so the read answers Newer.
        // Rewriting the file from known members could drop something like Colours, which the exact
        // text comparison would reveal.
        const string newer = "{\"Version\": 7, \"Ints\": {\"a\": 1}, \"Colours\": {\"sky\": \"#123\"}}";
        File.WriteAllText(path, newer);

        using var log = Log.Capture();
        var read = JsonFile.Read<Named>(path, TypedJson.Plain, new JsonReadOptions { CurrentVersion = 1 });
        Assert.Equal(StoredFileStatus.Newer, read.Status);

        var prefs = new PreferenceStore(path);
        Assert.True(prefs.IsReadOnly);
        prefs.SetInt("b", 2);
        Assert.False(prefs.Save());
        Assert.Equal(newer, File.ReadAllText(path));
        Assert.False(File.Exists(path + JsonFile.CorruptSuffix));
        // At least one, not exactly one, because the direct read and the store's own load both
        // meet the newer file under the same capture.
        Assert.True(log.Count("newer") >= 1);
    }

    [Fact]
    public void Every_damaged_copy_is_kept_numbered()
    {
        var path = _temp.File("CheckpointMinor.sav");
        var contents = new[] { "first damage", "second damage", "third damage" };
        foreach (var content in contents)
        {
            // Reading a damaged file moves it away, so each round writes the path afresh. Three
            // reads of the same path then need three different names for their copies.
            File.WriteAllText(path, content);
            Assert.Equal(StoredFileStatus.Damaged, JsonFile.Read<Named>(path, TypedJson.Plain).Status);
        }

        // Sorting by content avoids relying on the order in which the copies are listed; the three
        // texts are already in ordinal order, so the array can be compared directly.
        var copies = JsonFile.DamagedCopiesOf(path).Select(File.ReadAllText).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(contents, copies);
        // The first copy has the plain suffix, and later ones must take other names instead of
        // replacing it.
        Assert.Equal("first damage", File.ReadAllText(path + JsonFile.CorruptSuffix));
    }

    [Fact]
    public async Task Two_writers_of_one_file_never_let_a_reader_see_half_of_it()
    {
        var path = _temp.File("shared.json");
        var payload = new Named { Name = new string('x', 64 * 1024) };
        Assert.True(JsonFile.Write(path, TypedJson.Plain, payload));
        using var stop = new CancellationTokenSource();
        var failures = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    var bytes = File.ReadAllBytes(path);
                    // A torn file shows as JSON that does not parse or as a name of the wrong
                    // length. The length is tested second because read is only usable after a
                    // successful parse.
                    if (!TypedJson.Plain.TryDeserialize<Named>(bytes, out var read, out _) || read!.Name.Length != payload.Name.Length)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
                catch (IOException)
                {
                    // The rename is in progress on a platform that refuses reads then; not a torn file.
                }
            }
        });

        Parallel.For(0, 4, _ =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The result is ignored: what counts is what the reader sees during these 400
                // writes and what remains afterwards, not whether each write wins.
                JsonFile.Write(path, TypedJson.Plain, payload);
            }
        });
        // The reader is stopped and awaited before the count is checked, so no late increment is
        // missed and an unexpected exception in it surfaces here.
        await stop.CancelAsync();
        await reader;

        Assert.Equal(0, failures);
        Assert.Empty(Directory.GetFiles(_temp.Path, "*" + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void A_save_refused_because_a_folder_is_in_the_way_leaves_no_temporary_file()
    {
        var path = _temp.File("Settings");
        // A directory occupies the target name, so no file can take it. The final listing covers
        // folders and files, and must hold this one entry alone.
        Directory.CreateDirectory(path);
        using var log = Log.Capture();
        Assert.False(JsonFile.Write(path, TypedJson.Plain, new Named { Name = "a" }));
        Assert.Equal(1, log.CountAtLeast(LogLevel.Error));
        Assert.Equal([path], Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_file_and_the_leftover_is_cleared_at_the_next_start()
    {
        var path = _temp.File("progress.json");
        Assert.True(JsonFile.Write(path, TypedJson.Plain, new Named { Name = "old" }));
        // Throwing from the hook makes Write return false and delete its temporary file, so the
        // copy under another name is what survives to play the leftover.
        AtomicFile.BeforeRename = (temporary, _) =>
        {
            // What a killed process leaves: the temporary file, whole or not, beside the old one.
            File.Copy(temporary, temporary + ".left", overwrite: true);
            throw new IOException("power cut");
        };
        Assert.False(JsonFile.Write(path, TypedJson.Plain, new Named { Name = "new" }));
        AtomicFile.BeforeRename = null;

        var leftover = Assert.Single(Directory.GetFiles(_temp.Path, "*.left"));
        // Cutting off ".left" gives the copy its temporary name back, so RemoveLeftovers can
        // recognise it. The unrelated notes.tmp must be neither counted nor deleted.
        File.Move(leftover, leftover[..^".left".Length]);
        File.WriteAllText(_temp.File("notes.tmp"), "not ours");
        Assert.Equal(1, AtomicFile.RemoveLeftovers(_temp.Path));
        Assert.Equal("old", JsonFile.Read<Named>(path, TypedJson.Plain).Value!.Name);
        Assert.True(File.Exists(_temp.File("notes.tmp")));
    }

    [SmallDiskFact]
    public void A_full_disk_fails_the_save_keeps_the_old_file_and_frees_the_room_it_took()
    {
        using var disk = SmallDisk.Mount(256);

        var path = Path.Combine(disk.Path, "Progress.sav");
        Assert.True(JsonFile.Write(path, TypedJson.Plain, new Named { Name = "old" }));
        // 8 KiB is less than the 64 KiB name needs but more than nothing, so the save can begin
        // and run out partway. Free space is measured after the fill, so bytes still held by a
        // partial file would show in the last assertion.
        disk.Fill(leaveBytes: 8 * 1024);
        var free = new DriveInfo(disk.Path).AvailableFreeSpace;

        using var log = Log.Capture();
        Assert.False(JsonFile.Write(path, TypedJson.Plain, new Named { Name = new string('n', 64 * 1024) }));
        Assert.Equal(1, log.Count("No space left"));
        Assert.Equal("old", JsonFile.Read<Named>(path, TypedJson.Plain).Value!.Name);
        Assert.Equal(["Progress.sav", "filler"], Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(free, new DriveInfo(disk.Path).AvailableFreeSpace);
    }

    [SmallDiskFact]
    public void The_log_file_on_a_full_disk_never_throws_and_says_so_on_the_console()
    {
        using var disk = SmallDisk.Mount(256);

        var console = new StringWriter();
        var sink = new FileLogSink(disk.Path, fallback: console);
        sink.Write(new LogEntry(LogLevel.Info, "before the disk filled", null, DateTime.Now));
        disk.Fill();
        // Each message has 125 characters, so about 250,000 are offered to a disk that is already
        // full, and none of the calls may throw.
        for (var i = 0; i < 2000; i++)
        {
            sink.Write(new LogEntry(LogLevel.Info, "a line that does not fit " + new string('-', 100), null, DateTime.Now));
        }

        sink.Dispose();
        // A second Dispose must do no harm, and the line written before the disk filled must still
        // be in the file.
        sink.Dispose();
        Assert.Contains("before the disk filled", File.ReadAllText(sink.FilePath));
        var notice = console.ToString();
        Assert.Contains("console only", notice);
        // However many writes fail, the fallback receives one line in all; the split option drops
        // the empty piece after a final line break.
        Assert.Single(notice.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_data_folder_lock_is_held_by_one_holder_at_a_time()
    {
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(_temp.Path, out var first));
        Assert.Equal(DataFolderLockOutcome.HeldElsewhere, DataFolderLock.TryAcquire(_temp.Path, out var second));
        Assert.Null(second);
        first!.Dispose();
        // Disposing the holder releases the lock. The refusal above came within a single process,
        // so the lock also excludes a second holder there.
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(_temp.Path, out var third));
        third!.Dispose();

        var readOnly = _temp.File("read-only");
        Directory.CreateDirectory(readOnly);
        // A folder without permissions gives Unavailable, which callers can tell apart from a
        // folder that is in use.
        Unreadable.Run(readOnly, () => Assert.Equal(DataFolderLockOutcome.Unavailable, DataFolderLock.TryAcquire(readOnly, out _)));
    }

    public sealed class Named
    {
        public string Name { get; set; } = string.Empty;
    }
}
