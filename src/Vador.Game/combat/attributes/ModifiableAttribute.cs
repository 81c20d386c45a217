using System.Text.Json.Serialization;
using Vador.Game.Foundation;
using Vador.Game.Foundation.Containers;

namespace Vador.Game.Combat.Attributes;

/// <summary>
/// A designer-set value under a keyed set of modifiers. Reading it (the implicit conversion)
/// recalculates: modifiers are applied from the highest priority to the lowest, so the lowest has
/// the last word, and expired ones are finished and retired on the way. Two attributes can be
/// linked so that one mirrors the other's changes (a rider and its mount).
/// </summary>
public abstract class ModifiableAttribute<T> where T : struct
{
    private static readonly Comparison<Modifier> ByPriority = Modifier.ComparePriorities;

    private readonly TwoWaySerializableDictionary<int, Modifier> _modifiers = new();
    private readonly Dictionary<int, Modifier> _modifiersBeforeLinkage = new();
    private readonly List<Modifier> _modifiersBuffer = new();
    private readonly Stack<List<Modifier>> _spareBuffers = new();
    private bool _bufferInUse;
    private T m_DefaultValue;
    private T m_ModifiedValue;

    protected ModifiableAttribute(T defaultValue)
    {
        m_DefaultValue = defaultValue;
        m_ModifiedValue = defaultValue;
    }

    public delegate void AddModifierHandler(int key, Modifier modifier);

    public delegate void RemoveModifierHandler(int key);

    /// <summary>A modifier was added or replaced.</summary>
    public event AddModifierHandler? OnAddModifier;

    /// <summary>A modifier was removed by key.</summary>
    public event RemoveModifierHandler? OnRemoveModifier;

    /// <summary>The designer-set base value; setting it stores it only.</summary>
    public T DefaultValue
    {
        get => m_DefaultValue;
        set => m_DefaultValue = value;
    }

    /// <summary>The result of the last recalculation; setting it stores it only.</summary>
    [JsonIgnore]
    public T ModifiedValue
    {
        get => m_ModifiedValue;
        set => m_ModifiedValue = value;
    }

    [JsonIgnore]
    public int ModifierCount => _modifiers.Count;

    public static implicit operator T(ModifiableAttribute<T> attribute)
    {
        attribute.RecalculateModifiedValue();
        return attribute.ModifiedValue;
    }

    /// <summary>The current value (recalculated), without the conversion syntax.</summary>
    public T Value
    {
        get
        {
            RecalculateModifiedValue();
            return m_ModifiedValue;
        }
    }

    public void AddModifier(int key, Modifier modifier)
    {
        _modifiers[key] = modifier;
        OnAddModifier?.Invoke(key, modifier);
    }

    public void AddModifier(ModifierKeyType key, Modifier modifier) => AddModifier((int)key, modifier);

    public void RemoveModifier(int key)
    {
        if (_modifiers.Remove(key))
        {
            OnRemoveModifier?.Invoke(key);
        }
    }

    public void RemoveModifier(ModifierKeyType key) => RemoveModifier((int)key);

    public bool HasModifier(int key) => _modifiers.Contains(key);

    public bool HasModifier(ModifierKeyType key) => HasModifier((int)key);

    public bool TryGetModifier(ModifierKeyType key, out Modifier modifier) => _modifiers.TryGetValue((int)key, out modifier);

    /// <summary>Removes every modifier, last to first; with <paramref name="callback"/> each is finished first. No removal events.</summary>
    public void Clear(bool callback)
    {
        var buffer = RentBuffer();
        try
        {
            foreach (var pair in _modifiers)
            {
                buffer.Add(pair.Value);
            }

            for (var i = buffer.Count - 1; i >= 0; i--)
            {
                var modifier = buffer[i];
                if (callback)
                {
                    modifier.Finish();
                }

                _modifiers.Remove(modifier);
            }
        }
        finally
        {
            ReturnBuffer(buffer);
        }
    }

    /// <summary>Applies the live modifiers to the default value, retiring expired ones.</summary>
    public void RecalculateModifiedValue()
    {
        // Each walk has a list of its own: a finish handler may read the attribute again.
        var buffer = RentBuffer();
        try
        {
            foreach (var pair in _modifiers)
            {
                buffer.Add(pair.Value);
            }

            buffer.Sort(ByPriority);
            m_ModifiedValue = m_DefaultValue;
            for (var i = buffer.Count - 1; i >= 0; i--)
            {
                var modifier = buffer[i];
                if (modifier.Expired())
                {
                    _modifiers.Remove(modifier);

                    // A finish handler that reads the attribute recalculates it; the walk goes on from its own value.
                    var running = m_ModifiedValue;
                    modifier.Finish();
                    m_ModifiedValue = running;
                }
                else
                {
                    ApplyModifier(modifier);
                }
            }
        }
        finally
        {
            ReturnBuffer(buffer);
        }
    }

    /// <summary>
    /// Links <paramref name="other"/> to this attribute: it keeps a snapshot of its own modifiers,
    /// receives copies of this one's, and from now on every modifier added to or removed from it
    /// by key is added to or removed from this one too.
    /// </summary>
    public void LinkModifiableAttribute(ModifiableAttribute<T> other)
    {
        other.SaveCurrentModifiers();
        var buffer = RentBuffer();
        var keys = new List<int>(_modifiers.Count);
        try
        {
            foreach (var pair in _modifiers)
            {
                keys.Add(pair.Key);
                buffer.Add(pair.Value);
            }

            for (var i = 0; i < keys.Count; i++)
            {
                other.AddModifier(keys[i], buffer[i].Clone());
            }
        }
        finally
        {
            ReturnBuffer(buffer);
        }

        other.OnAddModifier += AddModifier;
        other.OnRemoveModifier += RemoveModifier;
    }

    /// <summary>Ends a link: <paramref name="other"/> gets back exactly the modifiers it had when linked.</summary>
    public void UnlinkModifiableAttribute(ModifiableAttribute<T> other)
    {
        other.OnAddModifier -= AddModifier;
        other.OnRemoveModifier -= RemoveModifier;
        other.LoadModifiers();
    }

    public void SaveCurrentModifiers()
    {
        _modifiersBeforeLinkage.Clear();
        foreach (var (key, modifier) in _modifiers)
        {
            _modifiersBeforeLinkage[key] = modifier;
        }
    }

    public void LoadModifiers()
    {
        _modifiers.Clear();
        foreach (var (key, modifier) in _modifiersBeforeLinkage)
        {
            _modifiers[key] = modifier;
        }
    }

    public override string ToString() => $"{m_ModifiedValue} (default {m_DefaultValue}, {_modifiers.Count} modifiers)";

    protected abstract void ApplyModifier(Modifier modifier);

    private List<Modifier> RentBuffer()
    {
        if (!_bufferInUse)
        {
            _bufferInUse = true;
            _modifiersBuffer.Clear();
            return _modifiersBuffer;
        }

        return _spareBuffers.Count > 0 ? _spareBuffers.Pop() : new List<Modifier>(4);
    }

    private void ReturnBuffer(List<Modifier> buffer)
    {
        buffer.Clear();
        if (ReferenceEquals(buffer, _modifiersBuffer))
        {
            _bufferInUse = false;
        }
        else
        {
            _spareBuffers.Push(buffer);
        }
    }
}
