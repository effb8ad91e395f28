namespace Engine.Content.Tests;

/// <summary>Tests that run an engine host or set the default package run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
