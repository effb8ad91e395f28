namespace Engine.Serialization;

/// <summary>The state of writing one file: the local ids of its objects, the data assets it embeds, the inline values being written.</summary>
/// <remarks>Main thread only.</remarks>
internal sealed class EncodeContext
{
    private readonly Dictionary<EngineObject, long> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly List<DataAsset> _embedded = [];
    private readonly HashSet<object> _open = new(ReferenceEqualityComparer.Instance);
    private long _nextId = 1;

    /// <param name="home">The address the file's main object was loaded from, if any: the objects stored inside that file are written into it again.</param>
    public EncodeContext(AssetAddress? home) => Home = home;

    public AssetAddress? Home { get; }

    /// <summary>The data assets stored in the file's <c>$objects</c>; grows while they are written, as they may embed more.</summary>
    public IReadOnlyList<DataAsset> Embedded => _embedded;

    /// <summary>Gives <paramref name="obj"/> the next local id (1, 2, ...); the file then holds it.</summary>
    public long Assign(EngineObject obj)
    {
        var id = _nextId++;
        _ids.Add(obj, id);
        return id;
    }

    public long IdOf(EngineObject obj) => _ids[obj];

    public bool TryGetId(EngineObject obj, out long id) => _ids.TryGetValue(obj, out id);

    /// <summary>True when <paramref name="asset"/> is stored in no file, or inside the very file being written again.</summary>
    public bool MayEmbed(DataAsset asset) => AssetAddresses.Get(asset) is not { } address
        || (address.IsInsideFile && Home is not null && string.Equals(address.Path, Home.Path, StringComparison.Ordinal));

    /// <summary>Stores <paramref name="asset"/> in this file's <c>$objects</c>.</summary>
    public long Embed(DataAsset asset)
    {
        var id = Assign(asset);
        _embedded.Add(asset);
        return id;
    }

    /// <summary>Marks an inline value as being written; false when it already is, which means it contains itself.</summary>
    public bool Enter(object value) => _open.Add(value);

    public void Leave(object value) => _open.Remove(value);
}
