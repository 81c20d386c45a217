namespace Vornic.Singletons;

/// <summary>A per-scene singleton where the newest instance of a scene wins and takes over from the previous one.</summary>
public abstract class DynamicSceneSingleton<T> : SceneSingletonBase<T> where T : DynamicSceneSingleton<T>
{
    protected virtual void OnInitialize(T? previous)
    {
    }

    protected override void OnAwake()
    {
        var scene = SceneObject.Scene.Path;
        var previous = Exists(scene) ? GetInstance(scene, false) : null;
        if (ReferenceEquals(previous, this))
        {
            return;
        }

        SetInstance(scene, (T)this);
        OnInitialize(previous);
        previous?.SceneObject.Destroy();
    }
}
