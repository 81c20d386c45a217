using System.Text.Json.Serialization;

namespace Vador.Game.Foundation.Containers;

/// <summary>
/// A map for designer tables and save records, stored as two parallel lists of keys and values.
/// Reading a stored form that names the same key twice fails, as adding a duplicate key does.
/// </summary>
[JsonConverter(typeof(SerializedPairsConverterFactory))]
public sealed class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializedPairs<TKey, TValue>
    where TKey : notnull
{
    private List<TKey> _keyList = new();
    private List<TValue> _valueList = new();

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

    public void OnBeforeSerialize()
    {
        _keyList.Clear();
        _valueList.Clear();
        foreach (var (key, value) in this)
        {
            _keyList.Add(key);
            _valueList.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        if (_keyList.Count != _valueList.Count)
        {
            throw new InvalidDataException($"A map was stored with {_keyList.Count} keys but {_valueList.Count} values.");
        }

        for (var i = 0; i < _keyList.Count; i++)
        {
            Add(_keyList[i], _valueList[i]);
        }
    }
}
