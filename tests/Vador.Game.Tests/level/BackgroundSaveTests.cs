/*
 * Tests the save store's background writes, each against a temporary folder of its own. A save is
 * accepted or refused at once, written later, and its outcome is reported only when DeliverWrites
 * is called. Load waits for pending writes of the file it reads, while Flush waits for the writes
 * without reporting them. Most tests queue saves, wait in one of these ways, and then look at the
 * disk or at the callbacks. The last two go through SaveModule, which hands out stores in
 * subfolders of an engine's data folder.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Level;

/// <summary>Saves written off the frame: in order, told on the frame thread, and waited for by anything that reads or deletes.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly SaveStore _store;

    public BackgroundSaveTests() => _store = new SaveStore(new DataFolder(_temp.Path));

    public void Dispose() => _temp.Dispose();

    public sealed class Note
    {
        public int Value { get; set; }
    }

    [Fact]
    public void Writes_land_in_the_order_handed_over_and_their_news_comes_only_when_delivered()
    {
        var told = new List<(int, bool)>();
        for (var i = 0; i < 30; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each
            // callback would report 30, the value after the loop.
            var n = i;
            Assert.True(_store.SaveInBackground("Note.sav", _store.SaveFolder, new Note { Value = i }, ok => told.Add((n, ok))));
        }

        // Load waits for all the queued writes of this name, so it finds the last value, 29. The
        // callbacks have still not run, because waiting for a write does not deliver its news.
        Assert.True(_store.Load("Note.sav", _store.SaveFolder, out Note? read));
        Assert.Equal(29, read!.Value);
        Assert.Empty(told);

        _store.DeliverWrites();
        Assert.Equal(Enumerable.Range(0, 30).Select(i => (i, true)), told);
        Assert.False(_store.IsWriting);
    }

    /// <summary>A record whose writing waits until it is let go: a write still on its way.</summary>
    public sealed class Held(ManualResetEventSlim gate)
    {
        public int Value
        {
            get
            {
                // Blocks whichever thread reads the record to write it, until the test opens the
                // gate.
                gate.Wait();
                return 7;
            }
        }
    }

    [Fact]
    public async Task Reading_a_file_waits_for_that_file_s_writes_only()
    {
        using var gate = new ManualResetEventSlim();
        Assert.True(_store.Save("Other.sav", _store.SaveFolder, new Note { Value = 3 }));
        // The snapshot call must return without reading the record: reading it here would wait on
        // a gate that only this thread opens further down. The record is read later, so it must
        // not change after being handed over.
        Assert.True(_store.SaveSnapshotInBackground("Held.sav", _store.SaveFolder, new Held(gate)));

        // With the held write still on its way, the other file reads at once (were it waited for, this would never end).
        var other = Task.Run(() => _store.Load("Other.sav", _store.SaveFolder, out Note? read) ? read!.Value : -1);
        // The 30 second limit turns an endless wait into a failed test.
        Assert.Same(other, await Task.WhenAny(other, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Equal(3, await other);
        Assert.True(_store.IsWriting);

        gate.Set();
        // Held and Note both store a Value, so the record can be read back as a Note once its
        // write is done.
        Assert.True(_store.Load("Held.sav", _store.SaveFolder, out Note? held));
        Assert.Equal(7, held!.Value);
    }

    [Fact]
    public void A_record_changed_after_it_was_handed_over_is_written_as_it_was()
    {
        var note = new Note { Value = 1 };
        _store.SaveInBackground("Note.sav", _store.SaveFolder, note);
        // SaveInBackground, unlike the snapshot call, takes the values before it returns, so this
        // change must not reach the disk.
        note.Value = 2;
        Assert.True(_store.Load("Note.sav", _store.SaveFolder, out Note? read));
        Assert.Equal(1, read!.Value);
    }

    [Fact]
    public void A_write_that_fails_is_told_when_delivered_and_the_files_it_would_have_replaced_stay()
    {
        var victim = Path.Combine(_store.SaveFolder, "Old.sav");
        File.WriteAllText(victim, "old");
        // A folder with the save's own name lets the save be accepted but makes the write itself
        // fail.
        Directory.CreateDirectory(Path.Combine(_store.SaveFolder, "Blocked.sav"));
        var problems = new List<SaveProblem>();
        _store.OnSaveFailed += problems.Add;
        // Starts as null so that a callback that never ran can be told from one that reported
        // false.
        bool? written = null;

        using var log = Log.Capture();
        Assert.True(_store.SaveInBackground("Blocked.sav", _store.SaveFolder, new Note(), ok => written = ok, ["Old.sav"]));
        // After Flush the write has already failed, but the problem list stays empty until
        // DeliverWrites runs.
        _store.Flush();
        Assert.Empty(problems);
        _store.DeliverWrites();
        Assert.Equal(false, written);
        Assert.StartsWith("Not saved", Assert.Single(problems).Notice);
        Assert.True(File.Exists(victim));

        // Once a write is on the disk, the files it replaces go.
        Assert.True(_store.SaveInBackground("Fine.sav", _store.SaveFolder, new Note(), thenDelete: ["Old.sav"]));
        // The old save goes as part of the write itself, so Flush is enough and no delivery is
        // needed.
        _store.Flush();
        Assert.False(File.Exists(victim));
    }

    public static TheoryData<string, string, bool> Refusals() => new()
    {
        { "a name leading out of the data folder", "../../Escape.sav", false },
        { "no record", "Note.sav", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_save_that_cannot_be_made_is_refused_at_once_and_nothing_is_handed_over(string what, string name, bool nullRecord)
    {
        var problems = new List<SaveProblem>();
        _store.OnSaveFailed += problems.Add;
        using var log = Log.Capture();
        // A refusal is reported during the call itself: it returns false and raises the problem
        // without DeliverWrites.
        Assert.False(_store.SaveInBackground(name, _store.SaveFolder, nullRecord ? null : new Note()));
        Assert.Single(problems);
        Assert.False(_store.IsWriting);
        // The text only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void A_file_kept_as_it_is_is_not_written_over_off_the_frame_either()
    {
        var path = Path.Combine(_store.SaveFolder, "Newer.sav");
        File.WriteAllText(path, "{\"version\": 99, \"data\": {}}");
        using var log = Log.Capture();
        // Loading meets version 99 and fails. The save that follows must be refused as well, so
        // that the data stays on the disk.
        Assert.False(_store.Load("Newer.sav", _store.SaveFolder, out Note? _));
        Assert.False(_store.SaveInBackground("Newer.sav", _store.SaveFolder, new Note()));
        Assert.Contains("99", File.ReadAllText(path));
    }

    [Fact]
    public void The_engine_shutting_down_waits_for_the_saves_still_on_their_way()
    {
        string path;
        using (var runner = new HeadlessRunner(new EngineOptions { DataDirectory = _temp.Path }))
        {
            var store = SaveModule.Of(runner.Engine).StoreIn("Corner")!;
            for (var i = 0; i < 20; i++)
            {
                store.SaveInBackground("Note.sav", store.SaveFolder, new Note { Value = i });
            }

            // No Flush is called: leaving the block disposes the runner, and that alone must
            // finish the 20 writes.
            path = Path.Combine(store.SaveFolder, "Note.sav");
        }

        // Spaces are removed so that the check does not depend on how the JSON is laid out; 19 is
        // the last value queued.
        Assert.Contains("\"Value\":19", File.ReadAllText(path).Replace(" ", string.Empty, StringComparison.Ordinal));
        Assert.StartsWith(Path.Combine(_temp.Path, "Corner", SaveStore.SavePath), path, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_store_of_its_own_is_one_folder_inside_the_data_folder(string folder)
    {
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = _temp.Path });
        using var log = Log.Capture();
        // ".." would leave the data folder and "a/b" would lie two levels down. Such names give
        // null and one line in the log, not an exception.
        Assert.Null(SaveModule.Of(runner.Engine).StoreIn(folder));
        Assert.Equal(1, log.Count("is not a folder name inside the data folder"));
    }
}
