namespace Vornic.Singletons;

/// <summary>A game-wide singleton where the first instance wins and late-comers destroy their own object.</summary>
public abstract class Singleton<T> : SingletonBase<T> where T : Singleton<T>
{
    private bool _initialized;

    /// <summary>Called once, when this instance became the registered one.</summary>
    protected virtual void OnInitialize()
    {
    }

    protected override void OnAwake()
    {
        if (!Exists)
        {
            SetInstance((T)this);
            if (!_initialized)
            {
                _initialized = true;
                OnInitialize();
            }
        }
        else if (!ReferenceEquals(GetInstance(false), this))
        {
            SceneObject.Destroy();
        }
    }
}
