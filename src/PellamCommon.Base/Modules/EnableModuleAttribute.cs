namespace PellamCommon;

/// <summary>Makes a class that implements <see cref="ISubModule"/> a module; subclasses inherit it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class EnableModuleAttribute : Attribute
{
    /// <summary>A launcher module is initialised last, once every other module class is placed.</summary>
    public bool isLauncher;

    public EnableModuleAttribute(bool isLauncher) => this.isLauncher = isLauncher;
}
