namespace PellamCommon.Tests;

/// <summary>Every test here drives the one engine host of the process, and the module tests share the manager's statics.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
