using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// The state of reading one file: its bytes, the objects it creates and their local ids, where each object's fields
/// start, and the errors, which name the file and the line.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class DecodeContext
{
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        // Files are written by hand as well as by tools.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 512,
    };

    private readonly Dictionary<long, EngineObject> _ids = [];
    private readonly List<(EngineObject Target, int Offset)> _fieldEntries = [];
    private readonly LoadTransaction? _transaction;

    /// <param name="transaction">The load the created objects belong to; null when only the head of the file is read.</param>
    public DecodeContext(ReadOnlyMemory<byte> bytes, string location, IAssetResolver? resolver, LoadTransaction? transaction, Action<EngineObject>? mainCreated)
    {
        Bytes = bytes;
        Location = location;
        Resolver = resolver;
        _transaction = transaction;
        MainCreated = mainCreated;
    }

    public ReadOnlyMemory<byte> Bytes { get; }

    public string Location { get; }

    public IAssetResolver? Resolver { get; }

    /// <summary>Told about the file's main object as soon as it exists, so that files it refers to can refer back to it.</summary>
    public Action<EngineObject>? MainCreated { get; }

    public Guid? Guid { get; set; }

    /// <summary>The data asset or template root the file is about; null for a scene.</summary>
    public EngineObject? Main { get; set; }

    /// <summary>The root objects of a scene file, in order.</summary>
    public List<SceneObject> Roots { get; } = [];

    /// <summary>Objects whose fields are read in the second pass, with the offset of their JSON object.</summary>
    public IReadOnlyList<(EngineObject Target, int Offset)> FieldEntries => _fieldEntries;

    public void AddFieldEntry(EngineObject target, int offset) => _fieldEntries.Add((target, offset));

    /// <summary>Hands a created data asset or template root to the load, which destroys it if the load fails.</summary>
    public void Track(EngineObject created) => _transaction?.Track(created);

    public void AddId(long id, EngineObject target, long offset)
    {
        if (!_ids.TryAdd(id, target))
            throw Fail(offset, string.Create(CultureInfo.InvariantCulture, $"the $id {id} is used by two objects"));
    }

    public EngineObject? FindLocal(long id) => _ids.GetValueOrDefault(id);

    /// <summary>Resolves the <c>$type</c> text the reader stands on; accepts only <paramref name="declared"/> and what derives from it.</summary>
    public Type ResolveType(ref Utf8JsonReader reader, Type declared, int baseOffset)
    {
        var offset = baseOffset + reader.TokenStartIndex;
        if (reader.TokenType != JsonTokenType.String)
            throw Fail(offset, "$type must be a type name in quotes");
        var name = reader.GetString()!;
        var type = TypeNames.Resolve(name) ?? throw Fail(offset, "unknown type \"" + name + "\": no loaded code defines it");
        if (!declared.IsAssignableFrom(type))
            throw Fail(offset, "the type \"" + name + "\" is not allowed here: it is not a " + declared.FullName);
        return type;
    }

    public AssetLoadException Fail(long offset, string problem, Exception? inner = null) => new(Location, LineAt(offset), problem, inner);

    /// <summary>The 1-based line of the byte at <paramref name="offset"/>.</summary>
    private int LineAt(long offset)
    {
        var span = Bytes.Span;
        var end = (int)Math.Clamp(offset, 0, span.Length);
        return span[..end].Count((byte)'\n') + 1;
    }
}
