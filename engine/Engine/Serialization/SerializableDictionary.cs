using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A dictionary that scene and asset files can store: keys are text, integers or enums, values anything a field
/// can hold. Entries keep the order they were added in, so a file written from it is stable. Stored as a JSON
/// object from the key's text (an integer's or enum's decimal value) to the value.
/// </summary>
/// <remarks>Not thread-safe.</remarks>
[Serializable]
public sealed class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, Serialization.IStoredDictionary
    where TKey : notnull
{
    [SerializeField]
    private List<TKey> _keys = [];

    [SerializeField]
    private List<TValue> _values = [];

    // The position of each key, built at the first lookup: copies made field by field start without it.
    private Dictionary<TKey, int>? _index;

    public int Count => _keys.Count;

    public IReadOnlyList<TKey> Keys => _keys;

    public IReadOnlyList<TValue> Values => _values;

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => _keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => _values;

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _keys;

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _values;

    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    Type Serialization.IStoredDictionary.KeyType => typeof(TKey);

    Type Serialization.IStoredDictionary.ValueType => typeof(TValue);

    /// <summary>The value stored under <paramref name="key"/>; setting adds the key at the end when it is new.</summary>
    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException("The key \"" + key + "\" is not in the dictionary.");
        set
        {
            var at = IndexOf(key);
            if (at >= 0)
                _values[at] = value;
            else
                Append(key, value);
        }
    }

    /// <summary>Adds an entry at the end; throws when the key is already there.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value))
            throw new ArgumentException("The key \"" + key + "\" is already in the dictionary.", nameof(key));
    }

    /// <summary>Adds an entry at the end unless the key is already there.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (IndexOf(key) >= 0)
            return false;
        Append(key, value);
        return true;
    }

    public bool ContainsKey(TKey key) => IndexOf(key) >= 0;

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        var at = IndexOf(key);
        value = at >= 0 ? _values[at] : default;
        return at >= 0;
    }

    /// <summary>Removes the entry of <paramref name="key"/>; the others keep their order.</summary>
    public bool Remove(TKey key)
    {
        var at = IndexOf(key);
        if (at < 0)
            return false;
        _keys.RemoveAt(at);
        _values.RemoveAt(at);
        _index = null;
        return true;
    }

    public void Clear()
    {
        _keys.Clear();
        _values.Clear();
        _index?.Clear();
    }

    /// <summary>The entries in the order they were added.</summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        for (var i = 0; i < _keys.Count; i++)
            yield return new KeyValuePair<TKey, TValue>(_keys[i], _values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item)
        => TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item)
        => ((ICollection<KeyValuePair<TKey, TValue>>)this).Contains(item) && Remove(item.Key);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        if (array.Length - arrayIndex < _keys.Count)
            throw new ArgumentException("The array is too small for the dictionary's entries.", nameof(array));
        for (var i = 0; i < _keys.Count; i++)
            array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(_keys[i], _values[i]);
    }

    object Serialization.IStoredDictionary.GetKey(int index) => _keys[index];

    object? Serialization.IStoredDictionary.GetValue(int index) => _values[index];

    bool Serialization.IStoredDictionary.TryAdd(object key, object? value) => TryAdd((TKey)key, (TValue)value!);

    private void Append(TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _keys.Add(key);
        _values.Add(value);
        _index?.Add(key, _keys.Count - 1);
    }

    private int IndexOf(TKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_index is null)
        {
            _index = new Dictionary<TKey, int>(_keys.Count);
            for (var i = 0; i < _keys.Count; i++)
                _index.TryAdd(_keys[i], i);
        }

        return _index.TryGetValue(key, out var at) ? at : -1;
    }
}
