using Engine.Tasks;

namespace Engine;

/// <summary>
/// The loaded scenes and scene loading. Scenes load by name from <see cref="BuiltInScenes"/> or, failing that, from
/// the added <see cref="ISceneSource"/>s; every load completes in the task-resumption step of a later frame. Objects
/// made persistent with <see cref="EngineObject.DontDestroyOnLoad"/> live in a separate persistent scene that
/// single loads leave alone; it is not among the loaded scenes counted by <see cref="SceneCount"/>.
/// </summary>
/// <remarks>Main thread only. A new host starts with one empty scene named "Untitled" and no built-in scenes or sources.</remarks>
public static class SceneManager
{
    /// <summary>Name of the empty scene that exists before any scene is loaded.</summary>
    public const string UntitledSceneName = "Untitled";

    /// <summary>Name of the scene that holds the persistent objects.</summary>
    public const string PersistentSceneName = "Persistent";

    private static readonly List<Scene> s_loaded = [];
    private static readonly List<ISceneSource> s_sources = [];
    private static Scene s_persistent = CreateLoaded(PersistentSceneName);
    private static Scene s_active = AddLoaded(CreateLoaded(UntitledSceneName));
    private static Scene? s_building;

    /// <summary>The scenes shipped with the player; the first is the boot scene.</summary>
    public static BuiltInSceneRegistry BuiltInScenes { get; } = new();

    /// <summary>The number of loaded scenes, the persistent scene not counted.</summary>
    public static int SceneCount => s_loaded.Count;

    /// <summary>The scene new objects go to, and the scene single loads replace.</summary>
    public static Scene ActiveScene => s_active;

    /// <summary>The loaded scene at <paramref name="index"/>, in load order.</summary>
    public static Scene GetSceneAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, s_loaded.Count);
        return s_loaded[index];
    }

    /// <summary>The first loaded scene named <paramref name="name"/> (ordinal), or null.</summary>
    public static Scene? GetSceneByName(string name)
    {
        foreach (var scene in s_loaded)
        {
            if (string.Equals(scene.Name, name, StringComparison.Ordinal))
                return scene;
        }

        return null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public static void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!s_loaded.Contains(scene))
            throw new ArgumentException("Only a loaded scene can be made active; \"" + scene.Name + "\" is not loaded.", nameof(scene));
        s_active = scene;
    }

    /// <summary>Adds a source that is asked for scenes that are not built in.</summary>
    public static void AddSceneSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        s_sources.Add(source);
    }

    public static void RemoveSceneSource(ISceneSource source) => s_sources.Remove(source);

    /// <summary>
    /// Loads the scene <paramref name="name"/> and completes with it once it is loaded: its objects built, then (in
    /// <see cref="LoadSceneMode.Single"/>) every other loaded scene unloaded, then the new scene's objects woken.
    /// Fails, leaving the loaded scenes as they were, when no built-in scene or source has that name or the scene's
    /// builder fails.
    /// </summary>
    public static Task<Scene> LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (mode is not (LoadSceneMode.Single or LoadSceneMode.Additive))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown scene load mode.");
        return LoadAsync(name, mode);
    }

    /// <summary>Destroys the objects of a loaded scene and removes it; the last loaded scene cannot be unloaded.</summary>
    public static Task UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CheckUnloadable(scene);
        return UnloadAsync(scene);
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on an object that is active in the hierarchy, searching the loaded scenes in
    /// load order and then the persistent scene, each root by root, depth first. Disabled behaviours count.
    /// </summary>
    public static T? FindFirstActiveComponent<T>() where T : class
    {
        foreach (var scene in s_loaded)
        {
            var found = FindIn<T>(scene);
            if (found is not null)
                return found;
        }

        return FindIn<T>(s_persistent);
    }

    /// <summary>The scene objects created now belong to: the scene being built, else the active scene.</summary>
    internal static Scene CreationScene => s_building ?? s_active;

    internal static void MakePersistent(SceneObject root) => root.MoveToScene(s_persistent);

    /// <summary>Destroys every object and starts over with one empty scene and no built-in scenes or sources.</summary>
    internal static void Reset()
    {
        foreach (var scene in s_loaded.ToArray())
            scene.DestroyAllAndUnload();
        s_persistent.DestroyAllAndUnload();
        s_loaded.Clear();
        s_sources.Clear();
        BuiltInScenes.Clear();
        s_building = null;
        s_persistent = CreateLoaded(PersistentSceneName);
        s_active = AddLoaded(CreateLoaded(UntitledSceneName));
    }

    private static async Task<Scene> LoadAsync(string name, LoadSceneMode mode)
    {
        var buildIndex = BuiltInScenes.IndexOf(name);

        // A load never completes inside the call, built-in or not.
        await FrameTask.NextFrame();
        var builder = buildIndex >= 0 ? BuiltInScenes.GetBuilder(buildIndex) : await FindInSourcesAsync(name)
            ?? throw new InvalidOperationException("There is no scene named \"" + name + "\": it is neither a built-in scene nor offered by a scene source.");

        var scene = Build(name, buildIndex, builder);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var loaded in s_loaded.ToArray())
                loaded.DestroyAllAndUnload();
            s_loaded.Clear();
        }

        AddLoaded(scene);
        if (mode == LoadSceneMode.Single)
            s_active = scene;
        scene.MarkLoaded();
        return scene;
    }

    private static async Task UnloadAsync(Scene scene)
    {
        await FrameTask.NextFrame();
        CheckUnloadable(scene);
        scene.DestroyAllAndUnload();
        s_loaded.Remove(scene);
        if (s_active == scene)
            s_active = s_loaded[0];
    }

    private static async Task<SceneBuilder?> FindInSourcesAsync(string name)
    {
        foreach (var source in s_sources.ToArray())
        {
            var builder = await source.FindSceneAsync(name);
            if (builder is not null)
                return builder;
        }

        return null;
    }

    private static Scene Build(string name, int buildIndex, SceneBuilder builder)
    {
        var scene = new Scene(name, buildIndex);
        var outer = s_building;
        s_building = scene;
        try
        {
            builder(scene);
            return scene;
        }
        catch
        {
            // Nothing of the scene has woken yet, so discarding it runs no callbacks.
            scene.DestroyAllAndUnload();
            throw;
        }
        finally
        {
            s_building = outer;
        }
    }

    private static void CheckUnloadable(Scene scene)
    {
        if (!s_loaded.Contains(scene))
            throw new InvalidOperationException("The scene \"" + scene.Name + "\" is not loaded.");
        if (s_loaded.Count == 1)
            throw new InvalidOperationException("The scene \"" + scene.Name + "\" is the last loaded scene and cannot be unloaded.");
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: false);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static Scene CreateLoaded(string name)
    {
        var scene = new Scene(name, buildIndex: -1);
        scene.MarkLoaded();
        return scene;
    }

    private static Scene AddLoaded(Scene scene)
    {
        s_loaded.Add(scene);
        return scene;
    }
}
