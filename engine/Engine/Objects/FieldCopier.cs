using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of stored field values (see <see cref="SerializableFields"/>) for one <see cref="EngineObject.Instantiate{T}(T)"/>.
/// Engine objects inside the copied set are replaced by their copies, others are shared; arrays, lists and
/// [Serializable] classes and structs of our own are copied by value, keeping shared references shared and cycles intact.
/// Values of other types (delegates, dictionaries, unmarked classes) are not copied: the copy keeps what its
/// constructor gave it, as it would after loading from a file.
/// </summary>
internal sealed class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, bool> s_plainValueTypes = new();
    private static readonly ConcurrentDictionary<Type, bool> s_storableTypes = new();

    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    public void Map(EngineObject original, EngineObject copy) => _copies[original] = copy;

    public EngineObject CopyOf(EngineObject original) => (EngineObject)_copies[original];

    /// <summary>Copies every stored field of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void CopyFields(object source, object target)
    {
        foreach (var field in SerializableFields.Of(source.GetType()))
        {
            if (IsStorable(field.FieldType) && TryCopy(field.GetValue(source), out var copy))
                field.SetValue(target, copy);
        }
    }

    /// <summary>Whether a field declared with <paramref name="type"/> can hold stored data (decided by the declared type, as files are).</summary>
    private static bool IsStorable(Type type) => s_storableTypes.GetOrAdd(type, static t =>
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(EngineObject).IsAssignableFrom(t))
            return true;
        if (t.IsSZArray)
            return IsStorable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return IsStorable(t.GetGenericArguments()[0]);
        if (t.IsValueType)
            return IsPlainValueType(t) || IsCopyableStruct(t);
        return t.IsInterface || (IsMarkedSerializable(t) && !typeof(Delegate).IsAssignableFrom(t) && t.Assembly != typeof(object).Assembly);
    });

    private bool TryCopy(object? value, out object? copy)
    {
        copy = value;
        if (value is null or string)
            return true;
        if (value is EngineObject engineObject)
        {
            copy = _copies.GetValueOrDefault(engineObject, engineObject);
            return true;
        }

        var type = value.GetType();
        if (type.IsValueType)
            return TryCopyValueType(value, type);
        if (_copies.TryGetValue(value, out var existing))
        {
            copy = existing;
            return true;
        }

        if (type.IsSZArray)
            return TryCopyArray((Array)value, out copy);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return TryCopyList((IList)value, type, out copy);
        if (IsCopyableClass(type))
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            copy = constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
            _copies[value] = copy;
            CopyFields(value, copy);
            return true;
        }

        return false;
    }

    private bool TryCopyValueType(object value, Type type)
    {
        if (type.IsPrimitive || type.IsEnum || IsPlainValueType(type))
            return true;
        if (!IsCopyableStruct(type))
            return false;

        // The boxed value is already a copy; only its reference-holding fields need copying in place.
        foreach (var field in SerializableFields.Of(type))
        {
            if (TryCopy(field.GetValue(value), out var fieldCopy))
                field.SetValue(value, fieldCopy);
        }

        return true;
    }

    private bool TryCopyArray(Array source, out object? copy)
    {
        var result = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        _copies[source] = result;
        for (var i = 0; i < source.Length; i++)
        {
            if (!TryCopy(source.GetValue(i), out var element))
            {
                _copies.Remove(source);
                copy = null;
                return false;
            }

            result.SetValue(element, i);
        }

        copy = result;
        return true;
    }

    private bool TryCopyList(IList source, Type type, out object? copy)
    {
        var result = (IList)Activator.CreateInstance(type, source.Count)!;
        _copies[source] = result;
        foreach (var item in source)
        {
            if (!TryCopy(item, out var element))
            {
                _copies.Remove(source);
                copy = null;
                return false;
            }

            result.Add(element);
        }

        copy = result;
        return true;
    }

    // Framework types other than arrays and lists are left alone; our own [Serializable] types are data.
    private static bool IsCopyableClass(Type type)
        => IsMarkedSerializable(type) && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && type.Assembly != typeof(object).Assembly;

    private static bool IsCopyableStruct(Type type) => IsMarkedSerializable(type) && type.Assembly != typeof(object).Assembly;

    private static bool IsMarkedSerializable(Type type) => type.IsDefined(typeof(SerializableAttribute), inherit: false);

    /// <summary>True for structs that hold no references at all (vectors, matrices, colours): a plain copy is a deep copy.</summary>
    private static bool IsPlainValueType(Type type) => s_plainValueTypes.GetOrAdd(type, HoldsNoReferences);

    private static bool HoldsNoReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
            return true;
        if (!type.IsValueType)
            return false;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!HoldsNoReferences(field.FieldType))
                return false;
        }

        return true;
    }
}
