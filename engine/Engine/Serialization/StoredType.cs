/*
 * Decides from a declared type alone how its values are stored, and keeps each answer in a cache
 * shared by all threads. Of looks in the cache and runs Classify on a miss; Classify calls Of
 * again for element, key and value types, so a container's form holds the forms of its parts. A
 * part that cannot be stored makes the whole container None. Classification does not look into the
 * fields of a plain type, so a class with a field of its own type does not recurse without end.
 */
using System.Collections.Concurrent;

namespace Engine.Serialization;

/// <summary>The storage form of one declared type, worked out once per type.</summary>
/// <remarks>Thread-safe.</remarks>
internal sealed class StoredType
{
    private static readonly ConcurrentDictionary<Type, StoredType> s_byType = new();

    private StoredType(Type type, StoredKind kind, StoredType? element = null, StoredType? key = null, TupleCodec? tuple = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
        Key = key;
        Tuple = tuple;
    }

    public Type Type { get; }

    public StoredKind Kind { get; }

    /// <summary>The element of an array or list, the value of a dictionary, the underlying type of a nullable.</summary>
    public StoredType? Element { get; }

    /// <summary>The key of a dictionary.</summary>
    public StoredType? Key { get; }

    public TupleCodec? Tuple { get; }

    /// <summary>For an array: the list its elements are read into before the array is made.</summary>
    public Type? ReadBuffer => Kind == StoredKind.Array ? field ??= typeof(List<>).MakeGenericType(Element!.Type) : null;

    /// <summary>
    /// For an enum this is the code of its underlying integer type, so an enum based on byte gives
    /// Byte.
    /// </summary>
    public TypeCode Code => Type.GetTypeCode(Type);

    /// <summary>
    /// Two threads may classify the same type at once, but GetOrAdd keeps one result and returns it
    /// to both. The factory runs outside the dictionary's locks, which is what lets Classify call
    /// Of again.
    /// </summary>
    public static StoredType Of(Type type) => s_byType.GetOrAdd(type, Classify);

    /// <summary>
    /// True for a [Serializable] class or struct outside the .NET libraries; only such types are stored inline
    /// (library types marked [Serializable] keep their state in fields files do not see).
    /// </summary>
    public static bool IsPlain(Type type)
        => type.IsDefined(typeof(SerializableAttribute), inherit: false)
            && !IsLibraryAssembly(type.Assembly.GetName().Name)
            && !typeof(Delegate).IsAssignableFrom(type)
            && !typeof(EngineObject).IsAssignableFrom(type)
            && !type.IsGenericTypeDefinition;

    /// <summary>
    /// An assembly without a name counts as a library. The dot in the prefixes matters:
    /// "System.Text.Json" is a library, "SystemsGame" is not.
    /// </summary>
    private static bool IsLibraryAssembly(string? name)
        => name is null or "mscorlib" or "netstandard" or "System"
            || name.StartsWith("System.", StringComparison.Ordinal)
            || name.StartsWith("Microsoft.", StringComparison.Ordinal);

    private static StoredType Classify(Type type)
    {
        // Must come before the type-code switch, where an enum would pass for its underlying
        // integer.
        if (type.IsEnum)
            return new(type, StoredKind.Enum);
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return new(type, StoredKind.Boolean);
            case TypeCode.Char:
                return new(type, StoredKind.Char);
            case TypeCode.String:
                return new(type, StoredKind.String);
            case TypeCode.Single:
                return new(type, StoredKind.Single);
            case TypeCode.Double:
                return new(type, StoredKind.Double);
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64:
                return new(type, StoredKind.Integer);
        }

        if (TupleCodec.For(type) is { } tuple)
            return new(type, StoredKind.Tuple, tuple: tuple);
        if (typeof(EngineObject).IsAssignableFrom(type))
            return new(type, StoredKind.Reference);
        // Must come before the array test, which would store each byte as a number of its own.
        if (type == typeof(byte[]))
            return new(type, StoredKind.Bytes);
        if (type.IsSZArray)
            return Container(type, StoredKind.Array, type.GetElementType()!);
        // Only the exact generic types match, not classes derived from them.
        // SerializableDictionary is itself marked [Serializable], so it has to be caught before
        // the plain test below.
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (definition == typeof(List<>))
                return Container(type, StoredKind.List, arguments[0]);
            if (definition == typeof(Nullable<>))
                return Container(type, StoredKind.Nullable, arguments[0]);
            if (definition == typeof(SerializableDictionary<,>))
                return Dictionary(type, arguments[0], arguments[1]);
        }

        if (type.IsInterface)
            return new(type, StoredKind.Interface);
        return IsPlain(type) ? new(type, StoredKind.Plain) : None(type);
    }

    private static StoredType Container(Type type, StoredKind kind, Type elementType)
    {
        var element = Of(elementType);
        return element.Kind == StoredKind.None ? None(type) : new(type, kind, element);
    }

    private static StoredType Dictionary(Type type, Type keyType, Type valueType)
    {
        var key = Of(keyType);
        var value = Of(valueType);
        // Keys become the names of a JSON object, so only kinds with a simple text form are let
        // through.
        if (key.Kind is not (StoredKind.String or StoredKind.Integer or StoredKind.Enum) || value.Kind == StoredKind.None)
            return None(type);
        return new(type, StoredKind.Dictionary, value, key);
    }

    private static StoredType None(Type type) => new(type, StoredKind.None);
}
