using System.Collections.Concurrent;
using System.Reflection;
using Google.Protobuf.Collections;

namespace Korvane;

/// <summary>The container's repeated field of row type D: its public property named like D, found once.</summary>
internal static class RowField<B, D>
    where B : class
{
    /// <summary>Reads the field from a container; null when B has no readable public property named like D.</summary>
    public static readonly Func<B, RepeatedField<D>?>? Read = Bind();

    private static Func<B, RepeatedField<D>?>? Bind()
    {
        PropertyInfo? property = typeof(B).GetProperty(typeof(D).Name, BindingFlags.Public | BindingFlags.Instance);
        MethodInfo? getter = property?.GetGetMethod();
        if (property is null || getter is null || property.GetIndexParameters().Length != 0)
        {
            return null;
        }

        if (typeof(RepeatedField<D>).IsAssignableFrom(property.PropertyType))
        {
            return getter.CreateDelegate<Func<B, RepeatedField<D>?>>();
        }

        // Declared as something else: it still counts as the accessor, and holds rows only if it happens to hold the field.
        return container => property.GetValue(container) as RepeatedField<D>;
    }
}

/// <summary>The optional public, parameterless "Init" hook of row type D; its result is ignored.</summary>
internal static class RowHook<D>
{
    public static readonly Action<D>? Init = Bind();

    private static Action<D>? Bind()
    {
        MethodInfo? method = typeof(D).GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null)
        {
            return null;
        }

        if (method.ReturnType == typeof(void) && !typeof(D).IsValueType)
        {
            return method.CreateDelegate<Action<D>>();
        }

        return row => method.Invoke(row, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
    }
}

/// <summary>
/// Fast readers of a row's id property, bound once per property (delegates over its getter instead
/// of reflection per row) and shared by every solver; thread-safe.
/// </summary>
internal static class PropertyReader
{
    private static readonly ConcurrentDictionary<PropertyInfo, Func<object, int>> s_int32Readers = new();
    private static readonly ConcurrentDictionary<PropertyInfo, Func<object, object?>> s_valueReaders = new();

    /// <summary>Reads the property as a 32-bit int; a value of another type fails with an invalid-cast error.</summary>
    public static Func<object, int> Int32(PropertyInfo property) => s_int32Readers.GetOrAdd(property, BindInt32);

    /// <summary>Reads the property's value, boxed.</summary>
    public static Func<object, object?> Value(PropertyInfo property) => s_valueReaders.GetOrAdd(property, BindValue);

    private static Func<object, int> BindInt32(PropertyInfo property)
    {
        if (property.PropertyType == typeof(int) && TypedGetter(property) is MethodInfo getter)
        {
            return (Func<object, int>)typeof(PropertyReader).GetMethod(nameof(TypedInt32), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(getter.DeclaringType!).Invoke(null, [getter])!;
        }

        return row => property.GetValue(row) is int value
            ? value
            : throw new InvalidCastException($"{property.DeclaringType?.FullName}.{property.Name} does not hold a 32-bit signed integer.");
    }

    private static Func<object, object?> BindValue(PropertyInfo property)
    {
        if (TypedGetter(property) is MethodInfo getter)
        {
            return (Func<object, object?>)typeof(PropertyReader).GetMethod(nameof(TypedValue), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(getter.DeclaringType!, property.PropertyType).Invoke(null, [getter])!;
        }

        return property.GetValue;
    }

    /// <summary>The getter when a typed delegate can stand for it: an instance getter of a class, without index parameters.</summary>
    private static MethodInfo? TypedGetter(PropertyInfo property)
    {
        MethodInfo? getter = property.GetGetMethod();
        return getter is { IsStatic: false, DeclaringType.IsValueType: false } && property.GetIndexParameters().Length == 0 ? getter : null;
    }

    private static Func<object, int> TypedInt32<TRow>(MethodInfo getter)
        where TRow : class
    {
        var read = getter.CreateDelegate<Func<TRow, int>>();
        return row => read((TRow)row);
    }

    private static Func<object, object?> TypedValue<TRow, TValue>(MethodInfo getter)
        where TRow : class
    {
        var read = getter.CreateDelegate<Func<TRow, TValue>>();
        return row => read((TRow)row);
    }
}
