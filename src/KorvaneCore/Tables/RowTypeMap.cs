using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Korvane;

/// <summary>
/// A map from row type to a value, stored by a process-wide ordinal per row type, with a small
/// cache keyed by the type handle in front: a typed lookup of a recently used row type is two
/// loads from the owner's own memory, no hashing and no helper calls. A mutable struct: keep it in
/// a non-readonly field and call it there. Not thread-safe (the tables' main thread).
/// </summary>
internal struct RowTypeMap<TValue>
    where TValue : class
{
    private const int RecentSize = 32;

    private RecentBuffer _recent;
    private TValue?[] _byOrdinal;

    public RowTypeMap()
    {
        _byOrdinal = [];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public TValue? Get<D>()
    {
        nint handle = typeof(D).TypeHandle.Value;
        ref Recent recent = ref _recent[Bucket(handle)];
        return recent.Handle == handle ? recent.Value : GetAndRemember<D>(handle);
    }

    public readonly TValue? Get(Type rowType) =>
        RowTypeOrdinal.TryGet(rowType, out int ordinal) && ordinal < _byOrdinal.Length ? _byOrdinal[ordinal] : null;

    public void Set<D>(TValue value)
    {
        int ordinal = RowTypeOrdinal<D>.Value;
        if (ordinal >= _byOrdinal.Length)
        {
            Array.Resize(ref _byOrdinal, Math.Max(ordinal + 1, _byOrdinal.Length * 2));
        }

        _byOrdinal[ordinal] = value;
        nint handle = typeof(D).TypeHandle.Value;
        _recent[Bucket(handle)] = new Recent(handle, value);
    }

    public void Clear()
    {
        Array.Clear(_byOrdinal);
        ((Span<Recent>)_recent).Clear();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private TValue? GetAndRemember<D>(nint handle)
    {
        int ordinal = RowTypeOrdinal<D>.Value;
        TValue? value = ordinal < _byOrdinal.Length ? _byOrdinal[ordinal] : null;
        if (value is not null)
        {
            _recent[Bucket(handle)] = new Recent(handle, value);
        }

        return value;
    }

    // Type handles are 8-byte aligned; fold two bit ranges so neighbouring types spread out.
    private static int Bucket(nint handle) => (int)((handle >> 3) ^ (handle >> 9)) & (RecentSize - 1);

    private readonly record struct Recent(nint Handle, TValue? Value);

    [InlineArray(RecentSize)]
    private struct RecentBuffer
    {
        private Recent _first;
    }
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
