using Vador.Engine;
using Vador.Engine.Diagnostics;

namespace Vornic.Singletons;

/// <summary>
/// A component of which the whole running game keeps one instance of <typeparamref name="T"/>.
/// The instance is found or created on demand; duplicates are logged and removed.
/// </summary>
public abstract class SingletonBase<T> : Component where T : SingletonBase<T>
{
    private static T? _instance;
    private CreationStep _creation;

    /// <summary>Whether an instance is registered.</summary>
    public static bool Exists => _instance is not null;

    /// <summary>Set once the creation step has run.</summary>
    public bool IsInitialized => _creation.Done;

    /// <summary>
    /// The instance. If none is registered, the live components of <typeparamref name="T"/> in the
    /// loaded scenes are searched: the first is adopted and any others are logged and destroyed
    /// at once. With none at all, one is created on a new object when <paramref name="createIfNone"/>.
    /// </summary>
    public static T? GetInstance(bool createIfNone)
    {
        if (_instance is not null)
        {
            return _instance;
        }

#pragma warning disable RS0030 // GetInstance is static: it looks for the instance in the engine running on this thread
        var engine = GameEngine.Current;
#pragma warning restore RS0030
        if (engine is null)
        {
            return null;
        }

        var found = engine.FindObjectsOfType<T>(includeInactive: true).Where(SingletonLiveness.IsLive).ToList();
        T adopted;
        if (found.Count > 0)
        {
            if (found.Count > 1)
            {
                Log.Error(string.Format("Found {0} objects of type {1}! Please, ensure there's only one!", found.Count, typeof(T).Name));
                for (var i = 1; i < found.Count; i++)
                {
                    found[i].DestroyImmediate();
                }
            }

            adopted = found[0];
        }
        else
        {
            if (!createIfNone)
            {
                return null;
            }

            adopted = (T)new SceneObject(typeof(T).Name, engine.Scenes.ActiveSceneOrDefault).AddComponent(typeof(T));
        }

        adopted.RunCreationStep();

        // A base whose creation step does not register itself is still the one that was adopted.
        _instance ??= adopted;
        return _instance;
    }

    /// <summary>Registers <paramref name="value"/> (null clears) and runs its creation step.</summary>
    public static void SetInstance(T? value)
    {
        _instance = value;
        value?.RunCreationStep();
    }

    /// <summary>Called once, in the creation step.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>Called when the component is destroyed; <paramref name="isInstance"/> tells whether it was the registered one.</summary>
    protected virtual void OnDispose(bool isInstance)
    {
    }

    protected sealed override void Awake() => RunCreationStep();

    protected sealed override void OnDestroy()
    {
        var isInstance = ReferenceEquals(_instance, this);
        OnDispose(isInstance);
        if (isInstance)
        {
            _instance = null;
        }
    }

    /// <summary>The creation step; idempotent, and safe against registering itself from inside it.</summary>
    internal void RunCreationStep() => _creation.Run(OnAwake);
}
