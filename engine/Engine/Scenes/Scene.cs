namespace Engine;

/// <summary>A set of root scene objects loaded together; see <see cref="SceneManager"/>.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's index in <see cref="SceneManager.BuiltInScenes"/>; -1 when it is not a built-in scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its load until it is unloaded. Objects of a scene that is not loaded do not run.</summary>
    public bool IsLoaded { get; private set; }

    public int RootCount => _roots.Count;

    /// <summary>A copy of the list of root objects, in order.</summary>
    public SceneObject[] GetRootObjects() => [.. _roots];

    /// <summary>Appends the root objects, in order, to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(_roots);
    }

    public override string ToString() => Name;

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Marks the scene loaded and wakes its objects, root by root.</summary>
    internal void MarkLoaded()
    {
        IsLoaded = true;
        for (var i = 0; i < _roots.Count; i++)
            _roots[i].RefreshHierarchy();
    }

    /// <summary>Destroys every object of the scene at once and marks it unloaded.</summary>
    internal void DestroyAllAndUnload()
    {
        foreach (var root in GetRootObjects())
            EngineObject.DestroyImmediate(root);
        IsLoaded = false;
    }
}
