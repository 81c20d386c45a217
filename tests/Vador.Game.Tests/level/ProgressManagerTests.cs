/*
 * Runs ProgressManager on a headless engine and checks chapter unlocking, nickname and costume
 * rules, saving, loading, discarding and the handling of spoiled files. Manager builds one with a
 * given chapter table and records its callbacks in _events, so a test can assert which came and in
 * what order. Persistence goes through the real file: a test changes progress, may edit the JSON
 * with SpoilFile, then calls Reopen, which starts a second engine on the same temporary folder.
 * The earlier manager belongs to a disposed engine by then, so a test goes on with the one Reopen
 * returns.
 */
using System.Text.Json.Nodes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Level;

public sealed class ProgressManagerTests : IDisposable
{
    /// <summary>
    /// Map and Key are the whole item catalogue of these tests: the lookup set in Manager answers
    /// null for ids other than 0 and 1.
    /// </summary>
    private static readonly InventoryItemData Map = new(0, InventoryItemData.MapName, InventoryItemKind.Map);
    private static readonly InventoryItemData Key = new(1, "Key", InventoryItemKind.Key, usable: true);

    private readonly TempFolder _data = new();
    /// <summary>
    /// Callbacks in the order they came. Tests compare the whole list, so an extra, missing or
    /// misplaced callback fails them.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// Not readonly, because Reopen swaps in a new runner.
    /// </summary>
    private HeadlessRunner _runner;

    public ProgressManagerTests() => _runner = Open();

    public void Dispose()
    {
        // The runner goes first, since it was opened on the folder that is deleted next.
        _runner.Dispose();
        _data.Dispose();
    }

    private string ProgressFile => Path.Combine(_data.Path, "SaveData", "Progress.sav");

    private HeadlessRunner Open() => new(new EngineOptions { DataDirectory = _data.Path });

    /// <summary>Chapters by their prerequisites: "-", "0", "0,1"…; the costumes of each are its id + 1.</summary>
    private static ChapterTableData Table(params string[] requires) => new()
    {
        ChaptersTable = requires.Select((r, i) => new ChapterData
        {
            Id = i,
            ChapterName = "Chapter " + i,
            VillageName = "Emberfold",
            Scene = "_Project/Scenes/Chapter" + i,
            MandatoryCompletedChapters = r == "-" ? [] : r.Split(',').Select(int.Parse).ToList(),
            CostumeUnlocks = [i + 1],
        }).ToList(),
    };

    /// <summary>
    /// The holder stays inactive while the table and handlers are attached, so the manager already
    /// has them when SetActive starts it. Attached later, the handlers could miss the callbacks of
    /// the first load. With firstFrame the engine then runs one step before the manager is handed
    /// back.
    /// </summary>
    private ProgressManager Manager(ChapterTableData? table, bool firstFrame = true, Action<ProgressManager>? configure = null)
    {
        var holder = SceneObject.CreateInactive("Progress");
        var manager = holder.AddComponent<ProgressManager>();
        manager.ChapterTable = table;
        manager.OnGetPickupablePropFromTable = id => id switch { 0 => Map, 1 => Key, _ => null };
        manager.OnLoadPlayerLives += lives => _events.Add("lives " + lives);
        manager.OnLoadProgress += () => _events.Add("progress");
        manager.OnSaveProgress += () => _events.Add("saved");
        manager.OnUnlockChapter += c => _events.Add("unlock " + c.Id);
        // Runs before the activation too, so a test's own handlers are there from the start.
        configure?.Invoke(manager);
        holder.SetActive(true);
        if (firstFrame)
        {
            _runner.Step();
        }

        return manager;
    }

    /// <summary>
    /// Imitates a restart of the game: the old engine is closed before a new one opens on the same
    /// folder, and the new manager gets its state from the files. The events are cleared before
    /// Manager runs, because loading already raises some; the list then holds only those of the new
    /// start.
    /// </summary>
    private ProgressManager Reopen(ChapterTableData? table)
    {
        _runner.Dispose();
        _runner = Open();
        _events.Clear();
        return Manager(table);
    }

    private static ChapterProgress State(ProgressManager manager, int id) => manager.GetChapterProgressData(id).Progress;

