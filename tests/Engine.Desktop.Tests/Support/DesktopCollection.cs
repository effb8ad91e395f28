namespace Engine.Desktop.Tests.Support;

/// <summary>Tests that open the process's one window or change engine statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop window";
}
