/*
 * Checks how scenes load, unload and wake their objects, using scenes built in code. A test
 * creates the host, registers builders in SceneManager.BuiltInScenes or adds a scene source, and
 * then starts a load that completes only as the host runs frames. The Load helper joins those
 * steps and returns the finished scene, while tests of failure or timing keep the task and inspect
 * it themselves. Marker components record waking and destruction, so a test can tell what happened
 * to an object even after it is gone.
 */
namespace Engine.Tests.Scenes;

[Collection(ProcessStateCollection.Name)]
public sealed class SceneLoadTests
{
    [Fact]
    public void A_single_load_replaces_every_scene_but_keeps_persistent_objects()
    {
        using var host = new HeadlessHost();
        SceneManager.BuiltInScenes.Add("Boot", scene => new SceneObject("BootObject").AddComponent<Marker>());
        SceneManager.BuiltInScenes.Add("Launcher", scene => new SceneObject("LauncherObject").AddComponent<Marker>());
        var boot = Load(host, "Boot", LoadSceneMode.Single);
        var bootObject = boot.GetRootObjects()[0];
        var keeper = new SceneObject("Keeper");
        // Passing a component keeps the whole object: the checks below find keeper itself alive
        // and in the persistent scene.
        EngineObject.DontDestroyOnLoad(keeper.AddComponent<Marker>());

        var launcher = Load(host, "Launcher", LoadSceneMode.Single);

        // The managed reference outlives the engine object, so the destroyed object and its marker
        // can still be inspected.
        Assert.False(EngineObject.IsAlive(bootObject));
        Assert.True(bootObject.GetComponent<Marker>()!.Destroyed);
        Assert.False(boot.IsLoaded);
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.Equal(SceneManager.PersistentSceneName, keeper.Scene!.Name);
        Assert.Same(launcher, SceneManager.ActiveScene);
        // The persistent scene holds keeper at this point but is not counted, so only Launcher
        // makes up the 1.
        Assert.Equal(1, SceneManager.SceneCount);
        // The index follows the order of registration from zero: Boot is 0 and Launcher is 1.
        Assert.Equal(1, launcher.BuildIndex);
        var launcherMarker = launcher.GetRootObjects()[0].GetComponent<Marker>()!;
        Assert.True(launcherMarker.Awoken);
        // Keeper carries a live Marker too, so this also fixes the search order: the loaded
        // scene's component is found ahead of the persistent one.
        Assert.Same(launcherMarker, SceneManager.FindFirstActiveComponent<Marker>());
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scenes_and_the_active_one()
    {
        using var host = new HeadlessHost();
        SceneManager.BuiltInScenes.Add("Main", _ => new SceneObject("MainObject"));
        SceneManager.BuiltInScenes.Add("Overlay", _ => new SceneObject("OverlayObject"));
        var main = Load(host, "Main", LoadSceneMode.Single);

        var overlay = Load(host, "Overlay", LoadSceneMode.Additive);

        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Same(main, SceneManager.ActiveScene);
        Assert.Same(overlay, SceneManager.GetSceneByName("Overlay"));
        Assert.True(EngineObject.IsAlive(main.GetRootObjects()[0]));
        // Main is still the active scene during this load, yet the object made by the Overlay
        // builder belongs to Overlay.
        Assert.Equal("OverlayObject", overlay.GetRootObjects()[0].Name);
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_the_last_scene_stays()
    {
        using var host = new HeadlessHost();
        SceneManager.BuiltInScenes.Add("Main", _ => new SceneObject("MainObject"));
        SceneManager.BuiltInScenes.Add("Overlay", _ => new SceneObject("OverlayObject").AddComponent<Marker>());
        var main = Load(host, "Main", LoadSceneMode.Single);
        var overlay = Load(host, "Overlay", LoadSceneMode.Additive);
        var marker = overlay.GetRootObjects()[0].GetComponent<Marker>()!;
        // Making the overlay active first means that unloading it must hand the active role back
        // to main.
        SceneManager.SetActiveScene(overlay);

        host.RunUntil(SceneManager.UnloadSceneAsync(overlay), 10);

        Assert.True(marker.Destroyed);
        Assert.False(overlay.IsLoaded);
        Assert.Same(main, SceneManager.ActiveScene);
        // The braces and discard make the lambda an Action, so the exception must be thrown by the
        // call itself and not stored in a returned task.
        Assert.Throws<InvalidOperationException>(() => { _ = SceneManager.UnloadSceneAsync(main); });
    }

    [Fact]
    public void Objects_of_a_scene_wake_only_after_the_whole_scene_is_built()
    {
        using var host = new HeadlessHost();
        Marker? early = null;
        var builtBeforeAwake = false;
        SceneManager.BuiltInScenes.Add("Level", _ =>
        {
            early = new SceneObject("First").AddComponent<Marker>();
            new SceneObject("Second");
            // Read after Second has been created, so it shows that neither adding the component
            // nor creating another object woke the first one.
            builtBeforeAwake = !early.Awoken;
        });

        var level = Load(host, "Level", LoadSceneMode.Single);

        Assert.True(builtBeforeAwake);
        Assert.True(early!.Awoken);
        // Both First and Second are roots by the time Awake runs; waking during the build would
        // have seen fewer.
        Assert.Equal(2, early.RootsSeenOnAwake);
        Assert.Same(level, early.SceneObject.Scene);
    }

    [Fact]
    public void A_failing_builder_fails_the_load_and_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        SceneManager.BuiltInScenes.Add("Broken", _ =>
        {
            // An object exists before the throw, so the load has something to clean up.
            new SceneObject("HalfBuilt").AddComponent<Marker>();
            throw new InvalidDataException("broken reference");
        });
        var before = SceneManager.ActiveScene;

        var load = SceneManager.LoadSceneAsync("Broken");
        host.RunUntil(load, 10);

        Assert.IsType<InvalidDataException>(load.Exception!.InnerException);
        Assert.Same(before, SceneManager.ActiveScene);
        // The count covers the scene that was active before the load; the broken one must not be
        // added to it.
        Assert.Equal(1, SceneManager.SceneCount);
        // HalfBuilt carried the test's only Marker, so a null result means it was not left in a
        // searchable scene.
        Assert.Null(SceneManager.FindFirstActiveComponent<Marker>());
    }

    [Fact]
    public void An_unknown_scene_name_fails_and_a_source_can_supply_it()
    {
        using var host = new HeadlessHost();
        var unknown = SceneManager.LoadSceneAsync("Assets/Scenes/Battle");
        host.RunUntil(unknown, 10);
        Assert.IsType<InvalidOperationException>(unknown.Exception!.InnerException);

        // The same name that failed above now resolves, so the earlier failure must not be
        // remembered.
        SceneManager.AddSceneSource(new PackageSource());
        var battle = Load(host, "Assets/Scenes/Battle", LoadSceneMode.Single);

        // A scene supplied by a source has no place in BuiltInScenes, and -1 expresses that.
        Assert.Equal(-1, battle.BuildIndex);
        Assert.Equal("FromPackage", battle.GetRootObjects()[0].Name);
    }

    [Fact]
    public void A_load_completes_in_a_later_frame_never_inside_the_call()
    {
        using var host = new HeadlessHost();
        SceneManager.BuiltInScenes.Add("Boot", _ => { });

        var load = SceneManager.LoadSceneAsync("Boot");

        Assert.False(load.IsCompleted);
        // Even an empty builder needs one frame, so callers cannot rely on the scene being ready
        // when the call returns.
        Assert.Equal(1, host.RunUntil(load, 10));
    }

    /// <summary>
    /// Frames must run before the result is read, since blocking on an unfinished load would stop
    /// the thread that runs them. GetResult rethrows a failed load's own exception instead of an
    /// AggregateException.
    /// </summary>
    private static Scene Load(HeadlessHost host, string name, LoadSceneMode mode)
    {
        var load = SceneManager.LoadSceneAsync(name, mode);
        host.RunUntil(load, 10);
        return load.GetAwaiter().GetResult();
    }

    private sealed class PackageSource : ISceneSource
    {
        public async Task<SceneBuilder?> FindSceneAsync(string name)
        {
            // Waiting a frame makes the lookup truly asynchronous, so the load has to carry on
            // across frames.
            await Engine.Tasks.FrameTask.NextFrame();
            // Null means that this source does not know the name.
            return name == "Assets/Scenes/Battle" ? _ => new SceneObject("FromPackage") : null;
        }
    }

    private sealed class Marker : Behaviour
    {
        public bool Awoken { get; private set; }

        public bool Destroyed { get; private set; }

        public int RootsSeenOnAwake { get; private set; }

        protected override void Awake()
        {
            Awoken = true;
            // Captures the root count at the moment of waking, since a later reading could not
            // show whether the scene was complete by then.
            RootsSeenOnAwake = SceneObject.Scene!.RootCount;
        }

        protected override void OnDestroy() => Destroyed = true;
    }
}
