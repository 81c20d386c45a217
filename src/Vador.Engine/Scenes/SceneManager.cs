using Vador.Engine.Diagnostics;

namespace Vador.Engine.Scenes;

/// <summary>
/// Knows the scenes of the game by path, loads them (replacing the loaded ones, or beside them),
/// unloads them, and keeps the objects that were asked to survive scene changes.
/// </summary>
/// <remarks>
/// A load requested during a frame is carried out at the end of that frame, after the frame's
/// destroys: the old scenes' objects get their disable and destroy notices first, then the new
/// scene is built. A load requested outside a frame (a test, the host at start) happens at once.
/// </remarks>
public sealed class SceneManager
{
    public const string PersistentScenePath = "DontDestroyOnLoad";
    public const string DefaultScenePath = "Untitled";

    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _pathsByName = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();
    private int _nextHandle = 1;
    private Scene? _active;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        PersistentScene = new Scene(engine, PersistentScenePath, _nextHandle++) { IsLoaded = true };
    }

    /// <summary>Raised after a scene was built.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>The scene that holds objects kept across scene changes.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene? ActiveScene => _active;

    /// <summary>The scene new objects go to: the active one, or an empty untitled scene if none is loaded.</summary>
    public Scene ActiveSceneOrDefault
    {
        get
        {
            if (_active is { IsLoaded: true })
            {
                return _active;
            }

            var scene = CreateScene(DefaultScenePath);
            SetActiveScene(scene);
            return scene;
        }
    }

    public IEnumerable<string> RegisteredPaths => _builders.Keys;

    /// <summary>Registers the code that composes the scene at <paramref name="path"/>.</summary>
    public void Register(string path, Action<Scene> build)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A scene needs a path.", nameof(path));
        }

        _builders[path] = build;
        _pathsByName[SceneNames.ShortName(path)] = path;
    }

    /// <summary>The registered path for a path or a short name, in any case; null when none (or more than one) answers.</summary>
    public string? ResolvePath(string nameOrPath)
    {
        if (_builders.ContainsKey(nameOrPath))
        {
            return nameOrPath;
        }

        if (_pathsByName.TryGetValue(nameOrPath, out var path))
        {
            return path;
        }

        // Names are matched in any case ("playground"), as long as only one scene answers to it.
        var matches = _builders.Keys.Where(p => string.Equals(p, nameOrPath, StringComparison.OrdinalIgnoreCase))
            .Concat(_pathsByName.Where(n => string.Equals(n.Key, nameOrPath, StringComparison.OrdinalIgnoreCase)).Select(n => n.Value))
            .Distinct(StringComparer.Ordinal)
            .Take(2)
            .ToList();
        return matches.Count == 1 ? matches[0] : null;
    }

    public bool IsRegistered(string nameOrPath) => ResolvePath(nameOrPath) is not null;

    public Scene? GetSceneByPath(string path) => _loaded.FirstOrDefault(s => s.Path == path);

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, _active) || ReferenceEquals(scene, PersistentScene))
        {
            return;
        }

        var previous = _active;
        _active = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Loads a registered scene by path or short name. Unknown names are logged and ignored.</summary>
    public void LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(nameOrPath, mode);

    /// <summary>Loads a scene on the next frame boundary and reports progress.</summary>
    public SceneLoadOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var path = ResolvePath(nameOrPath);
        var operation = new SceneLoadOperation(path ?? nameOrPath, mode) { RequestFrame = _engine.Time.FrameCount };
        if (path is null)
        {
            Log.Error($"Scene '{nameOrPath}' is not registered; it cannot be loaded.");
            operation.IsDone = true;
            return operation;
        }

        _pendingLoads.Add(operation);
        if (!_engine.InFrame)
        {
            ProcessPending();
        }

        return operation;
    }

    /// <summary>Destroys a scene's objects and removes it, at the end of the frame.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, PersistentScene))
        {
            return;
        }

        if (!_pendingUnloads.Contains(scene))
        {
            _pendingUnloads.Add(scene);
        }

        if (!_engine.InFrame)
        {
            ProcessPending();
        }
    }

    /// <summary>Moves a root object (with its children) into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects can move between scenes; '{obj.Name}' has a parent.");
        }

        if (ReferenceEquals(obj.Scene, scene))
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        scene.AddRoot(obj);
        obj.RefreshActive(scene.IsLoaded);
    }

    /// <summary>Keeps an object (its root, in fact) alive across scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj) => MoveObjectToScene(obj.Transform.Root.SceneObject, PersistentScene);

    /// <summary>Creates an empty loaded scene with no builder (tests and tools compose into it directly).</summary>
    public Scene CreateScene(string path)
    {
        var scene = new Scene(_engine, path, _nextHandle++) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Unloads everything, the persistent scene included; used when the engine shuts down.</summary>
    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray())
        {
            UnloadNow(scene);
        }

        DestroyRoots(PersistentScene);
        _pendingLoads.Clear();
        _pendingUnloads.Clear();
    }

    internal bool HasPending => _pendingLoads.Count > 0 || _pendingUnloads.Count > 0;

    internal void ProcessPending()
    {
        while (_pendingUnloads.Count > 0)
        {
            var scene = _pendingUnloads[0];
            _pendingUnloads.RemoveAt(0);
            UnloadNow(scene);
        }

        var i = 0;
        while (i < _pendingLoads.Count)
        {
            var operation = _pendingLoads[i];
            if (!operation.AllowSceneActivation)
            {
                operation.Progress = 0.9f;
                i++;
                continue;
            }

            _pendingLoads.RemoveAt(i);
            LoadNow(operation);
        }
    }

    private void LoadNow(SceneLoadOperation operation)
    {
        if (!_builders.TryGetValue(operation.Path, out var build))
        {
            operation.IsDone = true;
            return;
        }

        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                UnloadNow(scene);
            }
        }

        var created = CreateScene(operation.Path);
        var previousActive = _active;
        var becomesActive = operation.Mode == LoadSceneMode.Single || previousActive is not { IsLoaded: true };

        // While the scene is built, objects created without a scene (in notices, say) belong to it.
        _active = created;
        try
        {
            build(created);
        }
        catch (Exception e)
        {
            Log.Exception(e, operation.Path, "building the scene");
        }

        if (becomesActive)
        {
            SafeInvoke(() => ActiveSceneChanged?.Invoke(previousActive, created), "ActiveSceneChanged");
        }
        else
        {
            _active = previousActive;
        }

        SafeInvoke(() => SceneLoaded?.Invoke(created, operation.Mode), "SceneLoaded");
        operation.Complete(created);
    }

    private void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        DestroyRoots(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(_active, scene))
        {
            _active = _loaded.Count > 0 ? _loaded[^1] : null;
        }

        SafeInvoke(() => SceneUnloaded?.Invoke(scene), "SceneUnloaded");
    }

    /// <summary>
    /// Destroys the scene's root objects, and then those that their destroy notices made in the
    /// scene meanwhile, which would otherwise live on in a scene that is gone.
    /// </summary>
    private static void DestroyRoots(Scene scene)
    {
        const int maxRounds = 8;
        for (var round = 0; scene.RootCount > 0; round++)
        {
            if (round == maxRounds)
            {
                Log.Error($"The destroy notices of '{scene.Path}' keep making objects; {scene.RootCount} are left undestroyed.");
                return;
            }

            foreach (var root in scene.RootObjects.ToArray())
            {
                root.DestroyImmediate();
            }
        }
    }

    private static void SafeInvoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, what);
        }
    }
}
