using System.Collections.Concurrent;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Assets;

/// <summary>
/// Loads content by reference (<see cref="GameEngine.Assets"/>): sounds and music, pictures,
/// sprites, atlases, maps, data assets and the game's templates. Each request returns a handle
/// holding one reference; requests for the same file share one load and one asset, which is let
/// go when the last handle is released (a handle may be released with a scene, see
/// <see cref="AssetHandle{T}.ReleaseWith"/>). Heavy kinds (sounds, pictures, maps) are read off
/// the frame thread; every completion is delivered on the frame thread at the start of a frame
/// (never inside the call that asked), and a request released before its completion never gets it.
/// </summary>
public sealed class AssetService : EngineModule
{
    private readonly Dictionary<(Type Type, string Path), Entry> _entries = new();
    private readonly ConcurrentQueue<(Entry Entry, object? Asset, string? Problem)> _finished = new();
    private readonly List<(Entry Entry, IPendingAsset Handle)> _ready = new();
    private readonly List<(Entry Entry, IPendingAsset Handle)> _delivering = new();
    private readonly Dictionary<Scenes.Scene, HashSet<IPendingAsset>> _heldByScene = new();
    private readonly List<IPendingAsset> _leaving = new();
    private int _inFlight;

    internal AssetService(GameEngine engine)
        : base(engine, "assets")
    {
        RunAt(FramePhase.EarlyUpdate, ModuleOrder.Assets, Deliver);
        engine.Scenes.SceneUnloaded += SceneUnloaded;
    }

    /// <summary>The kinds that can be loaded; the game adds its own at set-up.</summary>
    public AssetLoaders Loaders { get; } = AssetLoaders.WithEngineKinds();

    /// <summary>Loads read off the frame thread whose results have not been taken in yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Asks for the asset a reference names; <paramref name="completed"/> runs on the frame thread when it is there (or has failed).</summary>
    public AssetHandle<T> Load<T>(AssetReference<T> reference, Action<AssetHandle<T>>? completed = null) where T : class =>
        Load(reference.Path ?? string.Empty, completed);

    /// <summary>Asks for the asset at a content path; <paramref name="completed"/> runs on the frame thread when it is there (or has failed).</summary>
    public AssetHandle<T> Load<T>(string path, Action<AssetHandle<T>>? completed = null) where T : class
    {
        var handle = new AssetHandle<T>(this, path ?? string.Empty, completed);
        var entry = Acquire(typeof(T), handle.Path, now: false);
        entry.Waiting.Add(handle);
        if (entry.State != AssetStatus.Loading)
        {
            _ready.Add((entry, handle));
        }

        return handle;
    }

    /// <summary>
    /// Loads at once, on this thread, a built-in resource by its path: the handle comes back
    /// loaded or failed, holding a reference like any other. A load of the same file under way is
    /// finished by this one.
    /// </summary>
    public AssetHandle<T> LoadNow<T>(string path) where T : class
    {
        var handle = new AssetHandle<T>(this, path ?? string.Empty, null);
        var entry = Acquire(typeof(T), handle.Path, now: true);
        handle.Complete(entry.Asset as T);
        entry.Holders++;
        return handle;
    }

    /// <summary>How many unreleased handles hold the asset of that type at that path.</summary>
    public int ReferenceCount<T>(string path) where T : class =>
        _entries.TryGetValue((typeof(T), path), out var entry) ? entry.Waiting.Count + entry.Holders : 0;

    protected override void OnDispose()
    {
        Engine.Scenes.SceneUnloaded -= SceneUnloaded;
        _heldByScene.Clear();
        _leaving.Clear();
        foreach (var entry in _entries.Values)
        {
            Drop(entry);
        }

        _entries.Clear();
        _ready.Clear();
    }

    /// <summary>Keeps a handle until its scene is unloaded (see <see cref="AssetHandle{T}.ReleaseWith"/>).</summary>
    internal void HoldFor(Scenes.Scene scene, IPendingAsset handle)
    {
        if (!_heldByScene.TryGetValue(scene, out var held))
        {
            held = new HashSet<IPendingAsset>();
            _heldByScene[scene] = held;
        }

        held.Add(handle);
    }

