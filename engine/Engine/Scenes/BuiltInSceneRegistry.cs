namespace Engine;

/// <summary>The scenes shipped with the player, in build order; the first is the boot scene.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class BuiltInSceneRegistry
{
    private readonly List<(string Name, SceneBuilder Builder)> _scenes = [];

    internal BuiltInSceneRegistry()
    {
    }

    public int Count => _scenes.Count;

    /// <summary>The name of the first built-in scene, which the player loads at start-up.</summary>
    public string BootSceneName => _scenes.Count > 0 ? _scenes[0].Name : throw new InvalidOperationException("No built-in scene has been registered.");

    /// <summary>Adds a scene at the end of the build order; names are unique (ordinal).</summary>
    public void Add(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0)
            throw new ArgumentException("A built-in scene named \"" + name + "\" is already registered.", nameof(name));
        _scenes.Add((name, builder));
    }

    /// <summary>The name of the scene at <paramref name="buildIndex"/>.</summary>
    public string GetName(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(buildIndex, _scenes.Count);
        return _scenes[buildIndex].Name;
    }

    /// <summary>The build index of the scene named <paramref name="name"/>; -1 when there is none.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
        {
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal))
                return i;
        }

        return -1;
    }

    internal SceneBuilder GetBuilder(int buildIndex) => _scenes[buildIndex].Builder;

    internal void Clear() => _scenes.Clear();
}
