/*
 * Plays the small level of ChapterRig as chapter 5 and checks which chapter save it loads and
 * which files it writes. Tests either write records into the data folder and then open a rig on
 * them, or act on an open rig and read the files back through its store. The folder is the only
 * thing that two rigs of one test share, so opening them in turn stands for closing the game and
 * starting it again. Checkpoint writes are handed to a writer, so a test settles the rig before it
 * looks at files on the disk. The values of the probes tell which save came back.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Game.Foundation;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Level.Checkpoints;

/// <summary>Chapter saves: which one a level starts from, what a checkpoint writes, and what a death or the menu brings back.</summary>
public sealed class CheckpointTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The configure action runs while the scene is being built, before checkpoints and managers
    /// are made. With start true the rig also steps two frames, in which the level starts and loads
    /// its save; with false it stays loaded but not started.
    /// </summary>
    private ChapterRig Rig(Action<ChapterRig>? configure = null, bool start = true) => new(_data.Path, configure: configure, start: start);

    /// <summary>A chapter save whose three probes hold <paramref name="value"/>, 10 more and 20 more.</summary>
    private static ChapterSaveData Record(int chapter, SaveType type, int value, int checkpoint = 1) => new()
    {
        ChapterId = chapter,
        SaveType = type,
        CheckpointProgressionId = type == SaveType.OnInterruption ? -1 : checkpoint,
        SaveDatas = Enumerable.Range(0, 3).ToDictionary(
            i => NameBasedUuid.Create(NameBasedUuid.LevelObjects, "rig#" + i),
            i => (SaveDataBase?)new ChapterRig.Probe.ProbeSaveData { Value = value + (i * 10) }),
    };

    /// <summary>
    /// Writes with a store of its own, so it has to run before the rig opens. The slot comes from
    /// the type given, not from the record's own SaveType, which lets a test put a record into the
    /// wrong slot.
    /// </summary>
    private void Write(SaveType type, ChapterSaveData record)
    {
        var store = ChapterRig.StoreOn(_data.Path);
        Assert.True(type switch
        {
            SaveType.Major => store.SaveMajorCheckpoint(record.ChapterId, record),
            SaveType.Minor => store.SaveMinorCheckpoint(record),
            _ => store.SaveOnInterruptionCheckpoint(record),
        });
    }

    /// <summary>
    /// Gives null when the slot has no usable save. It reads through the rig's own store, whose
    /// loads wait for writes still under way.
    /// </summary>
    private static ChapterSaveData? Read(ChapterRig rig, SaveType type)
    {
        var store = rig.Checkpoints.Store;
        ChapterSaveData? read = null;
        var found = type switch
        {
            SaveType.Major => store.LoadMajorCheckpoint(rig.ChapterId, out read),
            SaveType.Minor => store.LoadMinorCheckpoint(out read),
            _ => store.LoadOnInterruptionCheckpoint(out read),
        };
        return found ? read : null;
    }

    /// <summary>
    /// A first value of 0 means that nothing was loaded: the probes keep the 0, 10 and 20 they were
    /// built with, whereas a load without a record would set them to -1.
    /// </summary>
    public static TheoryData<string, string, int> StartingSaves() => new()
    {
        // Files: I, M, J for interruption, minor and major of chapter 5; i, m for chapter 2's. The probe's value says which came back (-: none).
        { "no save at all", "", 0 },
        { "chapter 2's minor save only", "m", 0 },
        { "chapter 2's minor save and our major one", "mJ", 200 },
        { "a major and a minor save", "JM", 100 },
        { "all three", "JMI", 300 },
        { "chapter 2's interruption save and our minor one", "iM", 100 },
    };

    [Theory]
    [MemberData(nameof(StartingSaves))]
    public void A_chapter_starts_from_its_interruption_save_over_its_minor_over_its_major_and_ignores_another_chapter_s(string what, string files, int first)
    {
        foreach (var file in files)
        {
            var (type, chapter, value) = file switch
            {
                'I' => (SaveType.OnInterruption, 5, 300),
                'M' => (SaveType.Minor, 5, 100),
                'J' => (SaveType.Major, 5, 200),
                'i' => (SaveType.OnInterruption, 2, 900),
                _ => (SaveType.Minor, 2, 800),
            };
            Write(type, Record(chapter, type, value));
        }

        using var rig = Rig();
        // With "JM" the minor save wins: probe 0 holds 100 and probe 2 holds 120. With no save the
        // built values 0 and 20 fit the same sum.
        Assert.Equal(first, rig.Probes[0].Value);
        Assert.Equal(first + 20, rig.Probes[2].Value);
        Assert.Equal(first == 0 ? 1 : 0, rig.NoData.Told);
        Assert.True(rig.Lanterns.Values.All(c => c.IsActive), "the checkpoints were not switched on after the load");

        // Another chapter's temporary saves are left for their own chapter, unless a major save
        // given back writes the minor one again.
        Assert.Equal(files == "m", File.Exists(rig.FileOf(SaveType.Minor)) && Read(rig, SaveType.Minor)!.ChapterId == 2);
        // The description only names the case in the test's results; the discard marks it as
        // deliberately unused.
        _ = what;
    }

    [Fact]
    public void Entering_a_major_checkpoint_writes_the_major_save_the_progress_and_the_minor_save_in_that_order_with_one_map_of_records()
    {
        using var rig = Rig();
        var written = new List<string>();
        // Collects the news of each finished write. Reach settles the store, so all of it has
        // arrived when the list is compared.
        rig.Checkpoints.OnSaveWritten += (type, ok) => written.Add($"{type} {ok}");
        rig.Progress.OnSaveProgress += () => written.Add("progress");
        rig.Probes[1].Value = 77;

        rig.Reach(3);

        Assert.Equal(["Major True", "progress", "Minor True"], written);
        // Both records point to the same dictionary object, so a change made through one would be
        // seen through the other.
        Assert.Same(rig.Checkpoints.MajorChapterSave.SaveDatas, rig.Checkpoints.MinorChapterSave.SaveDatas);
        Assert.Equal((SaveType.Major, SaveType.Minor), (rig.Checkpoints.MajorChapterSave.SaveType, rig.Checkpoints.MinorChapterSave.SaveType));
        // Probe 1 was registered second, so its record is expected second in the saved map.
        Assert.Equal(77, ((ChapterRig.Probe.ProbeSaveData)Read(rig, SaveType.Major)!.SaveDatas!.Values.ElementAt(1)!).Value);
        Assert.Equal(3, Read(rig, SaveType.Minor)!.CheckpointProgressionId);

        // A minor checkpoint writes the minor save alone.
        written.Clear();
        rig.Reach(1);
        Assert.Equal(["Minor True"], written);
    }

    [Fact]
    public void Writing_a_checkpoint_s_saves_leaves_the_frame_to_the_writer_and_reading_waits_for_it()
    {
        using var rig = Rig();
        var store = rig.Checkpoints.Store;
        // Calls the manager directly because Reach would flush the store and leave nothing for the
        // reads to wait for.
        rig.Checkpoints.HandleOnEnterCheckpoint(rig.Lanterns[3]);

        // Whatever the writer has done yet, a read sees every write handed over.
        Assert.NotNull(Read(rig, SaveType.Minor));
        Assert.True(store.LoadMajorCheckpoint(5, out ChapterSaveData? major) && major!.CheckpointProgressionId == 3);
        Assert.False(store.IsWriting);
    }

    [Fact]
    public void Restarting_from_the_major_save_rewrites_the_minor_one_so_a_later_restart_from_the_checkpoint_comes_back_there()
    {
        using var rig = Rig();
        rig.Probes[0].Value = 3;
        rig.Reach(3);
        rig.Probes[0].Value = 1;
        rig.Reach(1);
        rig.Probes[0].Value = 99;

        // The major save holds 3, the later minor save holds 1, and 99 is in no save. Restarting
        // the level must bring back 3 and replace the minor save of checkpoint 1 with one of
        // checkpoint 3.
        rig.Level.RestartLevel();
        rig.Settle();
        Assert.Equal(3, rig.Probes[0].Value);
        Assert.Equal(3, Read(rig, SaveType.Minor)!.CheckpointProgressionId);
        Assert.Equal(3, rig.Checkpoints.LastCheckpoint!.ProgressId);

        rig.Probes[0].Value = 42;
        // Had the minor file not been rewritten, this would bring back 1 from checkpoint 1.
        rig.Level.RestartFromCheckpoint();
        Assert.Equal(3, rig.Probes[0].Value);
        // The filter leaves out the "lives" entries that loads add to the same list; what remains
        // is one restore for each of the two restarts.
        Assert.Equal(["restore", "restore"], rig.Player.Calls.Where(c => c == "restore"));
    }

    [Fact]
    public void Pausing_saves_the_chapter_as_it_is_at_no_checkpoint_but_not_before_the_chapter_has_started()
    {
        // The scene is loaded but no frame has run, so the chapter has not started. Both ways of
        // pausing are tried: the level's own handler and the application's pause.
        using (var rig = Rig(start: false))
        {
            rig.Level.HandleOnGamePaused();
            rig.Engine.SetApplicationPaused(true);
            rig.Settle();
            Assert.False(File.Exists(rig.FileOf(SaveType.OnInterruption)), "a pause before the chapter started wrote a save");

            rig.Runner.Step(2);
            // Ends the earlier pause, so that the next one is a new pause of a chapter that has
            // started.
            rig.Engine.SetApplicationPaused(false);
            rig.Reach(1);
            rig.Probes[0].Value = 5;
            rig.Engine.SetApplicationPaused(true);
            rig.Settle();
            var saved = Read(rig, SaveType.OnInterruption)!;
            // The 5 was set after checkpoint 1 was reached, so it shows that the save holds the
            // moment of the pause. The -1 stands for no checkpoint.
            Assert.Equal((-1, 5), (saved.CheckpointProgressionId, ((ChapterRig.Probe.ProbeSaveData)saved.SaveDatas!.Values.First()!).Value));
        }

        // Leaving the block above closed the game, which saves on interruption again with the
        // value still 5. This rig starts from that save, and since it names no checkpoint there is
        // no last one.
        using var again = Rig();
        Assert.Equal(5, again.Probes[0].Value);
        Assert.Null(again.Checkpoints.LastCheckpoint);
    }

    [Fact]
    public void A_level_without_a_usable_save_still_rebuilds_the_inventory_from_the_progress_and_tells_the_objects_that_care()
    {
        var progress = new ProgressManager.ProgressData();
        progress.SerializedInventory.AddItem(0, "", 1);
        progress.SerializedInventory.AddItem(2, ChapterRig.PickupId, 5);
        // Only the progress is written, so each attempt to load a chapter save finds nothing.
        Assert.True(ChapterRig.StoreOn(_data.Path).SaveProgress(progress));

        using var rig = Rig();
        Assert.False(rig.Checkpoints.LoadSaveData(SaveType.Major));
        // Loading twice, at the start and by the call above, must not add the items twice: the
        // list is exactly the map and the pearl.
        Assert.Equal([ChapterRig.Map.Name, ChapterRig.Pearl.Name], LiveInventory.Of(rig.Engine).ItemList.Select(i => i.Name));
        // Told once when the level started and once more by the failed load of the major save.
        Assert.Equal(2, rig.NoData.Told);

        // The pearl's pickup is of this chapter and its item is held: it stays hidden.
        Assert.True(rig.Pickup.Hidden);
    }

    [Fact]
    public void An_item_picked_up_after_the_last_checkpoint_is_still_held_after_a_lost_life_and_its_pickup_stays_hidden()
    {
        using var rig = Rig();
        // The save has to come before the pickup, so that its file cannot contain the pearl.
        rig.Reach(1);
        var inventory = LiveInventory.Of(rig.Engine);
        inventory.AddItem(ChapterRig.Pearl, ChapterRig.PickupId, loadingItem: false);
        rig.Pickup.Take();
        rig.Probes[0].Value = 123;

        rig.Player.Die();

        // The 123 was set after the save and is lost; the pearl, also newer than the save, is
        // kept.
        Assert.Equal(0, rig.Probes[0].Value);
        Assert.Equal(2, rig.Player.Lives);
        Assert.True(inventory.Contains(ChapterRig.Pearl));
        Assert.True(rig.Pickup.Hidden);

        // The file keeps the log as it was when it was written.
        Assert.Empty(Read(rig, SaveType.Minor)!.InventoryChanges.AddedItems);
        // The record in memory has gained the pearl although no checkpoint was reached since, so
        // it now differs from its file.
        Assert.Single(rig.Checkpoints.MinorChapterSave.InventoryChanges.AddedItems);
    }

    [Fact]
    public void Losing_lives_brings_back_the_minor_save_twice_then_the_major_save_with_every_life()
    {
        using var rig = Rig();
        rig.Probes[0].Value = 3;
        rig.Reach(3);
        rig.Probes[0].Value = 1;
        rig.Reach(1);

        var seen = new List<(int Value, int Lives)>();
        for (var death = 0; death < 3; death++)
        {
            // A value found in no save, so a death that loaded nothing would show up as 50.
            rig.Probes[0].Value = 50;
            rig.Player.Die();
            seen.Add((rig.Probes[0].Value, rig.Player.Lives));
        }

        // The first two deaths load checkpoint 1 and leave 2 lives, then 1. The third loads the
        // major save, whose value is 3, and all 3 lives return.
        Assert.Equal([(1, 2), (1, 1), (3, 3)], seen);
    }

    [Fact]
    public void A_checkpoint_sharing_another_s_number_is_named_in_the_log_and_still_saves_under_that_number()
    {
        // Capture starts before the rig is made because the duplicate is reported while the level
        // wakes up.
        using var log = Log.Capture();
        using var rig = Rig(r => r.ExtraCheckpoints.Add((2, false)));
        Assert.Equal(1, log.Count("Duplicated progression identifier found (ProgressId: 2)"));
        // Lanterns keeps only the first checkpoint of each number, so the second one is looked up
        // in the manager's full list, leaving out the one GetCheckpoint returns. Reach(2) would
        // use the first for the same reason.
        var duplicate = rig.Checkpoints.AllCheckpoints.Single(c => c.ProgressId == 2 && !ReferenceEquals(c, rig.Checkpoints.GetCheckpoint(2)));
        Assert.True(duplicate.IsActive);

        rig.Checkpoints.HandleOnEnterCheckpoint(duplicate);
        rig.Settle();
        Assert.Equal(2, Read(rig, SaveType.Minor)!.CheckpointProgressionId);
    }

    [Fact]
    public void A_saved_item_the_catalogue_does_not_know_is_left_out_with_a_log_line()
    {
        var record = Record(5, SaveType.Minor, 100);
        // The rig's catalogue returns null for 42 and the key for 1, so the unknown item comes
        // first and must not stop the known one from being loaded.
        record.InventoryChanges.Add(new InventoryChanges.ItemData(42, "", 5));
        record.InventoryChanges.Add(new InventoryChanges.ItemData(1, "", 5));
        Write(SaveType.Minor, record);

        using var log = Log.Capture();
        using var rig = Rig();
        Assert.Equal([ChapterRig.Key.Name], LiveInventory.Of(rig.Engine).ItemList.Select(i => i.Name));
        Assert.True(log.Count("Item 42 of the inventory is not in the item catalogue") >= 1);
    }

    [Fact]
    public void An_interruption_save_goes_once_a_newer_minor_save_is_on_the_disk_and_stays_while_none_is()
    {
        using (var first = Rig())
        {
            first.Reach(1);
            first.Probes[0].Value = 7;
        }

        // Closing wrote the interruption save; opening again plays on from it, and it stays.
        using (var second = Rig())
        {
            Assert.Equal(7, second.Probes[0].Value);
            // Any deletion still due would have happened after this, so the file's presence shows
            // that loading an interruption save does not remove it.
            second.Settle();
            Assert.True(File.Exists(second.FileOf(SaveType.OnInterruption)));

            second.Probes[0].Value = 8;
            // Reach settles the store, which delivers the news that the minor save is written;
            // only then is the older interruption save expected to be gone.
            second.Reach(2);
            Assert.False(File.Exists(second.FileOf(SaveType.OnInterruption)), "the older interruption save is still there");
            Assert.False(second.Checkpoints.OnInterruptionChapterSave.IsValid());

            // A crash now (no quit, so no new interruption save) comes back to the checkpoint.
            second.Checkpoints.CanSaveOnInterruption = false;
        }

        using var third = Rig();
        Assert.Equal(8, third.Probes[0].Value);
        Assert.Equal(2, third.Checkpoints.LastCheckpoint!.ProgressId);
    }

    public static TheoryData<string, string, int> DamagedFiles() => new()
    {
        // Which files are damaged (I, M, J), and the save that then comes back (0: none).
        { "the interruption save", "I", 100 },
        { "the interruption and minor saves", "IM", 200 },
        { "all three", "IMJ", 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_chapter_save_is_set_aside_and_the_next_one_in_line_is_used(string what, string damaged, int first)
    {
        // All three slots start out good with different values, so the value loaded tells how far
        // down the line the level had to go.
        Write(SaveType.OnInterruption, Record(5, SaveType.OnInterruption, 300));
        Write(SaveType.Minor, Record(5, SaveType.Minor, 100));
        Write(SaveType.Major, Record(5, SaveType.Major, 200));
        var folder = Path.Combine(_data.Path, SaveStore.SavePath, SaveStore.CheckpointPath);
        var names = new Dictionary<char, string> { ['I'] = "CheckpointOnInterruption.sav", ['M'] = "CheckpointMinor.sav", ['J'] = "Checkpoint5.sav" };
        // Three kinds of damage: JSON that breaks off, text that is no JSON, and well-formed JSON
        // whose map of records is null. With "IMJ" each file gets a different one; with "I" only
        // the first kind is used.
        var spoils = new[] { "{\"version\": 1, \"data\": {\"ChapterId\": 5, \"SaveDatas\": {", "\u0000\u0001garbage", "{\"version\": 1, \"data\": {\"ChapterId\": 5, \"SaveDatas\": null}}" };
        var n = 0;
        foreach (var file in damaged)
        {
            File.WriteAllText(Path.Combine(folder, names[file]), spoils[n++ % spoils.Length]);
        }

        using var rig = Rig();
        // With "IM" the major save is the first good one, giving 200. With all three damaged,
        // probe 0 keeps its built value 0.
        Assert.Equal(first, rig.Probes[0].Value);
        rig.Settle();
        foreach (var file in damaged)
        {
            // Set aside as it was; a minor save may have been written in its place since (a major save given back writes one).
            Assert.Single(JsonFile.DamagedCopiesOf(Path.Combine(folder, names[file])));
        }

        _ = what;
    }

    [Fact]
    public void Numbers_of_a_save_that_make_no_sense_are_mended_and_a_file_named_for_one_slot_is_used_as_that_slot()
    {
        var record = Record(5, SaveType.Major, 100);
        record.CurrentTime = -5f;
        record.CountdownTimer = -1f;
        record.PlayerLives = -2;
        // A record marked Major goes into the minor slot. With the three negative numbers that
        // makes four things to mend.
        Write(SaveType.Minor, record);

        using var log = Log.Capture();
        using var rig = Rig();
        var minor = rig.Checkpoints.MinorChapterSave;
        Assert.Equal((SaveType.Minor, 0f, 0f, 0), (minor.SaveType, minor.CurrentTime, minor.CountdownTimer, minor.PlayerLives));
        Assert.Equal(100, rig.Probes[0].Value);
        // One entry for each of the four mended values, and no other warning or error while the
        // level loads.
        Assert.Equal(4, log.CountAtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_hero_walking_into_a_checkpoint_lights_it_before_the_save_so_the_save_holds_it_lit()
    {
        using var rig = Rig();
        var order = new List<string>();
        // Checkpoint 2 stands at x = 2 * 20 = 40, y = 0, clear of the hero's first position at (0,
        // 10).
        var checkpoint = rig.Lanterns[2];
        checkpoint.OnReached += _ => order.Add("reached");
        checkpoint.OnEnterCheckpoint += _ => order.Add("saved");
        var hero = new SceneObject("Walker", rig.Engine.Scenes.ActiveScene!);
        hero.AddComponent<TagController>()._tag = Tag.Player;
        var body = hero.AddComponent<Rigidbody2D>();
        // Without gravity the hero stays where it is put, so it cannot drift into or out of a
        // checkpoint during the steps.
        body.GravityScale = 0f;
        hero.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1f);
        body.Position = new Vector2(0f, 10f);
        rig.Runner.Step(3);
        Assert.Empty(order);

        // Here the overlap found by the physics steps triggers the save; no test code calls the
        // manager.
        body.Position = checkpoint.Transform.Position;
        rig.Runner.Step(3);
        rig.Settle();
        Assert.Equal(["reached", "saved"], order);
        Assert.Equal(2, Read(rig, SaveType.Minor)!.CheckpointProgressionId);
    }

    [Fact]
    public void A_level_whose_chapter_is_not_in_the_table_writes_no_chapter_save()
    {
        using var log = Log.Capture();
        // The build has already taken the level's chapter from the table when this runs, so the
        // level keeps a chapter that the table no longer lists.
        using var rig = Rig(r => r.Table.ChaptersTable.RemoveAt(5));
        rig.Reach(1);
        rig.Level.HandleOnGamePaused();
        // Lets any write still waiting reach the disk, so that finding no file means none was
        // asked for.
        rig.Settle();
        // The folder may not exist at all, and listing a missing folder throws, so its existence
        // is tested first.
        Assert.False(Directory.Exists(rig.CheckpointFolder) && Directory.EnumerateFiles(rig.CheckpointFolder).Any());
        // Logged once, although both a checkpoint and a pause asked for a save.
        Assert.Equal(1, log.Count("its checkpoints do not save"));
        Assert.Equal(ChapterProgress.InProgress, rig.Progress.GetChapterProgressData(-1).Progress);
    }
}
