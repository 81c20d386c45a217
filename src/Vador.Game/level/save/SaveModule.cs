using Vador.Engine;
using Vador.Engine.Storage;
using Vador.Game.Level.Persistence;

namespace Vador.Game.Level.Save;

/// <summary>
/// The game's saving on one engine: the engine's <see cref="SaveStore"/> (and any store of a
/// folder of its own, <see cref="StoreIn"/>) and the persistence registry of the running level.
/// Declared on the engine on first use (<c>Engine.Module</c>). At the start of every frame it
/// tells the game what became of the saves written off the frame; when the engine shuts down it
/// waits for the writes still on their way.
/// </summary>
public sealed class SaveModule : EngineModule
{
    private readonly Dictionary<string, SaveStore> _namedStores = new(StringComparer.Ordinal);
    private PersistenceManager? _registry;

    public SaveModule(GameEngine engine)
        : base(engine, "Saves")
    {
        Store = MakeStore(engine.Data);
        RunAt(FramePhase.EarlyUpdate, ModuleOrder.Saves, DeliverWrites);
    }

    public SaveStore Store { get; }

    /// <summary>The registry of the running level: the one that woke last, else the first found in the loaded scenes.</summary>
    public PersistenceManager? Registry
    {
        get
        {
            if (_registry is { IsDestroyed: false })
            {
                return _registry;
            }

            _registry = Engine.FindObjectOfType<PersistenceManager>(includeInactive: true);
            return _registry;
        }

        set => _registry = value;
    }

    /// <summary>
    /// The module of the engine running on this thread, or null: the façade behind the static
    /// <see cref="SaveManager"/> and <see cref="PersistenceManager.Instance"/>, which the level's
    /// code calls without an engine at hand. Code with a component uses <see cref="Of"/>.
    /// </summary>
#pragma warning disable RS0030 // a static façade: it reaches the engine running on this thread
    public static SaveModule? Current => GameEngine.Current is { } engine ? Of(engine) : null;
#pragma warning restore RS0030

    public static SaveModule Of(GameEngine engine) => engine.Module(static e => new SaveModule(e));

    /// <summary>
    /// A store whose files live in a folder of their own inside the data folder (the same layout,
    /// <c>FOLDER/SaveData/…</c>), for a part of the game that must never touch the player's saves:
    /// the Playground keeps its progress and chapter saves there. Null, with a log line, for a name
    /// that is not one folder inside the data folder.
    /// </summary>
    public SaveStore? StoreIn(string folder)
    {
        if (_namedStores.TryGetValue(folder, out var store))
        {
            return store;
        }

        if (!SafePath.IsSafeSegment(folder) || !Engine.Data.TryGetPath(out var root, folder))
        {
            Vador.Engine.Diagnostics.Log.Error($"'{folder}' is not a folder name inside the data folder; no store is made there.");
            return null;
        }

        store = MakeStore(new DataFolder(root) { HoldsLock = Engine.Data.HoldsLock });
        _namedStores[folder] = store;
        return store;
    }

    protected override void OnDispose()
    {
        foreach (var store in AllStores())
        {
            store.Flush();
            store.DeliverWrites();
        }
    }

    private static SaveStore MakeStore(DataFolder data)
    {
        var store = new SaveStore(data);
        if (data.HoldsLock)
        {
            // Nobody else writes here: what a killed save left behind can go.
            store.RemoveLeftovers();
        }

        return store;
    }

    /// <summary>Every frame: looped over by hand (no iterator), so that a frame with nothing to deliver allocates nothing.</summary>
    private void DeliverWrites()
    {
        Deliver(Store);
        foreach (var store in _namedStores.Values)
        {
            Deliver(store);
        }
    }

    private void Deliver(SaveStore store)
    {
        if (Engine.Repeatable)
        {
            // A repeatable run hears of every write the frame after it was handed over, however quick the disk.
            store.Flush();
        }

        store.DeliverWrites();
    }

    private IEnumerable<SaveStore> AllStores()
    {
        yield return Store;
        foreach (var store in _namedStores.Values)
        {
            yield return store;
        }
    }
}
