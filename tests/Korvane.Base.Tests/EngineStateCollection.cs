namespace Korvane.Tests;

/// <summary>Tests that create engine objects share the engine's process-wide state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
