using System.Collections;

namespace Korvane;

/// <summary>
/// Walks a snapshot of a <see cref="SortDictionary{TK,TV}"/>'s key order, reading each value from the live
/// map: replaced values are seen, keys added later are not visited, keys removed later fail when reached.
/// </summary>
public class SortEnum<TK, TV> : IEnumerator<SortDictionary<TK, TV>.DataPair>, IDisposable, IEnumerator where TK : notnull
{
    private int index;
    private readonly List<TK> sort;
    private readonly Dictionary<TK, TV> data;
    private SortDictionary<TK, TV>.DataPair curDataPair;

    public SortEnum(Dictionary<TK, TV> data, List<TK> sort)
    {
        index = -1;
        this.sort = [.. sort];
        this.data = data;
    }

    public SortDictionary<TK, TV>.DataPair Current => curDataPair;

    object IEnumerator.Current => curDataPair;

    public void Dispose()
    {
    }

    /// <exception cref="KeyNotFoundException">The next key was removed from the dictionary after the snapshot.</exception>
    public bool MoveNext()
    {
        // Stays at Count once past the end, so later calls keep answering false until Reset.
        if (index < sort.Count)
            index++;
        if (index >= sort.Count)
            return false;
        var key = sort[index];
        curDataPair = new SortDictionary<TK, TV>.DataPair { Key = key, Value = data[key] };
        return true;
    }

    public void Reset()
    {
        index = -1;
        curDataPair = default;
    }
}
