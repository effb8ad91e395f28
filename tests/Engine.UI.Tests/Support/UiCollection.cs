namespace Engine.UI.Tests;

/// <summary>Tests that run a host or touch process-wide state (graphics, pointer, log, environment) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiCollection
{
    public const string Name = "UI";
}