    [Fact]
    public void A_first_start_unlocks_the_chapters_without_prerequisites_and_completing_one_unlocks_the_next_once()
    {
        var manager = Manager(Table("-", "0"));
        // No "lives" event, as there was no file to load, and no "unlock 0": a chapter open from
        // the start is not announced.
        Assert.Equal(["progress"], _events);
        Assert.Equal((ChapterProgress.Unlocked, ChapterProgress.Locked), (State(manager, 0), State(manager, 1)));
        Assert.False(File.Exists(ProgressFile));

        manager.UpdateChapterProgress(0, ChapterProgress.Completed);
        manager.UpdateAllChapters();
        // The second refresh finds chapter 1 already unlocked and must not announce it again. Nor
        // does a refresh raise "saved"; the one in the list comes from UpdateChapterProgress.
        manager.UpdateAllChapters();
        Assert.Equal(["progress", "saved", "unlock 1"], _events);
        Assert.Equal(ChapterProgress.Unlocked, State(manager, 1));
    }

    [Fact]
    public void The_unlocking_stops_at_the_first_locked_chapter_still_waiting_and_a_replayed_chapter_counts_as_completed()
    {
        // Chapter 1 waits for chapter 3; chapter 2 needs only chapter 0, but the refresh never gets to it.
        var manager = Manager(Table("-", "3", "0", "-"));
        // Set on the record itself, not through UpdateChapterProgress, so nothing is saved and no
        // "saved" shows up in the events below.
        manager.GetChapterProgressData(0).Progress = ChapterProgress.Completed;
        manager.UpdateAllChapters();
        Assert.Equal((ChapterProgress.Locked, ChapterProgress.Locked), (State(manager, 1), State(manager, 2)));

        // Replaying satisfies the prerequisite of chapter 1. With that one open the refresh moves
        // on to chapter 2, whose own condition was met all along, so both unlock in one call and
        // in table order.
        manager.GetChapterProgressData(3).Progress = ChapterProgress.Replaying;
        manager.UpdateAllChapters();
        Assert.Equal((ChapterProgress.Unlocked, ChapterProgress.Unlocked), (State(manager, 1), State(manager, 2)));
        Assert.Equal(["progress", "unlock 1", "unlock 2"], _events);
    }

    [Fact]
    public void Without_a_chapter_table_progress_has_no_chapters_and_nothing_unlocks()
    {
        var manager = Manager(null);
        manager.UpdateAllChapters();
        Assert.Empty(manager.ChaptersCompletion);
        // An id outside the table still gets a record, a locked one, rather than null or an
        // exception.
        Assert.Equal(ChapterProgress.Locked, State(manager, 4));
    }