    /// <summary>Finishes a handle's load now, waiting for it when it is read off the frame thread, and delivers its completion.</summary>
    internal void CompleteNow<T>(AssetHandle<T> handle) where T : class
    {
        if (!_entries.TryGetValue((typeof(T), handle.Path), out var entry) || !entry.Waiting.Contains(handle))
        {
            return;
        }

        if (entry.State == AssetStatus.Loading)
        {
            Finish(entry, Outcome(entry), fromWorker: false);
        }

        if (!entry.Dropped && entry.Waiting.Remove(handle))
        {
            // Its place in the deliveries of the next frame finds it gone and is skipped.
            entry.Holders++;
            ((IPendingAsset)handle).Deliver(entry.Asset);
        }
    }

    /// <summary>Whether a handle's load is over (read, or failed), so that completing it now would not wait.</summary>
    internal bool IsFinished<T>(AssetHandle<T> handle) where T : class =>
        handle.Status != AssetStatus.Loading
        || !_entries.TryGetValue((typeof(T), handle.Path), out var entry)
        || entry.State != AssetStatus.Loading
        || entry.Work is { IsCompleted: true };

    /// <summary>Whether no worker has started on a handle's load yet, so that completing it now would read it on this thread.</summary>
    internal bool IsWaitingForAWorker<T>(AssetHandle<T> handle) where T : class =>
        handle.Status == AssetStatus.Loading
        && _entries.TryGetValue((typeof(T), handle.Path), out var entry)
        && entry.State == AssetStatus.Loading
        && entry.Work is { Status: TaskStatus.WaitingToRun or TaskStatus.WaitingForActivation or TaskStatus.Created };

    internal void Released<T>(AssetHandle<T> handle) where T : class
    {
        foreach (var held in _heldByScene.Values)
        {
            if (held.Remove(handle))
            {
                break;
            }
        }

        if (!_entries.TryGetValue((typeof(T), handle.Path), out var entry))
        {
            return;
        }

        if (!entry.Waiting.Remove(handle))
        {
            entry.Holders--;
        }

        if (entry.Waiting.Count + entry.Holders <= 0)
        {
            _entries.Remove((typeof(T), handle.Path));
            Drop(entry);
        }
    }

    private Entry Acquire(Type type, string path, bool now)
    {
        if (_entries.TryGetValue((type, path), out var entry))
        {
            if (now && entry.State == AssetStatus.Loading)
            {
                // The load under way off the frame thread is waited for; its result, queued too, will find the entry done.
                Finish(entry, Outcome(entry), fromWorker: false);
            }

            return entry;
        }

        entry = new Entry(type, path);
        _entries[(type, path)] = entry;
        if (Loaders.Check(type, path, Engine.Content) is { } problem)
        {
            Finish(entry, (null, problem), fromWorker: false);
        }
        else if (!now && Loaders.OffFrameThread(type) && (!Engine.Repeatable || type == typeof(Rendering.TexturePixels)))
        {
            Interlocked.Increment(ref _inFlight);
            var content = Engine.Content;
            entry.Work = Task.Run(() =>
            {
                if (!entry.Claim())
                {
                    // The frame thread took the read on itself before any worker came to it.
                    Interlocked.Decrement(ref _inFlight);
                    return (null, null);
                }

                var result = ReadAndPrepare(entry, content);
                _finished.Enqueue((entry, result.Asset, result.Problem));
                Interlocked.Decrement(ref _inFlight);
                return result;
            });
        }
        else
        {
            Finish(entry, ReadGuarded(entry), fromWorker: false);
        }

        return entry;
    }

    private (object? Asset, string? Problem) ReadGuarded(Entry entry, Content.ContentLibrary? content = null)
    {
        try
        {
            return Loaders.Read(entry.Type, content ?? Engine.Content, entry.Path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, $"{e.GetType().Name}: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message)}");
        }
    }

