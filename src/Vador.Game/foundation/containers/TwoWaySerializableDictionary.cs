using System.Collections;
using System.Text.Json.Serialization;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Foundation.Containers;

/// <summary>
/// A map that answers both ways: values by key and keys by value. It stays one-to-one — writing a
/// pair drops whatever either side was paired with before, so a stale reverse entry can never answer.
/// Stored as two parallel lists of keys and values.
/// </summary>
[JsonConverter(typeof(SerializedPairsConverterFactory))]
public class TwoWaySerializableDictionary<TKey, TValue> : ISerializedPairs<TKey, TValue>, IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
    where TValue : notnull
{
    private readonly Dictionary<TKey, TValue> _keyValue = new();
    private readonly Dictionary<TValue, TKey> _valueKey = new();
    private List<TKey> _keyList = new();
    private List<TValue> _valueList = new();

    public int Count => _keyValue.Count;

    public Dictionary<TKey, TValue>.KeyCollection Keys => _keyValue.Keys;

    public Dictionary<TKey, TValue>.ValueCollection Values => _keyValue.Values;

    List<TKey> ISerializedPairs<TKey, TValue>.KeyList
    {
        get => _keyList;
        set => _keyList = value;
    }

    List<TValue> ISerializedPairs<TKey, TValue>.ValueList
    {
        get => _valueList;
        set => _valueList = value;
    }

    public TValue this[TKey key]
    {
        get => _keyValue[key];
        set => Pair(key, value);
    }

    /// <summary>The key paired with a value; setting pairs the value with the given key.</summary>
    public TKey this[TValue pairedValue]
    {
        get => _valueKey[pairedValue];
        set => Pair(value, pairedValue);
    }

    public bool Contains(TKey key) => _keyValue.ContainsKey(key);

    public bool Contains(TValue value) => _valueKey.ContainsKey(value);

    public bool TryGetValue(TKey key, out TValue value) => _keyValue.TryGetValue(key, out value!);

    public bool TryGetValue(TValue value, out TKey key) => _valueKey.TryGetValue(value, out key!);

    public bool Remove(TKey key)
    {
        if (!_keyValue.TryGetValue(key, out var value))
        {
            return false;
        }

        _valueKey.Remove(value);
        _keyValue.Remove(key);
        return true;
    }

    public bool Remove(TValue value)
    {
        if (!_valueKey.TryGetValue(value, out var key))
        {
            return false;
        }

        _keyValue.Remove(key);
        _valueKey.Remove(value);
        return true;
    }

    /// <summary>Removes every pair whose key matches; the matches are collected before anything is removed.</summary>
    public int RemoveAll(Predicate<TKey> match)
    {
        var doomed = new List<TKey>();
        foreach (var key in _keyValue.Keys)
        {
            if (match(key))
            {
                doomed.Add(key);
            }
        }

        foreach (var key in doomed)
        {
            Remove(key);
        }

        return doomed.Count;
    }

    /// <summary>Removes every pair whose value matches; the matches are collected before anything is removed.</summary>
    public int RemoveAll(Predicate<TValue> match)
    {
        var doomed = new List<TValue>();
        foreach (var value in _keyValue.Values)
        {
            if (match(value))
            {
                doomed.Add(value);
            }
        }

        foreach (var value in doomed)
        {
            Remove(value);
        }

        return doomed.Count;
    }

    public void Clear()
    {
        _keyValue.Clear();
        _valueKey.Clear();
    }

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _keyValue.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _keyValue.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _keyValue.GetEnumerator();

    public void OnBeforeSerialize()
    {
        _keyList.Clear();
        _valueList.Clear();
        foreach (var (key, value) in _keyValue)
        {
            _keyList.Add(key);
            _valueList.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        var count = Math.Min(_keyList.Count, _valueList.Count);
        if (_keyList.Count != _valueList.Count)
        {
            Log.Warning($"A two-way map was stored with {_keyList.Count} keys but {_valueList.Count} values; the first {count} pairs are kept.");
        }

        for (var i = 0; i < count; i++)
        {
            // Later duplicates overwrite earlier ones.
            Pair(_keyList[i], _valueList[i]);
        }
    }

    private void Pair(TKey key, TValue value)
    {
        if (_keyValue.TryGetValue(key, out var oldValue))
        {
            _valueKey.Remove(oldValue);
        }

        if (_valueKey.TryGetValue(value, out var oldKey))
        {
            _keyValue.Remove(oldKey);
        }

        _keyValue[key] = value;
        _valueKey[value] = key;
    }
}
