using Vador.Engine.Diagnostics;

namespace Vador.Engine.UI;

/// <summary>A control's notice with a value (a toggle's state, a slider's value, a field's text); see <see cref="UiAction"/>.</summary>
public sealed class UiAction<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _running = [];
    private int _depth;

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        // Listeners added or removed by a listener take effect from the next call; a listener
        // that calls this again gets a list of its own.
        var count = _listeners.Count;
        if (_depth == 0 && _running.Length < count)
        {
            _running = new Action<T>[count];
        }

        var running = _depth == 0 ? _running : new Action<T>[count];
        _listeners.CopyTo(running);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = running[i];
                running[i] = null!;
                try
                {
                    listener(value);
                }
                catch (Exception e)
                {
                    Log.Exception(e, null, "an interface listener");
                }
            }
        }
        finally
        {
            _depth--;
        }
    }
}
