namespace Engine.Serialization;

/// <summary>
/// An earlier name of a stored field: files that still use it load into the field, and files are always written
/// with the current name. A field may carry several.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = false)]
public sealed class FormerlySerializedAsAttribute : Attribute
{
    public FormerlySerializedAsAttribute(string oldName)
    {
        ArgumentException.ThrowIfNullOrEmpty(oldName);
        OldName = oldName;
    }

    public string OldName { get; }
}
