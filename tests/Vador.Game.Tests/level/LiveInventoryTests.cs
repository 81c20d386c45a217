/*
 * Drives the live inventory of a headless engine and checks what it holds, which events it raises
 * and what it writes to the preferences. The constructor subscribes to four item events and notes
 * each as a short text in _events, so a test can assert both which were raised and in what order;
 * tests with a set-up phase clear that list before the step they examine. xUnit builds a new
 * instance for each test, so runner, data folder and event list are never shared between tests.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.Level.Inventory;

namespace Vador.Game.Tests.Level;

public sealed class LiveInventoryTests : IDisposable
{
    private static readonly InventoryItemData Map = new(0, InventoryItemData.MapName, InventoryItemKind.Map);
    private static readonly InventoryItemData Key = new(1, "Key", InventoryItemKind.Key, usable: true);
    private static readonly InventoryItemData Pearl = new(2, "Pearl");

    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;
    private readonly List<string> _events = new();

    public LiveInventoryTests()
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path });
        Inventory.OnAddAnyItemData += i => _events.Add("any " + i.ID);
        Inventory.OnAddItem += (id, pickup) => _events.Add($"add {id} {pickup}");
        Inventory.OnAddItemData += i => _events.Add("data " + i.ID);
        Inventory.OnRemoveItem += (id, pickup) => _events.Add($"remove {id} {pickup}");
    }

    /// <summary>
    /// Looked up from this test's own engine, so it gives the same inventory even while another
    /// engine is the current one.
    /// </summary>
    private LiveInventory Inventory => LiveInventory.Of(_runner.Engine);

    public void Dispose()
    {
        // The runner goes first, because its data directory is the temporary folder and must
        // outlast it.
        _runner.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Returns null for an unknown id, which Rebuild has to leave out with a log line.
    /// </summary>
    private static InventoryItemData? Catalogue(int id) => id switch { 0 => Map, 1 => Key, 2 => Pearl, _ => null };

    [Fact]
    public void An_item_is_held_once_and_play_additions_say_so_three_ways_while_loading_ones_say_it_once()
    {
        Inventory.AddItem(Key, "k", loadingItem: false);
        Inventory.AddItem(Key, "again", loadingItem: false);
        Inventory.AddItem(Pearl, "p", loadingItem: true);

        Assert.Equal([Key, Pearl], Inventory.ItemList);
        Assert.Equal(["k", "p"], Inventory.PersistenceIdList);
        // The first Key raises three events in this order, the second Key is refused and raises
        // none, and the loaded Pearl raises only the general one.
        Assert.Equal(["any 1", "add 1 k", "data 1", "any 2"], _events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_the_map_sets_the_map_picked_preference_even_while_loading(bool loading)
    {
        Inventory.AddItem(Key, "k", loading);
        // Adding the Key first shows that the preference depends on the map and not on adding just
        // anything.
        Assert.False(_runner.Engine.Preferences.HasKey(LiveInventory.MapPickedKey));
        Inventory.AddItem(Map, "m", loading);
        Assert.Equal("yes", _runner.Engine.Preferences.GetString(LiveInventory.MapPickedKey));
        // Not being dirty means that the change has already been saved, without the test asking
        // for it.
        Assert.False(_runner.Engine.Preferences.IsDirty);
    }

    [Fact]
    public void Removing_the_last_slot_says_which_item_and_pickup_left_and_a_slot_holding_nothing_is_refused()
    {
        Inventory.AddItem(Key, "k", false);
        Inventory.AddItem(Pearl, "p", false);
        _events.Clear();
        using var log = Log.Capture();

        Inventory.RemoveItem(1);
        // One item is left by now, so slot 1 is past the end. This call and the one with -1 make
        // up the two refusals counted below.
        Inventory.RemoveItem(1);
        Inventory.RemoveItem(-1);

        Assert.Equal(["remove 2 p"], _events);
        Assert.Equal([Key], Inventory.ItemList);
        Assert.Equal(2, log.Count("holds nothing"));
    }

    [Fact]
    public void Rebuilding_shows_an_item_stored_twice_once_with_its_pickup_only_when_it_is_of_this_chapter()
    {
        var stored = new SerializedInventory();
        stored.AddItem(1, "key-in-chapter-0", 0);
        stored.AddItem(2, "pearl-here", 3);
        stored.AddItem(1, "key-again", 3);
        stored.AddItem(9, "unknown", 3);
        var log = new InventoryChanges();
        log.Add(new InventoryChanges.ItemData(0, "map-here", 3));
        log.Remove(new InventoryChanges.ItemData(2, "pearl-here", 3));
        Inventory.AddItem(Map, "stale", false);
        _events.Clear();
        using var captured = Log.Capture();

        // Adding 0 and removing 2 turns the stored 1, 2, 1, 9 into 1, 1, 9, 0. The first 1 shows
        // the Key with an empty pickup, as it is from chapter 0, and the second is passed over
        // although it is from chapter 3. Item 9 is unknown, and the Map takes its logged pickup in
        // place of "stale".
        Inventory.Rebuild(stored, log, currentChapter: 3, Catalogue);

        Assert.Equal([Key, Map], Inventory.ItemList);
        Assert.Equal([string.Empty, "map-here"], Inventory.PersistenceIdList);
        // A rebuild raises only the general event, as a loading addition does.
        Assert.Equal(["any 1", "any 0"], _events);
        Assert.Equal(1, captured.Count("Item 9 of the inventory is not in the item catalogue"));
        Assert.Same(stored, Inventory.BuiltFrom);
        // Rebuilding shows the log's changes in the live lists only; the stored inventory keeps
        // its four entries.
        Assert.Equal(4, stored.Count);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_and_cleared_events_hear_nothing()
    {
        Inventory.OnAddItem += (_, _) => throw new InvalidOperationException("a broken listener");
        var later = 0;
        // Subscribed after the broken listener, so it is reached only if listeners are called one
        // by one; invoking the event as a whole would stop at the exception.
        Inventory.OnAddItem += (_, _) => later++;
        using (var log = Log.Capture())
        {
            Inventory.AddItem(Key, "k", false);
            Assert.Equal(1, log.Count("a broken listener"));
        }

        Assert.Equal(1, later);
        Assert.Contains("data 1", _events);

        Inventory.ClearEvents();
        _events.Clear();
        Inventory.AddItem(Pearl, "p", false);
        Inventory.RemoveItem(0);
        Assert.Empty(_events);
        Assert.Equal(1, later);
    }

    [Fact]
    public void The_static_inventory_is_the_running_engine_s_and_without_one_it_holds_nothing()
    {
        // InventoryManager answers for the current engine, so this must come before its first use.
        _runner.Engine.MakeCurrent();
        InventoryManager.AddItem(Key, "k", false);
        Assert.True(InventoryManager.Contains(Key));
        Assert.Same(Inventory.ItemList, InventoryManager.ItemList);
        Assert.Equal(16, InventoryManager.NumberOfSlots);

        using var other = new HeadlessRunner();
        other.Engine.MakeCurrent();
        Assert.Empty(InventoryManager.ItemList);
        _runner.Engine.MakeCurrent();
        InventoryManager.Clear();
        Assert.Empty(Inventory.ItemList);
        // Clear raises no removal event, so only the three lines of the addition are there.
        Assert.Equal(["any 1", "add 1 k", "data 1"], _events);
    }
}
