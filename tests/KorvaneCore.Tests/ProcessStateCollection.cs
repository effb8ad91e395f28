namespace KorvaneCore.Tests;

/// <summary>Tests that change process-wide state (the shared generators, the logger) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
