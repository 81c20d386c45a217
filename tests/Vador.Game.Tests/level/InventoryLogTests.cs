/*
 * Checks that a log of item additions and removals, once summarized and applied, leaves a stored
 * inventory just as replaying the rules one change at a time would. Small logs are written as
 * strings that Log turns into entries and Show prints back, so a table case fits on one line; a
 * random test compares the implementation with two slow reference methods instead. The later tests
 * follow a full save, where Merge brings together the stored inventory, the held items with their
 * pickups and the log, and then the JSON form. Tests share constants and helpers only, as each
 * builds its own log and inventory.
 */
using Vador.Game.Level.Inventory;
using Item = Vador.Game.Level.Inventory.InventoryChanges.ItemData;

namespace Vador.Game.Tests.Level;

/// <summary>The change log, the stored inventory and the merge that brings one up to the other.</summary>
public sealed class InventoryLogTests
{
    private const int A = 10;
    private const int B = 11;
    private const int C = 12;

    private static InventoryChanges Log(string changes)
    {
        // "+A1 -A" : added A from pickup "1", removed A; chapter 5 throughout.
        var log = new InventoryChanges();
        // Dropping empty entries lets an empty string give an empty log; otherwise Split would
        // return one zero-length change that change[1] could not index.
        foreach (var change in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var id = change[1] switch { 'A' => A, 'B' => B, _ => C };
            // Whatever follows the letter is the pickup, so "+A1" gives item 10 with pickup "1",
            // while "-A" has no pickup text. That is why expected removals are written as a bare
            // letter.
            var entry = new Item(id, change[2..], 5);
            if (change[0] == '+')
            {
                log.Add(entry);
            }
            else
            {
                log.Remove(entry);
            }
        }

        return log;
    }

    /// <summary>
    /// Prints the items in list order, so comparing two strings checks order and pickups as well as
    /// membership. The chapter is not printed and so is not compared.
    /// </summary>
    private static string Show(IEnumerable<Item> items) => string.Join(" ", items.Select(i => (i.InventoryItem switch { A => "A", B => "B", _ => "C" }) + i.PropPersistenceId));

