namespace GameBase.Tests;

/// <summary>Every test here drives the one engine host of the process or its statics (runner, resources, code assemblies, logger).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
