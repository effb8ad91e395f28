using System.Collections.Concurrent;

namespace Korvane;

/// <summary>
/// A map from row type to a value, stored by a process-wide ordinal per row type so that a typed
/// lookup is an array read instead of a hash lookup. Not thread-safe (the tables' main thread).
/// </summary>
internal sealed class RowTypeMap<TValue>
    where TValue : class
{
    private TValue?[] _values = [];

    public TValue? Get<D>()
    {
        int ordinal = RowTypeOrdinal<D>.Value;
        TValue?[] values = _values;
        return (uint)ordinal < (uint)values.Length ? values[ordinal] : null;
    }

    public TValue? Get(Type rowType)
    {
        return RowTypeOrdinal.TryGet(rowType, out int ordinal) && ordinal < _values.Length ? _values[ordinal] : null;
    }

    public void Set<D>(TValue value)
    {
        int ordinal = RowTypeOrdinal<D>.Value;
        if (ordinal >= _values.Length)
        {
            Array.Resize(ref _values, Math.Max(ordinal + 1, _values.Length * 2));
        }

        _values[ordinal] = value;
    }

    public void Clear() => Array.Clear(_values);
}

/// <summary>Ordinals handed out to row types on first use; thread-safe.</summary>
internal static class RowTypeOrdinal
{
    private static readonly ConcurrentDictionary<Type, int> s_ordinals = new();
    private static int s_count;

    public static int Of(Type rowType) => s_ordinals.GetOrAdd(rowType, static _ => Interlocked.Increment(ref s_count) - 1);

    public static bool TryGet(Type rowType, out int ordinal) => s_ordinals.TryGetValue(rowType, out ordinal);
}

internal static class RowTypeOrdinal<D>
{
    public static readonly int Value = RowTypeOrdinal.Of(typeof(D));
}
