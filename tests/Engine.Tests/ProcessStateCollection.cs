namespace Engine.Tests;

/// <summary>Tests that change process-wide engine state (data folder, platform, logs) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
