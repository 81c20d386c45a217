using Vador.Engine.Animation;
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Cameras;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Physics;
using Vador.Engine.Randomness;
using Vador.Engine.Rendering;
using Vador.Engine.Routines;
using Vador.Engine.Scenes;
using Vador.Engine.Storage;
using Vador.Engine.Timing;
using Vador.Engine.Tweens;

namespace Vador.Engine;

/// <summary>
/// The running engine: scenes and their objects, the clocks, routines, input, storage and the
/// engine modules (<see cref="Physics"/>, <see cref="Audio"/>, <see cref="Tweens"/>…), each made
/// on first use and run at its fixed place in the frame (<see cref="ModuleOrder"/>). Components
/// reach all of it through their <see cref="Component.Engine"/>. A host (the window, or the
/// headless runner) calls <see cref="Tick"/> once per frame with the real time that passed.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? _current;

    private static readonly Action<Component> UpdateNotice = static c => c.InvokeUpdate();
    private static readonly Action<Component> FixedUpdateNotice = static c => c.InvokeFixedUpdate();
    private static readonly Action<Component> LateUpdateNotice = static c => c.InvokeLateUpdate();

    // The passes over the components that the profiler shows beside the modules' steps.
    private const int InputPass = 0;
    private const int FixedUpdatePass = 1;
    private const int UpdatePass = 2;
    private const int RoutinePass = 3;
    private const int LateUpdatePass = 4;
    private const int DestroyPass = 5;
    private static readonly string[] PassNames = ["input", "physics-step updates", "frame updates", "routines", "late updates", "destroys and scene loads"];

    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<ModuleStep>[] _steps = new List<ModuleStep>[Enum.GetValues<FramePhase>().Length];
    private readonly List<EngineModule> _modules = new();
    private readonly Dictionary<Type, EngineModule> _modulesByType = new();
    private readonly List<(FramePhase Phase, ModuleStep Step)> _pendingSteps = new();
    private readonly int[] _passSlots;
    private int _runningPhase = -1;
    private PhysicsWorld? _physics;
    private AudioSystem? _audio;
    private TweenRunner? _tweens;
    private AnimatorSystem? _animators;
    private AnimatorLibrary? _animatorLibrary;
    private AtlasCache? _atlases;
    private SceneTextures? _textures;
    private CameraDirector? _cameras;
    private AssetService? _assets;
    private Haptics? _haptics;
    private UI.UiSystem? _ui;
    private readonly EngineOptions _options;
    private PreferenceStore? _preferences;
    private ContentLibrary? _content;
    private FileLogSink? _logFile;
    private bool _disposed;

    public GameEngine(EngineOptions? options = null)
    {
        _options = options ?? new EngineOptions();
        for (var i = 0; i < _steps.Length; i++)
        {
            _steps[i] = new List<ModuleStep>();
        }

        _passSlots = new int[PassNames.Length];
        for (var i = 0; i < PassNames.Length; i++)
        {
            _passSlots[i] = Profiler.Slot(PassNames[i]);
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
                _logFile = new FileLogSink(_options.LogDirectory ?? Data.Root);
                Log.AddSink(_logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file cannot be written in '{_options.LogDirectory ?? Data.Root}': {e.Message}");
            }
        }
    }

    /// <summary>
    /// The engine running on this thread (the latest one created or ticked here). Only the static
    /// façades use it (<see cref="Physics2D"/>, <see cref="Camera.Main"/>, the tween shortcuts, the
    /// in-house singletons…), so that code written against a static API still finds its engine;
    /// everything else reaches the engine through its component or scene.
    /// </summary>
    public static GameEngine? Current => _current;

    public GameTime Time { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public RandomSource Random { get; }

    /// <summary>
    /// Whether this run must repeat frame for frame (a recorded or replayed one): work handed to
    /// other threads is then done or waited for so that it lands in the same frame every time
    /// (see <see cref="EngineOptions.Repeatable"/>).
    /// </summary>
    public bool Repeatable => _options.Repeatable;

    /// <summary>Shapes and text for the debug overlay.</summary>
    public DebugDraw Debug { get; } = new();

    /// <summary>The renderers and cameras the host draws.</summary>
    public RenderWorld Rendering { get; } = new();

    /// <summary>Where each frame's time went, per module step and per pass over the components.</summary>
    public FrameProfiler Profiler { get; } = new();

    /// <summary>The 2D physics world: bodies, colliders, joints, layers, queries and contact notices.</summary>
    public PhysicsWorld Physics => _physics ??= Declare(new PhysicsWorld(this));

    /// <summary>Sound: the sources, the listener, the mixer groups and the loaded clips.</summary>
    public AudioSystem Audio => _audio ??= Declare(new AudioSystem(this));

    /// <summary>The tweens playing, and the settings of new ones.</summary>
    public TweenRunner Tweens => _tweens ??= Declare(new TweenRunner(this));

    /// <summary>Animator controllers and their atlases, loaded once and shared.</summary>
    public AnimatorLibrary AnimatorLibrary => _animatorLibrary ??= Declare(new AnimatorLibrary(this));

    /// <summary>Content loaded by reference, counted and released: sounds, pictures, sprites, atlases, maps, data assets, templates.</summary>
    public AssetService Assets => _assets ??= Declare(new AssetService(this));

    /// <summary>Vibration: the game's calls, felt through the host's output and written down for tests.</summary>
    public Haptics Haptics => _haptics ??= Declare(new Haptics(this));

    /// <summary>Sprite atlases by content path, read once.</summary>
    public AtlasCache Atlases => _atlases ??= Declare(new AtlasCache(this));

    /// <summary>The pictures the loaded scenes draw with, decoded and held for the window host; made when the host first asks.</summary>
    public SceneTextures Textures => _textures ??= Declare(new SceneTextures(this));

    /// <summary>The interface: canvases, layout, pointer and navigation events, and the frame's draw list.</summary>
    public UI.UiSystem UI => _ui ??= Declare(new UI.UiSystem(this));

    /// <summary>The engine modules made so far, in the order they were made.</summary>
    public IReadOnlyList<EngineModule> Modules => _modules;

    internal AnimatorSystem Animators => _animators ??= Declare(new AnimatorSystem(this));

    internal CameraDirector Cameras => _cameras ??= Declare(new CameraDirector(this));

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

    /// <summary>
    /// The module of type <typeparamref name="T"/>, made by <paramref name="create"/> and declared on
    /// this engine the first time it is asked for: the way for a module that the engine does not
    /// list itself (one of the game's) to live and run like the engine's own.
    /// </summary>
    public T Module<T>(Func<GameEngine, T> create) where T : EngineModule
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_modulesByType.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        return Declare(create(this));
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        InFrame = true;
        Profiler.BeginFrame();
        try
        {
            var started = Profiler.Now();
            var steps = Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame(Time.UnscaledDeltaTime);
            Profiler.Add(_passSlots[InputPass], started);
            RunSteps(FramePhase.EarlyUpdate);

            for (var s = 0; s < steps; s++)
            {
                Time.BeginFixedStep();
                try
                {
                    started = Profiler.Now();
                    RunStarts();
                    FixedUpdateList.Run(FixedUpdateNotice);
                    Profiler.Add(_passSlots[FixedUpdatePass], started);
                    RunSteps(FramePhase.FixedStep);
                    started = Profiler.Now();
                    Routines.RunFixedPass();
                    Profiler.Add(_passSlots[RoutinePass], started);
                    RunSteps(FramePhase.AfterFixedStep);
                }
                finally
                {
                    Time.EndFixedStep();
                }
            }

            started = Profiler.Now();
            RunStarts();
            UpdateList.Run(UpdateNotice);
            Profiler.Add(_passSlots[UpdatePass], started);
            started = Profiler.Now();
            Routines.RunFramePass();
            Profiler.Add(_passSlots[RoutinePass], started);
            RunSteps(FramePhase.Update);
            started = Profiler.Now();
            LateUpdateList.Run(LateUpdateNotice);
            Profiler.Add(_passSlots[LateUpdatePass], started);
            RunSteps(FramePhase.LateUpdate);
            started = Profiler.Now();
            Routines.RunEndOfFramePass();
            Profiler.Add(_passSlots[RoutinePass], started);
            RunSteps(FramePhase.EndOfFrame);
            started = Profiler.Now();
            ProcessDestroys();
            if (Scenes.HasPending)
            {
                Scenes.ProcessPending();
                ProcessDestroys();
            }

            Profiler.Add(_passSlots[DestroyPass], started);
        }
        finally
        {
            InFrame = false;
            Profiler.EndFrame(realDeltaSeconds);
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

        for (var i = _modules.Count - 1; i >= 0; i--)
        {
            try
            {
                _modules[i].Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, _modules[i].Name, "shutting an engine module down");
            }
        }

        _modules.Clear();
        _modulesByType.Clear();
        for (var i = 0; i < _steps.Length; i++)
        {
            _steps[i].Clear();
        }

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

    internal void AddModuleStep(FramePhase phase, int order, Action step, string label)
    {
        var added = new ModuleStep(order, step, label, Profiler.Slot(label));
        if (_runningPhase == (int)phase)
        {
            _pendingSteps.Add((phase, added));
            return;
        }

        InsertStep(phase, added);
    }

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

    private T Declare<T>(T module) where T : EngineModule
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _modules.Add(module);
        _modulesByType[module.GetType()] = module;
        return module;
    }

    private void RunSteps(FramePhase phase)
    {
        var list = _steps[(int)phase];
        _runningPhase = (int)phase;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var step = list[i];
                var started = Profiler.Now();
                try
                {
                    step.Run();
                }
                catch (Exception e)
                {
                    Log.Exception(e, step.Label, "an engine module");
                }

                Profiler.Add(step.Slot, started);
            }
        }
        finally
        {
            _runningPhase = -1;
        }

        if (_pendingSteps.Count > 0)
        {
            foreach (var (pendingPhase, step) in _pendingSteps)
            {
                InsertStep(pendingPhase, step);
            }

            _pendingSteps.Clear();
        }
    }

    private void InsertStep(FramePhase phase, ModuleStep step)
    {
        var list = _steps[(int)phase];
        var at = list.Count;
        while (at > 0 && list[at - 1].Order > step.Order)
        {
            at--;
        }

        list.Insert(at, step);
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
            var explicitRoot = _options.ContentDirectory ?? Environment.GetEnvironmentVariable(ContentLibrary.EnvironmentVariable);
            Log.Warning(string.IsNullOrWhiteSpace(explicitRoot)
                ? $"No content folder was found beside the program or above it; the game runs without levels, pictures or sounds. Set {ContentLibrary.EnvironmentVariable} to point at one."
                : $"There is no content folder '{explicitRoot}'; the game runs without levels, pictures or sounds.");
            root = Path.Combine(Path.GetTempPath(), "vador-no-content");
            Directory.CreateDirectory(root);
        }

        return new ContentLibrary(root, Json);
    }

    private readonly record struct ModuleStep(int Order, Action Run, string Label, int Slot);
}
