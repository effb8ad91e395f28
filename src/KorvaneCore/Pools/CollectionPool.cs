using System.Collections;

namespace Korvane;

/// <summary>
/// Reuses collections, one stack per type. A released collection is emptied through its public "Clear"
/// (found by name at run time) and stored once, however often it is released. No bound.
/// </summary>
/// <remarks>Not thread-safe: one thread at a time, in practice the main thread.</remarks>
public class CollectionPool
{
    private readonly Dictionary<Type, Stack<ICollection>> Stacks = [];

    /// <summary>The most recently released collection of <paramref name="type"/>, or a new one.</summary>
    /// <exception cref="MissingMethodException">The type has no public parameterless constructor.</exception>
    /// <exception cref="InvalidCastException">The new object is not an <see cref="ICollection"/>.</exception>
    public ICollection Get(Type type)
    {
        if (Stacks.TryGetValue(type, out var stack) && stack.Count > 0)
            return stack.Pop();
        return (ICollection)Activator.CreateInstance(type)!;
    }

    /// <summary>As <see cref="ReferencePool.Get{T}"/>: null when the cached object is not a T.</summary>
    public T? Get<T>() where T : class, ICollection, new()
    {
        if (Stacks.TryGetValue(typeof(T), out var stack) && stack.Count > 0)
            return stack.Pop() as T;
        return new T();
    }

    /// <summary>Calls the public "Clear" of <paramref name="type"/> on <paramref name="obj"/> when there is one, then caches it under the type.</summary>
    /// <exception cref="System.Reflection.AmbiguousMatchException">The type has several public "Clear" operations; nothing is cached.</exception>
    public void Release(Type type, ICollection obj)
    {
        ClearByName(type, obj);
        Cache(type, obj);
    }

    /// <summary>Calls the public "Clear" of the collection's run-time type, then caches it under <typeparamref name="T"/>.</summary>
    public void Release<T>(T t) where T : class, ICollection
    {
        ClearByName(t.GetType(), t);
        Cache(typeof(T), t);
    }

    private static void ClearByName(Type type, ICollection obj) => type.GetMethod("Clear")?.Invoke(obj, null);

    private void Cache(Type type, ICollection obj)
    {
        if (!Stacks.TryGetValue(type, out var stack))
        {
            stack = new Stack<ICollection>();
            Stacks.Add(type, stack);
        }

        if (!stack.Contains(obj))
            stack.Push(obj);
    }
}