    /// <summary>
    /// Pairs of typed and kept text. Control characters vanish even inside a word, and the limit is
    /// 16 symbols: "Maximilianus the" is exactly 16. In the row ending in x, the x lies past the
    /// limit, so the cut leaves trailing blanks that must be trimmed as well. The moons show that
    /// the limit counts whole symbols, not chars: 16 stay, though each takes two chars.
    /// </summary>
    public static TheoryData<string?, string> Nicknames() => new()
    {
        { null, "Tavo" },
        { "", "Tavo" },
        { "      ", "Tavo" },
        { "\t\u00a0 \n", "Tavo" },
        { "  Ada  ", "Ada" },
        { "A\u0007d\u001ba\u0000", "Ada" },
        { "Maximilianus the Brave", "Maximilianus the" },
        { "Ada              x", "Ada" },
        { "🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙", "🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙🌙" },
        { "Zoë", "Zoë" },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public void A_nickname_is_cleaned_trimmed_and_cut_to_the_field_and_one_of_only_spaces_is_the_default(string? typed, string kept)
    {
        var manager = Manager(Table("-"));
        manager.PlayerNickname = typed!;
        Assert.Equal(kept, manager.PlayerNickname);
        // Twice the limit, because a symbol outside the basic Unicode plane is a surrogate pair of
        // two chars.
        Assert.True(manager.PlayerNickname.Length <= 2 * ProgressManager.MaxNicknameLength);
    }

    [Fact]
    public void Progress_comes_back_the_next_time_with_the_lives_told_before_the_progress()
    {
        var lives = 2;
        // The manager asks this callback for the lives when it saves; it captures the variable,
        // not its value at this point.
        var manager = Manager(Table("-", "0"), configure: m => m.OnSavePlayerLives = () => lives);
        manager.PlayerNickname = "Ada";
        manager.UpdateChapterTime(0, 95.5f);
        manager.UpdateChapterProgress(0, ChapterProgress.Completed);
        manager.UpdateAllChapters();
        // Costume 1 belongs to chapter 0 (id + 1), so this works only after the chapter is
        // completed above; earlier it would be refused and stay 0.
        manager.PlayerCostume = 1;
        manager.SetCurrentChapter(1);
        Assert.True(manager.SaveProgress());

        var again = Reopen(Table("-", "0"));
        Assert.Equal(["lives 2", "progress"], _events);
        Assert.Equal(("Ada", 1, 1, 2), (again.PlayerNickname, again.PlayerCostume, again.CurrentChapter, again.PlayerLives));
        Assert.Equal((ChapterProgress.Completed, 95.5f), (State(again, 0), again.GetChapterProgressData(0).TimeInSeconds));
        Assert.Equal(ChapterProgress.Unlocked, State(again, 1));
        // Costume 2 is absent although chapter 1 is unlocked: completing a chapter gives its
        // costume, unlocking it does not. Costume 0 needs no chapter.
        Assert.Equal([0, 1], again.UnlockedCostumes);
    }

    [Fact]
    public void Only_a_full_save_keeps_the_lives_and_a_chapter_time_waits_for_the_next_write()
    {
        var lives = 3;
        var manager = Manager(Table("-"), configure: m => m.OnSavePlayerLives = () => lives);
        manager.SaveProgress();
        lives = 1;
        manager.UpdateChapterTime(0, 40f);
        // Writes the file, and with it the 40 seconds set above, but does not ask for the lives:
        // they stay 3 although the callback would now answer 1.
        manager.SetCurrentChapter(0);
        Assert.Equal(3, manager.PlayerLives);

        var again = Reopen(Table("-"));
        Assert.Equal((3, 40f), (again.PlayerLives, again.GetChapterProgressData(0).TimeInSeconds));
    }

    [Fact]
    public void Discarding_all_data_deletes_every_chapter_save_and_the_progress_keeps_the_settings_and_starts_fresh()
    {
        var store = SaveStore.For(_runner.Engine);
        var manager = Manager(Table("-", "0"));
        manager.UpdateChapterProgress(0, ChapterProgress.Completed);
        // One save of each checkpoint kind, plus the settings. Only the files matter, so a stub
        // serves as their content.
        store.SaveMajorCheckpoint(3, new PlaygroundStub());
        store.SaveMinorCheckpoint(new PlaygroundStub());
        store.SaveOnInterruptionCheckpoint(new PlaygroundStub());
        store.Save(SaveStore.SettingsSaveName, store.SaveFolder, new PlaygroundStub());
        // Drops the events of the setup, so the list below shows what the discard alone raises.
        _events.Clear();

        manager.DiscardAllData();

        Assert.Equal(["progress"], _events);
        // The fresh progress lives in memory only; no new file appears until something is saved.
        Assert.False(File.Exists(ProgressFile));
        Assert.Empty(Directory.GetFiles(store.CheckpointFolder));
        Assert.True(File.Exists(Path.Combine(store.SaveFolder, SaveStore.SettingsSaveName)));
        Assert.Equal((ChapterProgress.Unlocked, ChapterProgress.Locked), (State(manager, 0), State(manager, 1)));
    }

    [Fact]
    public void Costumes_unlock_with_their_chapters_and_a_locked_or_negative_one_is_refused()
    {
        var manager = Manager(Table("-", "0"));
        // Captured after the manager has started, so only the two refusals below are counted.
        using var log = Log.Capture();
        manager.PlayerCostume = 2;
        manager.PlayerCostume = -1;
        Assert.Equal(0, manager.PlayerCostume);
        Assert.Equal(2, log.Count("is not unlocked"));

        // Completes chapter 1 while chapter 0 is not completed: this call does not check
        // prerequisites. It brings costume 1 + 1 = 2.
        manager.UpdateChapterProgress(1, ChapterProgress.Completed);
        manager.PlayerCostume = 2;
        Assert.Equal(2, manager.PlayerCostume);
    }

    [Fact]
    public void Values_that_are_no_chapter_state_time_or_chapter_are_refused()
    {
        var manager = Manager(Table("-"));
        using var log = Log.Capture();
        // The cast compiles for any integer, so the manager itself has to reject a value outside
        // the states.
        manager.UpdateChapterProgress(0, (ChapterProgress)9);
        manager.UpdateChapterTime(0, float.NaN);
        manager.UpdateChapterTime(0, -3f);
        manager.SetCurrentChapter(-7);
        Assert.Equal((ChapterProgress.Unlocked, 0f, 0), (State(manager, 0), manager.GetChapterProgressData(0).TimeInSeconds, manager.CurrentChapter));
        // One line for each of the four refused calls, and, as checked next, none of them writes
        // the file.
        Assert.Equal(4, log.CountAtLeast(LogLevel.Warning));
        Assert.False(File.Exists(ProgressFile));
    }

    /// <summary>
    /// A name for the case, an edit of the file's data, and words the log line must contain. The
    /// numbers are bad for the two-chapter table used by the test: its chapters are 0 and 1 and its
    /// costumes 1 and 2, so chapter 7, current chapter 12 and costume 5 do not exist. Pickup 99
    /// lies past a history that holds a single entry by then.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadEntries() => new()
    {
        { "an unknown chapter", d => d["ChaptersCompletion"]!["7"] = Entry("Completed", 10), "the progress of chapter 7 is dropped" },
        { "a chapter id that is no number", d => d["ChaptersCompletion"]!["one"] = Entry("Completed", 10), "a chapter id is a whole number" },
        { "a state by name outside the states", d => d["ChaptersCompletion"]!["1"] = Entry("Flying", 10), "its state \"Flying\" is not one of" },
        { "a state by number outside the states", d => d["ChaptersCompletion"]!["1"] = Entry(9, 10), "its state 9 is not one of" },
        { "a negative time", d => d["ChaptersCompletion"]!["1"] = Entry("Completed", -4), "is negative" },
        { "a time that is not a number", d => d["ChaptersCompletion"]!["1"] = Entry("Completed", "NaN"), "is not a number of seconds" },
        { "an entry that is no record", d => d["ChaptersCompletion"]!["1"] = 3, "it is number, not a record" },
        { "negative lives", d => d["PlayerLives"] = -2, "the lives (-2) are negative" },
        { "an item missing from the catalogue", d => AddStoredItem(d, 42), "item 42 is dropped" },
        { "an item pointing past the history", d => d["SerializedInventory"]!["m_ItemsList"]!.AsArray().Add(new JsonObject { ["InventoryItem"] = 1, ["PropIdIndex"] = 99 }), "points at pickup 99" },
        { "a costume not unlocked", d => d["PlayerCostume"] = 5, "costume 5 is not unlocked" },
        { "a current chapter that is none", d => d["CurrentChapter"] = 12, "the current chapter 12 is not a chapter" },
        { "no inventory", d => d["SerializedInventory"] = null, "the inventory is missing" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_of_the_progress_file_is_dropped_with_one_line_and_the_rest_loads(string what, Action<JsonObject> spoil, string said)
    {
        var manager = Manager(Table("-", "0"));
        manager.PlayerNickname = "Ada";
        // This call writes the file that SpoilFile needs. The nickname is set before it so that it
        // is in the file too.
        manager.UpdateChapterProgress(0, ChapterProgress.Completed);
        SpoilFile(data =>
        {
            // A good item goes in ahead of the bad entry, so the last check can show that the
            // damage costs only the bad entry.
            AddStoredItem(data, 0);
            spoil(data);
        });

        using var log = Log.Capture();
        var again = Reopen(Table("-", "0"));
        Assert.Equal(1, log.Count(said));
        // Together with the line above: the expected words come once, and no other warning or
        // error joins them.
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
        Assert.Equal(("Ada", ChapterProgress.Completed), (again.PlayerNickname, State(again, 0)));
        // The lives are reported even when their entry was dropped; they are 0 because no lives
        // callback was set when saving.
        Assert.Equal(["lives 0", "progress"], _events);
        // Where the inventory itself was removed, the good item went with it.
        if (what != "no inventory")
        {
            Assert.Equal(0, again.SerializedInventory!.ItemsList[0].InventoryItem);
        }
    }

    [Fact]
    public void A_file_full_of_bad_entries_says_so_in_a_few_lines_and_an_unreadable_file_is_set_aside_for_fresh_progress()
    {
        var manager = Manager(Table("-"));
        manager.UpdateChapterProgress(0, ChapterProgress.Completed);
        SpoilFile(data =>
        {
            // Ids 100 to 5099, 5000 entries for chapters the table does not have.
            for (var i = 100; i < 5100; i++)
            {
                data["ChaptersCompletion"]![i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Entry("Completed", 1);
            }
        });

        using (var log = Log.Capture())
        {
            var again = Reopen(Table("-"));
            Assert.Equal(ChapterProgress.Completed, State(again, 0));
            // At least two lines and at most 21: up to 20 for single entries and one that gives
            // the total.
            Assert.InRange(log.CountAtLeast(LogLevel.Warning), 2, BadEntryLimit + 1);
            Assert.Equal(1, log.Count("(5000 in all)"));
        }

        // JSON that breaks off inside an array, so no part of it can be kept, unlike the single
        // bad entries above.
        File.WriteAllText(ProgressFile, "{\"version\": 1, \"data\": {\"ChaptersCompletion\": [");
        var fresh = Reopen(Table("-"));
        Assert.Equal(["progress"], _events);
        Assert.Equal(ChapterProgress.Unlocked, State(fresh, 0));
        Assert.True(File.Exists(ProgressFile + ".corrupt"));
    }

    [Fact]
    public void A_full_save_merges_the_level_s_items_only_into_the_progress_the_live_inventory_was_rebuilt_from()
    {
        var changes = new InventoryChanges();
        var manager = Manager(Table("-"), configure: m => m.OnGetInventoryChanges = () => changes);
        var inventory = LiveInventory.Of(_runner.Engine);
        // Put into the live inventory before it was rebuilt from this manager's progress. The save
        // must then leave the item out and say so, or items of some other progress could leak into
        // this one.
        inventory.AddItem(Key, "k", false);
        using (var log = Log.Capture())
        {
            manager.SaveProgress();
            Assert.Equal(1, log.Count("was not rebuilt from this progress"));
        }

        Assert.Equal(0, manager.SerializedInventory!.Count);

        // Ties the live inventory to the manager's stored one and to the changes the callback
        // hands out; from here on a save may merge.
        inventory.Rebuild(manager.SerializedInventory, changes, 0, id => id == 1 ? Key : null);
        inventory.AddItem(Key, "k", false);
        changes.Add(new InventoryChanges.ItemData(1, "k", 0));
        manager.SaveProgress();
        // Saving twice with the same changes must not store the key twice, hence the single item
        // expected below.
        manager.SaveProgress();
        Assert.Equal([1], manager.SerializedInventory.ItemsList.Select(i => i.InventoryItem));
    }

    /// <summary>
    /// Has to agree with the number of single entries the manager reports before it only counts
    /// them.
    /// </summary>
    private const int BadEntryLimit = 20;

    /// <summary>
    /// Both values are objects so that a case can put a number or a text where the other belongs,
    /// such as state 9 or time "NaN".
    /// </summary>
    private static JsonObject Entry(object state, object time) => new()
    {
        ["Progress"] = JsonValue.Create(state),
        ["TimeInSeconds"] = JsonValue.Create(time),
    };

    /// <summary>
    /// An item refers to its pickup by position in the history, so the history entry is added first
    /// and the index is the last one: with an empty history, Count is 1 after the add and the index
    /// 0.
    /// </summary>
    private static void AddStoredItem(JsonObject data, int id)
    {
        var inventory = data["SerializedInventory"]!;
        var history = inventory["m_PropHistoryList"]!.AsArray();
        history.Add(new JsonObject { ["PropPersistenceId"] = "p" + id, ["ChapterId"] = 0 });
        inventory["m_ItemsList"]!.AsArray().Add(new JsonObject { ["InventoryItem"] = id, ["PropIdIndex"] = history.Count - 1 });
    }

    /// <summary>
    /// The file wraps the progress in an envelope with "version" and "data"; only the data is
    /// handed to the edit. The file must already have been written, or the read throws.
    /// </summary>
    private void SpoilFile(Action<JsonObject> spoil)
    {
        var file = JsonNode.Parse(File.ReadAllText(ProgressFile))!.AsObject();
        spoil(file["data"]!.AsObject());
        File.WriteAllText(ProgressFile, file.ToJsonString());
    }

    /// <summary>Any record, for files whose content does not matter here.</summary>
    public sealed class PlaygroundStub
    {
        public int Value = 1;
    }
}
