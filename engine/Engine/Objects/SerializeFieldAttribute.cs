namespace Engine;

/// <summary>
/// Marks a non-public instance field as part of an object's stored state: it is copied by
/// <see cref="EngineObject.Instantiate{T}(T)"/> and written to scene and asset files like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
