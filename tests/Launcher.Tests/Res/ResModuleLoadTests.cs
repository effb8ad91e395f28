/*
 * Checks how a ResModule loads assets and scenes by path, and what it keeps for Release. Start
 * builds and ships the sample content, initialises the package in offline mode and returns an
 * unpublished module. Asset loads leave a handle stored under their path, which Release looks up;
 * a KeyNotFoundException from Release is therefore how the tests detect that nothing was stored.
 * Asynchronous loads need frames, which host.Complete runs until the task ends, rethrowing its
 * failure.
 */
using Engine;
using Engine.Assets;
using Korvane.Res;

namespace Launcher.Tests.Res;

/// <summary>Loading and releasing by path, and scene loads, from an initialised package in offline mode.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResModuleLoadTests
{
    [Fact]
    public async Task Empty_paths_give_null_without_the_package_except_LoadType()
    {
        // Disposal runs in reverse order of declaration, so the host goes before the world whose
        // content it uses.
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = Start(world, host);

        Assert.Null(host.Complete(module.LoadAsync<TextAsset>("")));
        Assert.Null(module.LoadSync<TextAsset>(""));
        Assert.Throws<KeyNotFoundException>(() => module.Release(""));

        // LoadType asks the package, which knows no "": the failed handle is stored.
        Assert.Null(module.LoadType("", typeof(TextAsset)));
        // This succeeds where the Release above threw, because LoadType left an entry even though
        // its load failed.
        module.Release("");
    }

    [Fact]
    public async Task Loading_a_path_twice_and_releasing_it_once_lets_the_asset_go()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var module = Start(world, host);

        // Loads of one path are not counted: two loads share one instance, and a single Release
        // lets it go.
        var first = module.LoadSync<ResModuleSettingAsset>(ResWorld.Settings);
        var second = host.Complete(module.LoadAsync<ResModuleSettingAsset>(ResWorld.Settings));
        Assert.Same(first, second);
        Assert.Equal("http://10.0.0.2/GameServer/", second!.server_URL);
        Assert.Empty(log.Containing("was already released"));

        module.Release(ResWorld.Settings);
        // Nothing holds the asset any more, so the next load makes it afresh.
        var third = module.LoadSync<ResModuleSettingAsset>(ResWorld.Settings);
        Assert.NotSame(first, third);
        module.Release(ResWorld.Settings);
        // The entry outlives the first Release, so a repeated one finds a handle already let go
        // and logs a warning instead of throwing KeyNotFoundException.
        module.Release(ResWorld.Settings);
        Assert.Equal(LogType.Warning, Assert.Single(log.Containing("was already released")).Type);
    }

    [Fact]
    public async Task Typed_and_untyped_loads_give_the_asset_or_null_when_it_is_of_another_type()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = Start(world, host);

        var template = host.Complete(module.LoadTypeAsync(ResWorld.Template, typeof(SceneObject)));
        Assert.Equal("Hit", Assert.IsType<SceneObject>(template).Name);
        // Instantiating the loaded template also copies its hierarchy, hence the child "Spark" on
        // the copy.
        var copy = EngineObject.Instantiate((SceneObject)template);
        Assert.Equal("Spark", copy.Transform.GetChild(0).SceneObject.Name);
        Assert.IsType<TextAsset>(module.LoadType(ResWorld.VersionJson, typeof(TextAsset)));
        // The path exists and has just loaded as a TextAsset; asking for another type yields null
        // rather than an exception.
        Assert.Null(module.LoadSync<DataAsset>(ResWorld.VersionJson));
    }

    [Fact]
    public async Task A_failed_async_load_fails_with_the_package_error_and_stores_nothing_while_a_sync_one_is_stored()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = Start(world, host);
        const string missing = "Assets/Game/Nowhere.json";

        var failure = Assert.Throws<AssetLoadException>(() => host.Complete(module.LoadAsync<TextAsset>(missing)));
        Assert.Contains("holds no \"" + missing + "\"", failure.Message, StringComparison.Ordinal);
        Assert.Throws<AssetLoadException>(() => host.Complete(module.LoadTypeAsync(missing, typeof(TextAsset))));
        // This check must come before the synchronous load below, which stores its failed handle
        // and would make Release succeed.
        Assert.Throws<KeyNotFoundException>(() => module.Release(missing));

        Assert.Null(module.LoadSync<TextAsset>(missing));
        module.Release(missing);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public async Task A_scene_loads_in_its_mode_and_an_additive_one_becomes_active(LoadSceneMode mode)
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = Start(world, host);
        // The scene is taken before the load because the active scene changes afterwards. Single
        // mode unloads it and leaves one scene; additive mode keeps it loaded beside the new one,
        // making two.
        var before = SceneManager.ActiveScene;

        host.Complete(module.LoadScene(ResWorld.BattleScene, mode));

        var battle = SceneManager.ActiveScene;
        Assert.Equal(ResWorld.BattleScene, battle.Name);
        Assert.Equal("Arena", Assert.Single(battle.GetRootObjects()).Name);
        Assert.Equal(mode == LoadSceneMode.Additive, before.IsLoaded);
        Assert.Equal(mode == LoadSceneMode.Additive ? 2 : 1, SceneManager.SceneCount);
        // Scene loads are not kept, so there is nothing to release by their path.
        Assert.Throws<KeyNotFoundException>(() => module.Release(ResWorld.BattleScene));
    }

    [Fact]
    public async Task A_failed_scene_load_fails_with_the_package_error()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        var module = Start(world, host);

        var failure = Assert.Throws<AssetLoadException>(() => host.Complete(module.LoadScene("Assets/Game/Scenes/Main/None.pellam", LoadSceneMode.Single)));
        Assert.Contains("None.pellam", failure.Message, StringComparison.Ordinal);
        // A failed Single load must not cost the current scene: the untitled one is still active.
        Assert.Equal(SceneManager.UntitledSceneName, SceneManager.ActiveScene.Name);
    }

    /// <summary>The module over the sample content, shipped and initialised in offline mode.</summary>
    internal static ResModule Start(ResWorld world, HeadlessHost host)
    {
        // Content and settings have to be in place before Init, which picks its mode from the
        // settings asset and needs the shipped files to succeed offline.
        world.BuildSampleContent(ship: true);
        world.UseSettings(EPlayMode.OfflinePlayMode);
        host.Complete(ResModule.Init("", ResWorld.Environment, "Android"));
        // Stops a test early if the settings asset was not picked up, since the package would then
        // be in host mode.
        Assert.Equal(PlayMode.Offline, AssetSystem.DefaultPackage!.Mode);
        // InitModule is deliberately not called, so ResModule.Get does not return this module;
        // callers that need it published must run InitModule themselves.
        return new SceneObject("ModuleManager").AddComponent<ResModule>();
    }
}
