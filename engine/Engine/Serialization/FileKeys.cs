namespace Engine.Serialization;

/// <summary>
/// The keys of the file format that are not field names. They all begin with '$', which no C# field name can, so
/// they never collide with fields.
/// </summary>
internal static class FileKeys
{
    /// <summary>The stored type of an object; where present, the first key of its object.</summary>
    public const string Type = "$type";

    public const string Guid = "$guid";

    /// <summary>An object's local id, unique within its file.</summary>
    public const string Id = "$id";

    public const string Name = "$name";

    /// <summary>A reference to an object of the same file by its local id.</summary>
    public const string Ref = "$ref";

    /// <summary>A reference to another file's asset by its path.</summary>
    public const string Path = "$path";

    /// <summary>Data assets stored inside the file beside its main content.</summary>
    public const string Objects = "$objects";

    public const string Roots = "$roots";
    public const string Active = "$active";
    public const string Layer = "$layer";
    public const string Transform = "$transform";
    public const string Components = "$components";
    public const string Children = "$children";
    public const string Enabled = "$enabled";
    public const string Position = "$position";
    public const string Rotation = "$rotation";
    public const string Scale = "$scale";

    public static bool IsMeta(ReadOnlySpan<byte> utf8Name) => utf8Name.Length > 0 && utf8Name[0] == (byte)'$';
}
