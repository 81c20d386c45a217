/*
 * Builds the text of a debug page from the live inventory and the progress manager. Describe makes
 * a fresh list of coloured lines on each call, going from what is held now to the level's change
 * log, the stored progress and then the chapters. Data may be missing at several points: without a
 * change log it says so and goes on, while without progress or a chapter table it returns the
 * lines gathered so far. The private helpers shorten ids, limit long lists and keep a failing
 * change log query from ending the page.
 */
using System.Globalization;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Game.Foundation;
using Vador.Game.Level.Inventory;

namespace Vador.Game.Level.Progress;

/// <summary>
/// The debug overlay's page of the inventory and progress (F3 until it shows): the items held
/// now with the pickups they came from, the level's change log, the stored inventory, the
/// nickname, costume and lives, and every chapter's state and time.
/// </summary>
public sealed class ProgressDebugPage : GameDebugPage
{
    public const string PageName = "Inventory and progress";

    /// <summary>The most entries of a list shown; the rest are counted.</summary>
    public const int MaxListed = 10;

    /// <summary>
    /// Marks secondary lines: counts of entries left out, a missing chapter table, and chapters
    /// with no progress entry.
    /// </summary>
    private static readonly Color Quiet = new(0.75f, 0.75f, 0.85f);

    /// <summary>
    /// May be null; the page then still lists the held items and reports the change log and the
    /// progress as absent.
    /// </summary>
    public ProgressManager? Progress { get; set; }

    protected override string Title => PageName;

    public override List<(string Text, Color Color)> Describe()
    {
        var lines = new List<(string, Color)>();
        var inventory = LiveInventory.Of(Engine);
        lines.Add(($"Held: {inventory.Count} of {LiveInventory.NumberOfSlots} slots", Heading));
        // ItemList and PersistenceIdList are read in parallel: one slot number gives the item and
        // the pickup it came from.
        for (var slot = 0; slot < inventory.Count && slot < MaxListed; slot++)
        {
            var item = inventory.ItemList[slot];
            lines.Add(($"  {slot,2}  {item.Name} (item {item.ID})  from {Pickup(inventory.PersistenceIdList[slot])}", Plain));
        }

        More(lines, inventory.Count);
        // No manager, no handler and a query that threw all end as null here, and so share the
        // same line below.
        var log = Progress?.OnGetInventoryChanges is { } query ? SafeQuery(query) : null;
        if (log is null)
        {
            lines.Add(("Change log: none (no level is logging)", Heading));
        }
        else
        {
            lines.Add(($"Change log: {log.AddedItems.Count} added, {log.RemovedItems.Count} removed", Heading));
            Changes(lines, log.AddedItems, '+', Progress?.OnGetPickupablePropFromTable);
            Changes(lines, log.RemovedItems, '-', Progress?.OnGetPickupablePropFromTable);
        }

        if (Progress?.Progress is not { } progress)
        {
            lines.Add(("Progress: not loaded yet", Heading));
            return lines;
        }

        lines.Add(($"Stored: {Counted(progress.SerializedInventory.Count, "item")}, {Counted(progress.SerializedInventory.PropHistoryList.Count, "pickup")} in the history", Heading));
        lines.Add(($"{Progress.PlayerNickname}, costume {Progress.PlayerCostume}, {progress.PlayerLives} lives, current chapter {progress.CurrentChapter}", Heading));
        if (Progress.ChapterTable is not { } table)
        {
            lines.Add(("Chapters: no chapter table", Quiet));
            return lines;
        }

        for (var id = 0; id < table.Count; id++)
        {
            var chapter = table[id];
            // The table drives the list, so a chapter without an entry still gets a line, and
            // progress stored under an id outside the table is not shown.
            var state = progress.ChaptersCompletion.TryGetValue(id, out var entry) ? entry : null;
            var time = state is { TimeInSeconds: > 0f } ? string.Create(CultureInfo.InvariantCulture, $"  {state.TimeInSeconds:0.0} s") : string.Empty;
            lines.Add(($"  {id}  {chapter.ChapterName} ({chapter.VillageName}): {state?.Progress.ToString() ?? "no entry"}{time}", state is null ? Quiet : Plain));
        }

        return lines;
    }


    /// <summary>
    /// Cuts a persistence id longer than 8 characters to its first 8 and an ellipsis, which keeps
    /// the lines short; an empty id is shown as coming from an earlier level.
    /// </summary>
    private static string Pickup(string persistenceId) => string.IsNullOrEmpty(persistenceId) ? "an earlier level" : persistenceId.Length > 8 ? persistenceId[..8] + "…" : persistenceId;

    private static string Counted(int count, string what) => count == 1 ? $"1 {what}" : $"{count} {what}s";

    private static void Changes(List<(string, Color)> lines, IReadOnlyList<InventoryChanges.ItemData> changes, char sign, Func<int, InventoryItemData?>? catalogue)
    {
        // Shows the end of the list, where More counts what follows its beginning. With 14 changes
        // first is 4, so indexes 4 to 13 are listed and the closing line says 4 earlier ones are
        // not shown.
        var first = Math.Max(0, changes.Count - MaxListed);
        for (var i = first; i < changes.Count; i++)
        {
            var change = changes[i];
            var name = catalogue?.Invoke(change.InventoryItem)?.Name;
            var item = name is null ? $"item {change.InventoryItem}" : $"{name} (item {change.InventoryItem})";
            lines.Add(($"  {sign} {item} in chapter {change.ChapterId} from {Pickup(change.PropPersistenceId)}", Plain));
        }

        if (first > 0)
        {
            lines.Add(($"  ({first} earlier not shown)", Quiet));
        }
    }

    private static void More(List<(string, Color)> lines, int count)
    {
        if (count > MaxListed)
        {
            lines.Add(($"  … and {count - MaxListed} more", Quiet));
        }
    }

    /// <summary>
    /// Runs the handler behind a catch for any exception, which is logged and turned into null, so
    /// the rest of the page is still built.
    /// </summary>
    private InventoryChanges? SafeQuery(Func<InventoryChanges> query)
    {
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "asking for the level's inventory changes");
            return null;
        }
    }
}
