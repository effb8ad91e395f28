namespace Engine.UI.Tests;

/// <summary>UI tests touch process-wide state (host, graphics device, canvases, pointer, font), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UICollection
{
    public const string Name = "UI";
}
