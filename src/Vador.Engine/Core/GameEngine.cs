using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;

namespace Vador.Engine;

/// <summary>
/// The running engine: scenes and their objects, the clocks, routines, input, storage and the
/// modules hooked into the frame. A host (the window, or the headless runner) calls
/// <see cref="Tick"/> once per frame with the real time that passed.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? _current;

    private static readonly Action<Component> UpdateNotice = static c => c.InvokeUpdate();
    private static readonly Action<Component> FixedUpdateNotice = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> LateUpdateNotice = static c => c.InvokeLateUpdate();

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<FrameHook>[] _hooks = new List<FrameHook>[Enum.GetValues<FramePhase>().Length];
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<(FramePhase Phase, FrameHook Hook, bool Add)> _pendingHookChanges = new();
    private int _runningPhase = -1;
    private readonly EngineOptions _options;
    private PreferenceStore? _preferences;
    private ContentLibrary? _content;
    private FileLogSink? _logFile;
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        for (var i = 0; i < _hooks.Length; i++)
        {
            _hooks[i] = new List<FrameHook>();
        }

        Time = new GameTime();
        Screen = new ScreenInfo();
        Input = new InputState(Screen) { Source = _options.Input };
        Routines = new RoutineScheduler(this);
        Random = new RandomSource(_options.RandomSeed ?? Environment.TickCount);
        Json = _options.Json ?? TypedJson.Plain;
        Data = new DataFolder(_options.DataDirectory ?? DataFolder.ResolveDefault()) { HoldsLock = _options.DataFolderLock is not null };
        if (Data.HoldsLock)
        {
            AtomicFile.RemoveLeftovers(Data.Root);
        }

        _current = this;
        Scenes = new SceneManager(this);

        if (_options.WriteLogFile)
        {
            try
            {
                _logFile = new FileLogSink(Data.Root);
                Log.AddSink(_logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file cannot be written in '{Data.Root}': {e.Message}");
            }
        }
    }

    /// <summary>The engine running on this thread (the latest one created or ticked here).</summary>
    public static GameEngine? Current => _current;

    public GameTime Time { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public RandomSource Random { get; }

    /// <summary>Shapes and text for the debug overlay.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>The renderers and cameras the host draws.</summary>
    public RenderWorld Rendering { get; } = new();

    public TypedJson Json { get; }

    public DataFolder Data { get; }

    /// <summary>Named values the game was started with (see <see cref="EngineOptions.LaunchArguments"/>).</summary>
    public IReadOnlyDictionary<string, string> LaunchArguments => _options.LaunchArguments;

    /// <summary>The preference store in the data folder, loaded on first use.</summary>
    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(Data.GetPath(PreferenceStore.FileName), Json);

    /// <summary>The content folder. Without one the game still runs, with an empty library in a temporary folder.</summary>
    public ContentLibrary Content => _content ??= CreateContent();

    /// <summary>True while <see cref="Tick"/> runs.</summary>
    public bool InFrame { get; private set; }

    public bool IsApplicationPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    /// <summary>Set when the game asked to close; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? QuitRequestedChanged;

    internal NoticeList UpdateList { get; } = new(NoticeKinds.Update);

    internal NoticeList FixedUpdateList { get; } = new(NoticeKinds.FixedUpdate);

    internal NoticeList LateUpdateList { get; } = new(NoticeKinds.LateUpdate);

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs a module at a place in every frame; lower <paramref name="order"/> runs first.</summary>
    /// <remarks>
    /// Hooks of equal order run in the order they were added. A hook added or removed while its
    /// phase is running (a module made on first use by another module) takes effect when the
    /// phase ends, so the hooks of the running pass each run once.
    /// </remarks>
    public void AddFrameHook(FramePhase phase, int order, Action hook, string name)
    {
        var added = new FrameHook(order, hook, name);
        if (_runningPhase == (int)phase)
        {
            _pendingHookChanges.Add((phase, added, true));
            return;
        }

        InsertHook(phase, added);
    }

    public void RemoveFrameHook(FramePhase phase, Action hook)
    {
        if (_runningPhase == (int)phase)
        {
            _pendingHookChanges.Add((phase, new FrameHook(0, hook, string.Empty), false));
            return;
        }

        _hooks[(int)phase].RemoveAll(h => h.Hook == hook);
    }

    /// <summary>Registers an engine module (physics world, tween runner…) for lookup by type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        InFrame = true;
        try
        {
            var steps = Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame(Time.UnscaledDeltaTime);
            RunHooks(FramePhase.EarlyUpdate);

            for (var s = 0; s < steps; s++)
            {
                Time.BeginFixedStep();
                try
                {
                    RunStarts();
                    FixedUpdateList.Run(FixedUpdateNotice);
                    RunHooks(FramePhase.FixedStep);
                    Routines.RunFixedPass();
                    RunHooks(FramePhase.AfterFixedStep);
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }

            RunStarts();
            UpdateList.Run(UpdateNotice);
            Routines.RunFramePass();
            RunHooks(FramePhase.Update);
            LateUpdateList.Run(LateUpdateNotice);
            RunHooks(FramePhase.LateUpdate);
            Routines.RunEndOfFramePass();
            RunHooks(FramePhase.EndOfFrame);
            ProcessDestroys();
            if (Scenes.HasPending)
            {
                Scenes.ProcessPending();
                ProcessDestroys();
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Tells every active component that the application went to the background or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused)
        {
            return;
        }

        IsApplicationPaused = paused;
        Broadcast(c => c.InvokeApplicationPause(paused));
    }

    public void SetApplicationFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        if (!focused)
        {
            Input.ReleaseAll();
        }

        Broadcast(c => c.InvokeApplicationFocus(focused));
    }

    /// <summary>Asks the host to close the game after this frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            QuitRequestedChanged?.Invoke();
        }
    }

    /// <summary>
    /// Ends the game: quit notices, every scene unloaded (disable and destroy notices), the
    /// preferences saved, the log file closed. Safe to call more than once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _current = this;
        Broadcast(static c => c.InvokeApplicationQuit());
        Scenes.UnloadAll();
        if (_preferences is { IsDirty: true })
        {
            _preferences.Save();
        }

        foreach (var service in _services.Values)
        {
            if (service is IDisposable disposable && !ReferenceEquals(disposable, this))
            {
                disposable.Dispose();
            }
        }

        _services.Clear();
        if (_logFile is not null)
        {
            Log.RemoveSink(_logFile);
            _logFile.Dispose();
        }

        _disposed = true;
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    // ---- finding objects ----

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes (and the persistent one).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindByName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            yield return scene;
        }

        yield return Scenes.PersistentScene;
    }

    // ---- engine side ----

    internal void QueueStart(Component component) => _startQueue.Add(component);

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    internal void QueueDestroy(Component component) => _destroyComponents.Add(component);

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunStarts()
    {
        // Starts queued while starting (a Start that adds a component) run in the same pass.
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var component in _startBatch)
            {
                component.RunStart();
            }

            _startBatch.Clear();
        }
    }

    private void ProcessDestroys()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
            {
                var component = _destroyComponents[i];
                if (!component.IsDestroyed)
                {
                    component.SceneObject.RemoveComponentNow(component);
                }
            }

            _destroyComponents.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
            {
                _destroyObjects[i].DestroyImmediate();
            }

            _destroyObjects.Clear();
        }
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        _runningPhase = (int)phase;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var hook = list[i];
                try
                {
                    hook.Hook();
                }
                catch (Exception e)
                {
                    Log.Exception(e, hook.Name, "an engine module");
                }
            }
        }
        finally
        {
            _runningPhase = -1;
        }

        if (_pendingHookChanges.Count > 0)
        {
            foreach (var (pendingPhase, hook, add) in _pendingHookChanges)
            {
                if (add)
                {
                    InsertHook(pendingPhase, hook);
                }
                else
                {
                    _hooks[(int)pendingPhase].RemoveAll(h => h.Hook == hook.Hook);
                }
            }

            _pendingHookChanges.Clear();
        }
    }

    private void InsertHook(FramePhase phase, FrameHook hook)
    {
        var list = _hooks[(int)phase];
        var at = list.Count;
        while (at > 0 && list[at - 1].Order > hook.Order)
        {
            at--;
        }

        list.Insert(at, hook);
    }

    private void Broadcast(Action<Component> notice)
    {
        foreach (var scene in AllScenes().ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                foreach (var component in root.GetComponentsInChildren<Component>())
                {
                    if (component.IsActiveAndEnabled)
                    {
                        notice(component);
                    }
                }
            }
        }
    }

    private ContentLibrary CreateContent()
    {
        var root = _options.ContentDirectory ?? ContentLibrary.LocateRoot();
        if (root is null || !Directory.Exists(root))
        {
            Log.Warning("No content folder was found; the game runs without levels, pictures or sounds. Set VADOR_CONTENT_DIR to point at one.");
            root = Path.Combine(Path.GetTempPath(), "vador-no-content");
            Directory.CreateDirectory(root);
        }

        return new ContentLibrary(root, Json);
    }

    private readonly record struct FrameHook(int Order, Action Hook, string Name);
}
