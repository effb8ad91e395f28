using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// The stored fields of one class or struct (see <see cref="SerializableFields"/>) whose type can be stored, in
/// writing order, with the names a file may use for each: the field's own name and its former names.
/// </summary>
/// <remarks>Thread-safe; built once per type.</remarks>
internal sealed class StoredLayout
{
    private static readonly ConcurrentDictionary<Type, StoredLayout> s_byType = new();

    private readonly Dictionary<string, StoredField> _byName;
    private readonly Dictionary<string, StoredField>.AlternateLookup<ReadOnlySpan<char>> _byNameSpan;

    private StoredLayout(Type type)
    {
        var fields = new List<StoredField>();
        _byName = new Dictionary<string, StoredField>(StringComparer.Ordinal);
        foreach (var info in SerializableFields.Of(type))
        {
            var storedType = StoredType.Of(info.FieldType);
            if (storedType.Kind == StoredKind.None)
                continue;
            var field = new StoredField(info, storedType, fields.Count);
            fields.Add(field);
            AddName(type, info.Name, field);
            foreach (var alias in info.GetCustomAttributes<FormerlySerializedAsAttribute>(inherit: false))
                AddName(type, alias.OldName, field);
        }

        Fields = [.. fields];
        _byNameSpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public IReadOnlyList<StoredField> Fields { get; }

    /// <summary>The layout of <paramref name="type"/>; throws when two of its stored fields share a name.</summary>
    public static StoredLayout Of(Type type) => s_byType.GetOrAdd(type, static t => new StoredLayout(t));

    /// <summary>The field a file's key names, by its own name or a former one; null for a key no field answers to.</summary>
    public StoredField? Find(ReadOnlySpan<char> name) => _byNameSpan.TryGetValue(name, out var field) ? field : null;

    private void AddName(Type type, string name, StoredField field)
    {
        if (!_byName.TryAdd(name, field))
            throw new InvalidOperationException("The type " + type.FullName + " stores two fields under the name \"" + name + "\"; rename one of them or its former name.");
    }
}

/// <summary>One stored field: its reflection handle, its storage form and its position in the layout.</summary>
internal sealed record StoredField(FieldInfo Info, StoredType Type, int Index)
{
    public string Name => Info.Name;
}
