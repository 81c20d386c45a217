using Vador.Engine;
using Vador.Engine.Diagnostics;

namespace Vornic.Physics;

/// <summary>
/// A designer-wired event of the physics listeners: a list of handlers taking the sending object
/// and the contact data, called in the order they were added. A handler that throws is logged
/// and the ones after it still run.
/// </summary>
/// <typeparam name="TParam">The contact data: a collision record or the other collider.</typeparam>
public abstract class PhysicsEvent<TParam>
{
    private readonly List<Action<SceneObject, TParam>> _listeners = new();

    /// <summary>How many handlers are wired.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Wires a handler; it runs after those wired before it.</summary>
    public void AddListener(Action<SceneObject, TParam> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last wiring of this handler, if any.</summary>
    public void RemoveListener(Action<SceneObject, TParam> listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    /// <summary>Unwires every handler.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler with the sending object and the data.</summary>
    public void Invoke(SceneObject sender, TParam param)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](sender, param);
            }
            catch (Exception e)
            {
                Log.Exception(e, sender, $"a handler of {GetType().Name}");
            }
        }
    }
}
