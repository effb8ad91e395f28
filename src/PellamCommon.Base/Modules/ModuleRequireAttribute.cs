namespace PellamCommon;

/// <summary>
/// Marks a module field that <see cref="ModuleManager"/> fills with the created module of the field's type (that
/// class, a subclass or an implementer); the owning module is initialised only once such a module is placed.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ModuleRequireAttribute : Attribute
{
}
