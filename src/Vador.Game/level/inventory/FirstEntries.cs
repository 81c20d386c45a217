namespace Vador.Game.Level.Inventory;

/// <summary>
/// The entries of a list by item id, handed out first to last: each <see cref="TryTake"/> gives
/// the first entry of that item not taken yet, so that taking several costs no more than reading
/// the list once.
/// </summary>
internal sealed class FirstEntries
{
    private readonly Dictionary<int, int> _first = new();
    private readonly int[] _next;

    public FirstEntries(int count, Func<int, int> itemAt)
    {
        _next = new int[count];
        for (var i = count - 1; i >= 0; i--)
        {
            var id = itemAt(i);
            _next[i] = _first.TryGetValue(id, out var following) ? following : -1;
            _first[id] = i;
        }
    }

    /// <summary>The index of the first entry of the item not taken yet; false when none is left.</summary>
    public bool TryTake(int itemId, out int index)
    {
        if (_first.TryGetValue(itemId, out index) && index >= 0)
        {
            _first[itemId] = _next[index];
            return true;
        }

        index = -1;
        return false;
    }
}
