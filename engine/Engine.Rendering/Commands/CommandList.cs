namespace Engine.Rendering;

/// <summary>A growable array of commands that keeps its storage across clears, so steady-state recording allocates nothing.</summary>
internal sealed class CommandList<T>
{
    private T[] _items = new T[8];

    public int Count { get; private set; }

    public ref readonly T this[int index] => ref _items[index];

    public int Add(in T item)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, Count * 2);
        _items[Count] = item;
        return Count++;
    }

    public ReadOnlySpan<T> AsSpan(int start, int count) => _items.AsSpan(start, count);

    public void Clear()
    {
        // References are dropped so a pooled buffer keeps no materials or meshes alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
