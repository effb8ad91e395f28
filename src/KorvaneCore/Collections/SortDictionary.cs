using System.Collections;

namespace Korvane;

/// <summary>
/// A key-value map that also keeps its keys in a list: in insertion order until <see cref="Sort"/> orders
/// them, then keys added later follow. Entries can be visited by position and enumerated in that order.
/// </summary>
/// <remarks>Not thread-safe: one thread at a time.</remarks>
public class SortDictionary<TK, TV> : IEnumerable where TK : notnull
{
    private readonly Dictionary<TK, TV> unsortData = [];
    private readonly List<TK> sortList = [];

    /// <summary>A key with its value.</summary>
    public struct DataPair
    {
        public TK Key;
        public TV Value;
    }

    public int Count => sortList.Count;

    /// <summary>The value of <paramref name="key"/>; writing a new key appends it, writing an existing key keeps its position.</summary>
    /// <exception cref="KeyNotFoundException">Reading a missing key.</exception>
    public TV this[TK key]
    {
        get => unsortData[key];
        set
        {
            if (unsortData.ContainsKey(key))
                unsortData[key] = value;
            else
                Add(key, value);
        }
    }

    /// <exception cref="ArgumentException">The key is already present; nothing changes.</exception>
    public void Add(TK key, TV value)
    {
        unsortData.Add(key, value);
        sortList.Add(key);
    }

    /// <summary>Removes the key (a linear search of the key list); false when it is missing.</summary>
    public bool Remove(TK key)
    {
        if (!unsortData.Remove(key))
            return false;
        sortList.Remove(key);
        return true;
    }

    /// <summary>
    /// Orders the keys by their default comparer (text keys by the current culture).
    /// </summary>
    /// <exception cref="InvalidOperationException">Two or more keys that have no ordering.</exception>
    public void Sort() => sortList.Sort();

    /// <summary>The key at <paramref name="index"/> in the key list with its value; returns whether the map held it.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is outside 0 to Count - 1.</exception>
    public bool TryGetByIndex(int index, out DataPair result)
    {
        var key = sortList[index];
        var found = unsortData.TryGetValue(key, out var value);
        result = new DataPair { Key = key, Value = value! };
        return found;
    }

    public bool TryGetValue(TK key, out TV result) => unsortData.TryGetValue(key, out result!);

    /// <summary>Appends every value, in key-list order, to <paramref name="array"/> without clearing it first.</summary>
    public void CopyToArray(List<TV> array)
    {
        foreach (var key in sortList)
            array.Add(this[key]);
    }

    /// <summary>An enumerator over a copy of the key order taken now, reading values from the live map.</summary>
    public SortEnum<TK, TV> GetEnumerator() => new(unsortData, sortList);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
