using BenchmarkDotNet.Attributes;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Game.Level.Inventory;

namespace Vador.Bench.Game;

/// <summary>
/// The inventory's bookkeeping on change logs of 1,000, 10,000 and 100,000 changes (seven in ten
/// additions over a tenth as many items, the rest removals, some of which cancel): the log
/// summarised and applied to the stored inventory (what a level load does to a copy), the full
/// save's merge of the live inventory into the stored one, and the whole level-load rebuild of the
/// live inventory. Each run works on fresh copies, whose making is counted in. Goals: summarising
/// and merging 10,000 changes under 5 ms, and every figure growing in step with the log.
/// </summary>
[MemoryDiagnoser]
public class InventoryBenchmarks
{
    private InventoryChanges _log = new();
    private SerializedInventory _stored = new();
    private List<InventoryItemData> _held = new();
    private List<string> _pickups = new();
    private Dictionary<int, InventoryItemData> _catalogue = new();
    private HeadlessRunner? _runner;

    [Params(1_000, 10_000, 100_000)]
    public int Changes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        var random = new Random(7);
        var items = Math.Max(1, Changes / 10);
        _catalogue = Enumerable.Range(0, items).ToDictionary(i => i, i => new InventoryItemData(i, "item " + i));
        _stored = new SerializedInventory();
        for (var i = 0; i < items / 2; i++)
        {
            _stored.AddItem(i, "stored-" + i, 0);
        }

        _log = new InventoryChanges();
        for (var i = 0; i < Changes; i++)
        {
            var entry = new InventoryChanges.ItemData(random.Next(items), "pickup-" + i, 1);
            if (random.Next(10) < 7)
            {
                _log.Add(entry);
            }
            else
            {
                _log.Remove(entry);
            }
        }

        var live = new SerializedInventory(_stored);
        live.ApplyInventoryChanges(_log.Copy());
        var seen = new HashSet<int>();
        foreach (var entry in live.ItemsList.Where(e => seen.Add(e.InventoryItem)))
        {
            _held.Add(_catalogue[entry.InventoryItem]);
            _pickups.Add(entry.PropIdIndex is int p ? live.PropHistoryList[p].PropPersistenceId : string.Empty);
        }

        _runner = new HeadlessRunner();
    }

    [GlobalCleanup]
    public void Cleanup() => _runner?.Dispose();

    [Benchmark]
    public int SummariseAndApply()
    {
        var stored = new SerializedInventory(_stored);
        stored.ApplyInventoryChanges(_log.Copy());
        return stored.Count;
    }

    [Benchmark]
    public int MergeAtAFullSave()
    {
        var stored = new SerializedInventory(_stored);
        stored.Merge(_held, _pickups, _log, 1);
        return stored.Count;
    }

    [Benchmark]
    public int RebuildAtALevelLoad()
    {
        var inventory = LiveInventory.Of(_runner!.Engine);
        inventory.Rebuild(_stored, _log.Copy(), 1, id => _catalogue.GetValueOrDefault(id));
        return inventory.Count;
    }
}
