/*
 * Holds properties in a private list that only the constructor fills, so instances can be shared
 * freely. The constructor keeps names unique, and lookups by name scan the list with ordinal
 * comparison. The typed getters build on Find, and MergedWith feeds a combined list back through
 * the constructor.
 */
using System.Collections;

namespace Vador.Engine.Tiled;

/// <summary>A set of custom properties in file order, found by name.</summary>
public sealed class TiledProperties : IReadOnlyList<TiledProperty>
{
    private readonly List<TiledProperty> _items;

    public TiledProperties(IEnumerable<TiledProperty> items)
    {
        _items = new List<TiledProperty>();
        foreach (var item in items)
        {
            // A repeated name keeps its first position but takes the last value: a=1, b=2, a=3
            // becomes a=3, b=2.
            var index = _items.FindIndex(p => p.Name == item.Name);
            if (index >= 0)
            {
                _items[index] = item;
            }
            else
            {
                _items.Add(item);
            }
        }
    }

    public static TiledProperties Empty { get; } = new(Array.Empty<TiledProperty>());

    public int Count => _items.Count;

    public TiledProperty this[int index] => _items[index];

    public TiledProperty? this[string name] => Find(name);

    public TiledProperty? Find(string name)
    {
        foreach (var item in _items)
        {
            if (string.Equals(item.Name, name, StringComparison.Ordinal))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// On false, property is null despite its non-nullable type, so test the result before using
    /// it.
    /// </summary>
    public bool TryGet(string name, out TiledProperty property)
    {
        property = Find(name)!;
        return property is not null;
    }

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>
    /// The fallback also applies when the property exists but holds another kind of value.
    /// </summary>
    public bool GetBool(string name, bool fallback = false) => Find(name)?.BoolValue ?? fallback;

    /// <summary>
    /// An int property is widened here, while GetInt ignores a float property, even 3.0, and gives
    /// its fallback.
    /// </summary>
    public double GetFloat(string name, double fallback = 0) => Find(name)?.FloatValue ?? fallback;

    public int GetInt(string name, int fallback = 0) => Find(name)?.IntValue ?? fallback;

    public string? GetString(string name) => Find(name)?.StringValue;

    /// <summary>
    /// These properties with <paramref name="overrides"/> laid over them: an override replaces the
    /// property of its name, except that two class values merge member by member.
    /// </summary>
    public TiledProperties MergedWith(TiledProperties overrides)
    {
        if (overrides.Count == 0)
        {
            return this;
        }

        if (Count == 0)
        {
            return overrides;
        }

        // Works on a copy so this set stays unchanged. Base {speed 1, spring {k 2, d 3}} with
        // overrides {spring {k 5}} gives {speed 1, spring {k 5, d 3}}.
        var merged = new List<TiledProperty>(_items);
        foreach (var over in overrides)
        {
            var index = merged.FindIndex(p => p.Name == over.Name);
            if (index < 0)
            {
                merged.Add(over);
            }
            else if (merged[index].Members is { } baseMembers && over.Members is { } overMembers)
            {
                merged[index] = over with { Value = baseMembers.MergedWith(overMembers), CustomType = over.CustomType ?? merged[index].CustomType };
            }
            else
            {
                merged[index] = over;
            }
        }

        return new TiledProperties(merged);
    }

    public IEnumerator<TiledProperty> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
