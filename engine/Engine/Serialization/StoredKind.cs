namespace Engine.Serialization;

/// <summary>How a value of a field's declared type is stored in a file.</summary>
internal enum StoredKind
{
    /// <summary>Not stored: the field keeps what its constructor gave it.</summary>
    None,
    Boolean,
    Char,
    String,
    Integer,
    Single,
    Double,
    Enum,
    Nullable,

    /// <summary>A fixed run of numbers written as one JSON array: vectors, quaternions, colours, rectangles, bounds.</summary>
    Tuple,

    /// <summary>A byte array, as base64 text.</summary>
    Bytes,
    Array,
    List,
    Dictionary,

    /// <summary>An engine object: a reference by local id, guid or path, never the object's data.</summary>
    Reference,

    /// <summary>A [Serializable] class or struct of our own, stored inline by value; a subclass is written with its <c>$type</c>.</summary>
    Plain,

    /// <summary>An interface: a reference to an engine object, or a plain value with its <c>$type</c>.</summary>
    Interface,
}
