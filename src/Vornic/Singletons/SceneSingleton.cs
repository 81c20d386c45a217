/*
 * The first component to run its creation step under a scene path registers itself; a later one
 * destroys its own object.
 */
namespace Vornic.Singletons;

/// <summary>A per-scene singleton where the first instance of a scene wins.</summary>
public abstract class SceneSingleton<T> : SceneSingletonBase<T> where T : SceneSingleton<T>
{
    private bool _initialized;

    protected virtual void OnInitialize()
    {
    }

    protected override void OnAwake()
    {
        var scene = SceneObject.Scene.Path;
        if (!Exists(scene))
        {
            // Registered before OnInitialize so that lookups made there find this instance; the
            // creation step it calls again returns at once, being already running.
            SetInstance(scene, (T)this);
            if (!_initialized)
            {
                _initialized = true;
                OnInitialize();
            }
        }
        else if (!ReferenceEquals(GetInstance(scene, false), this))
        {
            SceneObject.Destroy();
        }
    }
}
