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
    private Action<SceneObject, TParam>[] _listeners = [];

    /// <summary>How many handlers are wired.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Wires a handler; it runs after those wired before it (from the next call on, when wired during one).</summary>
    public void AddListener(Action<SceneObject, TParam> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action<SceneObject, TParam>[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the last wiring of this handler, if any; during a call, the handlers after it still run.</summary>
    public void RemoveListener(Action<SceneObject, TParam> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index >= 0)
        {
            var shrunk = new Action<SceneObject, TParam>[_listeners.Length - 1];
            Array.Copy(_listeners, 0, shrunk, 0, index);
            Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
            _listeners = shrunk;
        }
    }

    /// <summary>Unwires every handler.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every handler wired when the call begins with the sending object and the data.</summary>
    public void Invoke(SceneObject sender, TParam param)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](sender, param);
            }
            catch (Exception e)
            {
                Log.Exception(e, sender, $"a handler of {GetType().Name}");
            }
        }
    }
}
