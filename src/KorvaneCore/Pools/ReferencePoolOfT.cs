namespace Korvane;

/// <summary>A pool of one type with optional get and release callbacks and counters.</summary>
/// <remarks>Not thread-safe: one thread at a time, in practice the main thread.</remarks>
public class ReferencePool<T> where T : new()
{
    private readonly Stack<T> Stack = new();
    private readonly Action<T>? OnGet;
    private readonly Action<T>? OnRelease;

    /// <param name="onGet">Called with every object handed out; may be null.</param>
    /// <param name="onRelease">Called with every object released, before it is stored; may be null.</param>
    public ReferencePool(Action<T>? onGet, Action<T>? onRelease)
    {
        OnGet = onGet;
        OnRelease = onRelease;
    }

    /// <summary>Objects this pool has created since it was made or last cleared.</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => Stack.Count;

    /// <summary><see cref="CountAll"/> minus <see cref="CountInactive"/>; negative when objects from before a <see cref="Clear"/> come back.</summary>
    public int CountActive => CountAll - CountInactive;

    public T Get()
    {
        if (!Stack.TryPop(out var element))
        {
            element = new T();
            CountAll++;
        }

        OnGet?.Invoke(element);
        return element;
    }

    /// <summary>Hands the element to the release callback, then stores it; no duplicate test.</summary>
    public void Release(T element)
    {
        OnRelease?.Invoke(element);
        Stack.Push(element);
    }

    /// <summary>Forgets every stored object and resets <see cref="CountAll"/>; no callback runs.</summary>
    public void Clear()
    {
        CountAll = 0;
        Stack.Clear();
    }
}
