namespace Vornic.Singletons;

/// <summary>
/// A game-wide singleton where the newest instance wins: it receives the previous one in
/// <see cref="OnInitialize"/> (to take over its state) and the previous one's object is destroyed.
/// </summary>
public abstract class DynamicSingleton<T> : SingletonBase<T> where T : DynamicSingleton<T>
{
    /// <summary>Called when this instance took over; <paramref name="previous"/> is the one it replaces, or null.</summary>
    protected virtual void OnInitialize(T? previous)
    {
    }

    protected override void OnAwake()
    {
        var previous = Exists ? GetInstance(false) : null;
        if (ReferenceEquals(previous, this))
        {
            return;
        }

        SetInstance((T)this);
        OnInitialize(previous);
        previous?.SceneObject.Destroy();
    }
}
