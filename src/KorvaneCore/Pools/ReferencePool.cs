namespace Korvane;

/// <summary>
/// Reuses <see cref="IPoolObject"/>s, one stack per type. Objects are cleared when released and handed
/// out as they were left; the pool never tracks the objects that are out and has no bound.
/// </summary>
/// <remarks>Not thread-safe: one thread at a time, in practice the main thread.</remarks>
public class ReferencePool
{
    private readonly Dictionary<Type, Stack<IPoolObject>> Stacks = [];

    // Most callers get and release one type in a row; remembering the last stack skips the type lookup.
    // Stacks are never removed, so the remembered one stays valid.
    private Type? _lastType;
    private Stack<IPoolObject>? _lastStack;

    /// <summary>The most recently released object of <paramref name="type"/>, or a new one from its public parameterless constructor.</summary>
    /// <exception cref="MissingMethodException">The type has no public parameterless constructor.</exception>
    /// <exception cref="InvalidCastException">The new object is not an <see cref="IPoolObject"/>.</exception>
    public IPoolObject Get(Type type)
    {
        if (Find(type) is { Count: > 0 } stack)
            return stack.Pop();
        return (IPoolObject)Activator.CreateInstance(type)!;
    }

    /// <summary>
    /// The most recently released object cached under <typeparamref name="T"/>, or a new T. An object cached
    /// under T that is not a T gives null and leaves the pool.
    /// </summary>
    public T? Get<T>() where T : class, IPoolObject, new()
    {
        if (Find(typeof(T)) is { Count: > 0 } stack)
            return stack.Pop() as T;
        return new T();
    }

    /// <summary>Clears <paramref name="obj"/> and caches it under <paramref name="type"/>; releasing it twice caches it twice.</summary>
    public void Release(Type type, IPoolObject obj)
    {
        obj.Clear();
        Cache(type, obj);
    }

    /// <summary>Clears <paramref name="t"/> and caches it under <typeparamref name="T"/> (not its run-time type).</summary>
    public void Release<T>(T t) where T : class, IPoolObject
    {
        t.Clear();
        Cache(typeof(T), t);
    }

    private void Cache(Type type, IPoolObject obj)
    {
        var stack = Find(type);
        if (stack is null)
        {
            stack = new Stack<IPoolObject>();
            Stacks.Add(type, stack);
            (_lastType, _lastStack) = (type, stack);
        }

        stack.Push(obj);
    }

    private Stack<IPoolObject>? Find(Type type)
    {
        if (ReferenceEquals(type, _lastType))
            return _lastStack;
        if (!Stacks.TryGetValue(type, out var stack))
            return null;
        (_lastType, _lastStack) = (type, stack);
        return stack;
    }
}
