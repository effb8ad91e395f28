namespace Launcher.Tests;

/// <summary>Tests that change process-wide state (data folder, build identity, overrides, logger) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