    /// <summary>Takes in a load's result; the handles waiting for it are delivered at the next start of a frame.</summary>
    private void Finish(Entry entry, (object? Asset, string? Problem) result, bool fromWorker)
    {
        if (entry.Dropped || entry.State != AssetStatus.Loading)
        {
            // Released before it came, or overtaken by a load made at once: it never lands.
            if (fromWorker && result.Asset is IDisposable late && !ReferenceEquals(late, entry.Asset))
            {
                late.Dispose();
            }

            return;
        }

        entry.Asset = result.Asset;
        entry.State = result.Asset is null ? AssetStatus.Failed : AssetStatus.Loaded;
        if (result.Asset is null)
        {
            Log.Once($"asset:{entry.Type.Name}:{entry.Path}", LogLevel.Warning, $"{Capitalised(Loaders.KindOf(entry.Type))} '{entry.Path}' could not be loaded: {result.Problem ?? "unknown reason"}.");
        }

        foreach (var handle in entry.Waiting)
        {
            _ready.Add((entry, handle));
        }
    }

    /// <summary>
    /// The result of a load, now, on the frame thread: read here when no worker has started on it
    /// (or it is not read off the frame thread), else waited for.
    /// </summary>
    private (object? Asset, string? Problem) Outcome(Entry entry)
    {
        if (entry.Work is not { } work)
        {
            return ReadGuarded(entry);
        }

        if (entry.Claim())
        {
            return ReadAndPrepare(entry, Engine.Content);
        }

        try
        {
            return work.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            return (null, $"{e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Reads an asset of a kind read off the frame thread and does its work ahead (on whichever thread took it).</summary>
    private (object? Asset, string? Problem) ReadAndPrepare(Entry entry, Content.ContentLibrary content)
    {
        (object? Asset, string? Problem) result = (null, "it could not be read");
        try
        {
            result = ReadGuarded(entry, content);
            if (result.Asset is { } asset)
            {
                Loaders.Prepare(entry.Type, asset);
            }
        }
        catch (Exception e)
        {
            // Even running out of memory on one file leaves the load finished, as a failure.
            (result.Asset as IDisposable)?.Dispose();
            result = (null, $"{e.GetType().Name}: {e.Message}");
        }

        return result;
    }

    /// <summary>A scene went: what it held is given back at the start of the next frame, once the next scene took what it shares.</summary>
    private void SceneUnloaded(Scenes.Scene scene)
    {
        if (_heldByScene.Remove(scene, out var held))
        {
            _leaving.AddRange(held);
        }
    }

    private void Deliver()
    {
        if (_leaving.Count > 0)
        {
            var leaving = _leaving.ToArray();
            _leaving.Clear();
            foreach (var handle in leaving)
            {
                handle.Release();
            }
        }

        while (_finished.TryDequeue(out var done))
        {
            Finish(done.Entry, (done.Asset, done.Problem), fromWorker: true);
        }

        if (_ready.Count == 0)
        {
            return;
        }

        _delivering.AddRange(_ready);
        _ready.Clear();
        foreach (var (entry, handle) in _delivering)
        {
            if (entry.Dropped || !entry.Waiting.Remove(handle))
            {
                continue;
            }

            entry.Holders++;
            handle.Deliver(entry.Asset);
        }

        _delivering.Clear();
    }

    private static void Drop(Entry entry)
    {
        entry.Dropped = true;
        entry.Waiting.Clear();
        entry.Holders = 0;
        if (entry.Asset is IDisposable disposable)
        {
            disposable.Dispose();
        }

        entry.Asset = null;
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private sealed class Entry(Type type, string path)
    {
        public Type Type { get; } = type;

        public string Path { get; } = path;

        public AssetStatus State { get; set; } = AssetStatus.Loading;

        public object? Asset { get; set; }

        /// <summary>Handles asked for it whose completion has not been delivered.</summary>
        public List<IPendingAsset> Waiting { get; } = new();

        /// <summary>Handles delivered and not yet released.</summary>
        public int Holders { get; set; }

        public bool Dropped { get; set; }

        /// <summary>The read under way off the frame thread, if any.</summary>
        public Task<(object? Asset, string? Problem)>? Work { get; set; }

        /// <summary>Whether a thread has taken the read on (a worker, or the frame thread that could not wait).</summary>
        private int _claimed;

        /// <summary>Takes the read on; false when another thread has already.</summary>
        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;
    }
}
