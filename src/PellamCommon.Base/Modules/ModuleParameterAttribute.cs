namespace PellamCommon;

/// <summary>
/// Documents a module field that a scene may set through <see cref="ModuleManager.InitParameter"/>. Nothing reads
/// the marker: parameters are matched by field name alone.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ModuleParameterAttribute : Attribute
{
    /// <summary>The value the field holds when the scene sets none, for the reader's benefit.</summary>
    public string defaultValue;

    public ModuleParameterAttribute(string defaultValue) => this.defaultValue = defaultValue;
}
