using Vador.Engine.Diagnostics;

namespace Vador.Engine.UI;

/// <summary>
/// A control's notice with listeners that can be added, removed, or all taken off at once (a
/// dialog that is opened again replaces its buttons' listeners). Listeners run in the order they
/// were added; one that throws is logged and the rest still run.
/// </summary>
public sealed class UiAction
{
    private readonly List<Action> _listeners = new();
    private Action[] _running = [];
    private int _depth;

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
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
            _running = new Action[count];
        }

        var running = _depth == 0 ? _running : new Action[count];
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
                    listener();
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
