using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields that make up an object's stored state: public instance fields and instance fields marked
/// <see cref="SerializeFieldAttribute"/>, except read-only ones and those marked <see cref="NonSerializedAttribute"/>.
/// </summary>
/// <remarks>Thread-safe; the answer per type is computed once.</remarks>
public static class SerializableFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_byType = new();

    /// <summary>The stored fields of <paramref name="type"/>, base classes' fields first, each class's in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return s_byType.GetOrAdd(type, Collect);
    }

    /// <summary>True when <paramref name="field"/> belongs to an object's stored state.</summary>
    public static bool IsSerializable(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return !field.IsStatic
            && !field.IsInitOnly
            && !field.IsLiteral
            && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
            && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false));
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            chain.Push(current);

        var fields = new List<FieldInfo>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        while (chain.Count > 0)
        {
            // Metadata tokens follow declaration order; reflection itself promises no order.
            var declaredFields = chain.Pop().GetFields(declared);
            Array.Sort(declaredFields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declaredFields)
            {
                if (IsSerializable(field))
                    fields.Add(field);
            }
        }

        return [.. fields];
    }
}