    /// <summary>
    /// In the longest case -B cancels B2 and the two -A cancel A1 and A3, so only B4 is left. With
    /// "+A1 -A -A" one removal finds no addition and stays in the log, meaning that it must fall on
    /// an item stored earlier.
    /// </summary>
    public static TheoryData<string, string, string, string> Summaries() => new()
    {
        // what, log, added after, removed after
        { "an added item used again", "+A1 +B2 -A", "B2", "" },
        { "an item from an earlier level used", "-A", "", "A" },
        { "added twice, used once: the first addition goes", "+A1 +A2 -A", "A2", "" },
        { "used twice, added once", "+A1 -A -A", "", "A" },
        { "nothing to cancel", "+A1 +B2 -C", "A1 B2", "C" },
        { "each removal takes its own item's first addition", "+A1 +B2 +A3 +B4 -B -A -A", "B4", "" },
        { "an empty log", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void Summarizing_cancels_each_removal_against_the_first_addition_of_its_item(string what, string changes, string added, string removed)
    {
        var log = Log(changes);
        // Summarize rewrites the log's own two lists, so both are read from the log after the
        // call.
        log.Summarize();
        Assert.Equal(added, Show(log.AddedItems));
        Assert.Equal(removed, Show(log.RemovedItems));
        // The first column only names the case in the test output; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Summarizing_and_applying_any_log_give_what_doing_it_one_change_at_a_time_gives()
    {
        // The linear passes against the plain reading of the rules, on logs of every shape.
        var random = new Random(20240521);
        for (var round = 0; round < 300; round++)
        {
            var log = new InventoryChanges();
            var stored = new SerializedInventory();
            for (var i = random.Next(0, 6); i > 0; i--)
            {
                stored.AddItem(random.Next(0, 4), "s" + i, 1);
            }

            // Up to 29 changes draw on only four item ids, so repeated items and removals without
            // an addition are common, while the running number in the pickup keeps each entry
            // recognisable.
            for (var i = random.Next(0, 30); i > 0; i--)
            {
                var entry = new Item(random.Next(0, 4), "p" + i, random.Next(0, 3));
                if (random.Next(2) == 0)
                {
                    log.Add(entry);
                }
                else
                {
                    log.Remove(entry);
                }
            }

            // The reference must copy the log's lists before the log is applied, because
            // ApplyInventoryChanges leaves the log itself summarized, as the first two assertions
            // below confirm.
            var (added, removed) = ReferenceSummary(log);
            var expectedItems = ReferenceApply(stored, added, removed);
            // Changes go to a copy, so that stored still has its old history count for the last
            // assertion.
            var applied = new SerializedInventory(stored);
            applied.ApplyInventoryChanges(log);

            Assert.Equal(added, log.AddedItems);
            Assert.Equal(removed, log.RemovedItems);
            Assert.Equal(expectedItems, applied.ItemsList.Select(i => i.InventoryItem));
            // Each surviving addition adds one history entry and removals take none away: 3
            // entries and 2 additions give 5, however many items were removed.
            Assert.Equal(stored.PropHistoryList.Count + added.Count, applied.PropHistoryList.Count);
        }
    }

    [Fact]
    public void Merging_a_removal_of_an_earlier_item_lets_go_of_the_first_stored_one_and_the_history_keeps_its_pickup()
    {
        var stored = new SerializedInventory();
        stored.AddItem(A, "first", 0);
        stored.AddItem(B, "b", 0);
        stored.AddItem(A, "second", 1);
        // The log holds a removal with no addition to cancel it, so it survives summarizing and
        // takes the first A from the stored items.
        stored.ApplyInventoryChanges(Log("-A"));

        Assert.Equal([B, A], stored.ItemsList.Select(i => i.InventoryItem));
        // A stored item points to its pickup by position in the history, here entry 2 for the
        // second A. Dropping "first" from the history would shift the later entries and leave such
        // positions pointing at the wrong pickup.
        Assert.Equal("second", stored.PropHistoryList[stored.ItemsList[1].PropIdIndex!.Value].PropPersistenceId);
        Assert.True(stored.WasPickedUp("first"));
        Assert.Equal(3, stored.PropHistoryList.Count);
    }

    [Fact]
    public void Two_full_saves_without_new_pickups_leave_each_item_once_and_an_item_used_up_never_comes_back()
    {
        var stored = new SerializedInventory();
        stored.AddItem(C, "c", 0);
        var log = Log("+A1 +B2");
        var held = new List<InventoryItemData> { Item(C), Item(A), Item(B) };
        // Pickups run parallel to the held items. The empty one stands beside C, whose stored
        // pickup "c" must survive the merge all the same.
        var pickups = new List<string> { string.Empty, "1", "2" };

        stored.Merge(held, pickups, log, 5);
        // The log still holds both additions at the second merge, so a merge that simply appended
        // them would store A and B twice.
        stored.Merge(held, pickups, log, 5);
        Assert.Equal([C, A, B], stored.ItemsList.Select(i => i.InventoryItem));
        Assert.Equal(["c", "1", "2"], stored.PropHistoryList.Select(p => p.PropPersistenceId));

        // A is used up: the log now holds its addition and its removal, which would cancel out.
        log.Remove(new Item(A, "1", 5));
        // Both lists lose the same position, or B would be paired with the pickup of A.
        held.RemoveAt(1);
        pickups.RemoveAt(1);
        // Once its two entries for A cancel, the log says nothing about the A stored by the
        // earlier merges. A has to go because it is no longer among the held items.
        stored.Merge(held, pickups, log, 5);
        stored.Merge(held, pickups, log, 5);
        Assert.Equal([C, B], stored.ItemsList.Select(i => i.InventoryItem));
        Assert.True(stored.WasPickedUp("1"));
    }

    [Fact]
    public void A_merge_gives_a_new_item_the_chapter_and_pickup_of_its_logged_addition_and_keeps_one_of_items_stored_twice()
    {
        var stored = new SerializedInventory();
        stored.AddItem(A, "a1", 0);
        stored.AddItem(A, "a2", 0);
        var log = new InventoryChanges();
        log.Add(new Item(B, "from-log", 3));

        // B's pickup is unknown to the live inventory (it was rebuilt from another chapter's save); C was never logged.
        stored.Merge([Item(A), Item(B), Item(C)], [string.Empty, string.Empty, "c"], log, 7);

        Assert.Equal([A, B, C], stored.ItemsList.Select(i => i.InventoryItem));
        var history = stored.PropHistoryList;
        // B comes with an empty live pickup, so the logged addition supplies both values, and its
        // chapter 3 wins over the 7 passed to Merge.
        Assert.Equal(("from-log", 3), (history[stored.ItemsList[1].PropIdIndex!.Value].PropPersistenceId, history[stored.ItemsList[1].PropIdIndex!.Value].ChapterId));
        // Without a logged addition, C takes the live pickup and the chapter passed to Merge.
        Assert.Equal(("c", 7), (history[stored.ItemsList[2].PropIdIndex!.Value].PropPersistenceId, history[stored.ItemsList[2].PropIdIndex!.Value].ChapterId));
    }

    [Fact]
    public void The_log_and_the_stored_inventory_are_written_under_their_field_names_and_read_back_whole()
    {
        var log = Log("+A1 -B");
        log.Add(new Item(C, null, 2));
        var stored = new SerializedInventory();
        stored.AddItem(A, null, 4);
        stored.ApplyInventoryChanges(new InventoryChanges());
        var json = Vador.Game.Level.Save.SaveStore.Json;

        var logText = json.Serialize(log);
        var storedText = json.Serialize(stored);
        foreach (var name in (string[])["m_AddedItems", "m_RemovedItems", "InventoryItem", "PropPersistenceId", "ChapterId"])
        {
            Assert.Contains($"\"{name}\"", logText, StringComparison.Ordinal);
        }

        Assert.Contains("\"m_ItemsList\"", storedText, StringComparison.Ordinal);
        // Position 0 is the first history entry. The space after the colon ties this check to the
        // layout that SaveStore.Json writes.
        Assert.Contains("\"PropIdIndex\": 0", storedText, StringComparison.Ordinal);
        var logBack = json.Deserialize<InventoryChanges>(logText)!;
        Assert.Equal(log.AddedItems, logBack.AddedItems);
        Assert.Equal(log.RemovedItems, logBack.RemovedItems);
        // C was logged with a null pickup and is the second addition after A1; it reads back as
        // empty text.
        Assert.Equal(string.Empty, logBack.AddedItems[1].PropPersistenceId);
        var storedBack = json.Deserialize<SerializedInventory>(storedText)!;
        Assert.Equal(stored.ItemsList, storedBack.ItemsList);
        Assert.Equal(stored.PropHistoryList, storedBack.PropHistoryList);
        // A list written as null must read back as an empty one, so code that walks the lists
        // needs no null check.
        Assert.Empty(json.Deserialize<InventoryChanges>("""{"m_AddedItems": null}""")!.AddedItems);
    }

    /// <summary>
    /// Shares its name with the alias at the top: Item(A) makes a held item, while new Item(...)
    /// makes a log entry.
    /// </summary>
    private static InventoryItemData Item(int id) => new(id, "item " + id);

    /// <summary>
    /// Walks the removals from last to first, so that RemoveAt(r) leaves the positions still to
    /// visit unchanged. The direction also settles which removals survive: with one addition of A
    /// and removals p and then q, q is cancelled and p stays.
    /// </summary>
    private static (List<Item> Added, List<Item> Removed) ReferenceSummary(InventoryChanges log)
    {
        var added = log.AddedItems.ToList();
        var removed = log.RemovedItems.ToList();
        for (var r = removed.Count - 1; r >= 0; r--)
        {
            var a = added.FindIndex(i => i.InventoryItem == removed[r].InventoryItem);
            if (a >= 0)
            {
                added.RemoveAt(a);
                removed.RemoveAt(r);
            }
        }

        return (added, removed);
    }

    /// <summary>
    /// Appends the additions and then lets each removal take the first match, ignoring one that
    /// finds none. A summarized log never has the same item in both lists, so the removals here
    /// fall on stored items only.
    /// </summary>
    private static List<int> ReferenceApply(SerializedInventory stored, List<Item> added, List<Item> removed)
    {
        var items = stored.ItemsList.Select(i => i.InventoryItem).ToList();
        items.AddRange(added.Select(a => a.InventoryItem));
        foreach (var r in removed)
        {
            var index = items.IndexOf(r.InventoryItem);
            if (index >= 0)
            {
                items.RemoveAt(index);
            }
        }

        return items;
    }
}
