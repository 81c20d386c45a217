using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Scenes;

namespace Vornic.Singletons;

/// <summary>
/// A component of which every loaded scene keeps one instance of <typeparamref name="T"/>, keyed by
/// the scene's path. Each query exists for a path and for a scene (whose path is used).
/// </summary>
public abstract class SceneSingletonBase<T> : Component where T : SceneSingletonBase<T>
{
    private static readonly List<T> TargetSceneInstancesCache = new();
    private CreationStep _creation;

    /// <summary>The registered instance of each scene path.</summary>
    protected static Dictionary<string, T> Instances { get; } = new(StringComparer.Ordinal);

    public static bool Exists(string targetScene) => Instances.TryGetValue(targetScene, out var instance) && instance is not null;

    public static bool Exists(Scene targetScene) => Exists(targetScene.Path);

    public static bool IsInitialized(string targetScene) => Instances.TryGetValue(targetScene, out var instance) && instance is not null && instance._creation.Done;

    public static bool IsInitialized(Scene targetScene) => IsInitialized(targetScene.Path);

    /// <summary>Registers <paramref name="value"/> for the scene and runs its creation step; null removes the scene's entry.</summary>
    public static void SetInstance(string targetScene, T? value)
    {
        if (value is null)
        {
            Instances.Remove(targetScene);
            return;
        }

        Instances[targetScene] = value;
        value.RunCreationStep();
    }

    public static void SetInstance(Scene targetScene, T? value) => SetInstance(targetScene.Path, value);

    /// <summary>
    /// The scene's instance. If none is registered, the live components in that scene are searched:
    /// the first is used and others are logged and destroyed at once. With none at all, one is
    /// created (and moved into the scene) when <paramref name="createIfNone"/>.
    /// </summary>
    public static T? GetInstance(string targetScene, bool createIfNone)
    {
        if (Instances.TryGetValue(targetScene, out var registered) && registered is not null)
        {
            return registered;
        }

#pragma warning disable RS0030 // GetInstance is static: it looks for the instance in the engine running on this thread
        var engine = GameEngine.Current;
#pragma warning restore RS0030
        if (engine is null)
        {
            return null;
        }

        foreach (var candidate in engine.FindObjectsOfType<T>(includeInactive: true))
        {
            if (SingletonLiveness.IsLive(candidate) && candidate.SceneObject.Scene.Path == targetScene)
            {
                TargetSceneInstancesCache.Add(candidate);
            }
        }

        if (TargetSceneInstancesCache.Count > 0)
        {
            if (TargetSceneInstancesCache.Count > 1)
            {
                Log.Error(string.Format("Found {0} objects of type {1} found on scene {2}! Please, ensure there's only one!", TargetSceneInstancesCache.Count, typeof(T).Name, targetScene));
                for (var i = 1; i < TargetSceneInstancesCache.Count; i++)
                {
                    TargetSceneInstancesCache[i].DestroyImmediate();
                }
            }

            var first = TargetSceneInstancesCache[0];
            first.RunCreationStep();
            TargetSceneInstancesCache.Clear();
            return first;
        }

        if (!createIfNone)
        {
            return null;
        }

        // Made inactive and placed in its scene first, so that it wakes up already belonging there.
        var target = engine.Scenes.GetSceneByPath(targetScene);
        if (target is null)
        {
            Log.Warning($"Scene '{targetScene}' is not loaded; the new {typeof(T).Name} goes to the active scene.");
        }

        var holder = new SceneObject(typeof(T).Name, target, active: false);
        var created = (T)holder.AddComponent(typeof(T));
        holder.SetActive(true);
        created.RunCreationStep();
        return created;
    }

    public static T? GetInstance(Scene targetScene, bool createIfNone) => GetInstance(targetScene.Path, createIfNone);

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnDispose(bool isInstance)
    {
    }

    protected sealed override void Awake() => RunCreationStep();

    protected sealed override void OnDestroy()
    {
        var path = SceneObject.Scene.Path;
        var isInstance = Instances.TryGetValue(path, out var registered) && ReferenceEquals(registered, this);
        OnDispose(isInstance);
        if (isInstance)
        {
            Instances.Remove(path);
        }
    }

    internal void RunCreationStep() => _creation.Run(OnAwake);
}
