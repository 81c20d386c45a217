namespace Vador.Engine;

/// <summary>
/// The components that receive one per-frame notice, in the order they were enabled. Removal
/// during a pass leaves a hole that is closed after the pass; additions during a pass wait for the next.
/// </summary>
internal sealed class NoticeList
{
    private readonly NoticeKinds _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passes;

    public NoticeList(NoticeKinds kind)
    {
        _kind = kind;
    }

    public int Count => _count - _holes;

    public void Add(Component component, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_passes == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="invoke"/> for every component present when the pass starts.</summary>
    public void Run(Action<Component> invoke)
    {
        _passes++;
        try
        {
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var component = _items[i];
                if (component is not null)
                {
                    invoke(component);
                }
            }
        }
        finally
        {
            _passes--;
            if (_passes == 0 && _holes > 0)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        // Closing holes only pays when there are enough of them; a few are skipped cheaply.
        if (_holes * 4 < _count && _holes < 32)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = component;
                component.MoveSlot(_kind, write);
            }

            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
