namespace Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Every loaded scene is unloaded (its objects destroyed, persistent ones excepted); the new scene becomes active.</summary>
    Single = 0,

    /// <summary>The new scene is added beside the loaded ones; the active scene stays.</summary>
    Additive = 1,
}
