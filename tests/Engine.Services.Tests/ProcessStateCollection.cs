namespace Engine.Services.Tests;

/// <summary>Tests that change process-wide state (the Java machine, the data folder, the services, the log) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
