namespace Engine.Rendering.Tests;

/// <summary>Tests that touch the process-wide graphics state (host, device, global shader state) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RenderingCollection
{
    public const string Name = "Rendering";
}
