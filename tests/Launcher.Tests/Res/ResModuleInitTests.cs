/*
 * Checks how ResModule.Init picks the play mode and server address and sets up the default asset
 * package. ResWorld supplies the content and a local server that records requests, and
 * HeadlessHost runs the frames that let Init finish. Without a settings asset the package ends in
 * host mode; with one, the asset's mode is used. ResModule, AssetSystem, GameVersion and
 * DebugConfig hold static state, so the tests run in the non-parallel collection.
 */
using Engine;
using Engine.Assets;
using Korvane;
using Korvane.Res;

namespace Launcher.Tests.Res;

/// <summary>Initialising the package "assets": the play modes, the host addresses, repeats and failures.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ResModuleInitTests
{
    private const string EditorModeLine = "EditorSimulateMode only support in editor, use EPlayMode.HostPlayMode";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Host_mode_asks_the_base_plus_environment_plus_Bundles_plus_platform(bool explicitUrl)
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        world.BuildSampleContent(ship: false);
        var url = explicitUrl ? world.BaseAddress : "";
        // Pointing the build setting elsewhere shows that an explicit url wins over it. With an
        // empty url the setting is left alone, and the world's address must still come out.
        if (explicitUrl)
            GameVersion.OSS_BASE = "http://127.0.0.1:1/";

        host.Complete(ResModule.Init(url, ResWorld.Environment, "Android"));

        // The environment is appended directly to the base, which therefore has to end in a slash.
        Assert.Equal((world.BaseAddress + "prod", world.BaseAddress, "prod"), (ResModule.OSS_URL, ResModule.OSS_BASE_URL, ResModule.OSS_Environment));
        var package = AssetSystem.DefaultPackage!;
        Assert.Equal(("assets", PlayMode.Host), (package.Name, package.Mode));
        // No settings asset among the built-in resources: the editor-simulation line, then host mode.
        Assert.Equal(LogType.Error, Assert.Single(log.Containing(EditorModeLine)).Type);

        // Init's fields alone do not show the final address, so a version request is made and its
        // path is looked up among those the server received.
        var version = package.UpdatePackageVersionAsync(appendTimeToRequest: true, timeoutSeconds: 10);
        host.Complete(version.Task);
        // The status is checked separately from the task, and the package's error text becomes the
        // failure message.
        Assert.True(version.Status == OperationStatus.Succeeded, version.Error);
        Assert.Contains("/prod/Bundles/Android/assets_version.json", world.Requests);
    }

    [Fact]
    public async Task A_second_Init_completes_at_once_while_the_first_runs_and_after_it()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        world.BuildSampleContent(ship: false);

        var first = ResModule.Init("", ResWorld.Environment, "Android");
        // The second call does not wait for the first: its task is complete while the package is
        // still initialising, so awaiting it does not mean that the package is ready.
        var during = ResModule.Init("http://elsewhere/", "other", "iOS");
        Assert.False(first.IsCompleted);
        Assert.True(during.IsCompletedSuccessfully);
        host.Complete(first);
        var package = AssetSystem.DefaultPackage;

        Assert.True(ResModule.Init("http://elsewhere/", "other", "iOS").IsCompletedSuccessfully);
        // The address still comes from the first call and the mode line was logged once, so the
        // later arguments had no effect.
        Assert.Equal(world.BaseAddress + "prod", ResModule.OSS_URL);
        Assert.Same(package, AssetSystem.DefaultPackage);
        Assert.Single(log.Containing(EditorModeLine));
    }

    [Fact]
    public async Task Offline_mode_from_the_settings_asset_uses_only_the_shipped_files()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Shipping puts the built files with the application, where offline mode looks for them;
        // the empty request list shows that the server was not asked.
        world.BuildSampleContent(ship: true);
        world.UseSettings(EPlayMode.OfflinePlayMode);

        host.Complete(ResModule.Init("", ResWorld.Environment, "Android"));

        Assert.Equal(PlayMode.Offline, AssetSystem.DefaultPackage!.Mode);
        Assert.Empty(log.Containing(EditorModeLine));
        Assert.Empty(world.Requests);
        Assert.Equal("{\"Version\":\"1.0.0\"}", new SceneObject("ModuleManager").AddComponent<ResModule>().LoadSync<TextAsset>(ResWorld.VersionJson)!.Text);
    }

    [Fact]
    public async Task A_failed_initialisation_logs_its_error_completes_and_a_later_Init_tries_again()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        world.BuildSampleContent(ship: false);
        world.UseSettings(EPlayMode.OfflinePlayMode);

        // Complete rethrows a task's failure, so getting past this line shows that Init reports
        // the error through the log and IsInit rather than by throwing.
        host.Complete(ResModule.Init("", ResWorld.Environment, "Android"));

        var line = Assert.Single(log.Containing("Failed to initialize Runtime with error: "));
        Assert.Equal(LogType.Error, line.Type);
        Assert.Contains("Offline mode needs the shipped package files", line.Message, StringComparison.Ordinal);
        Assert.False(ResModule.IsInit);
        Assert.False(AssetSystem.DefaultPackage!.IsInitialized);

        // Shipping the files removes the cause. Because IsInit stayed false, the next Init does
        // real work instead of returning at once.
        world.Build(ship: true);
        host.Complete(ResModule.Init("", ResWorld.Environment, "Android"));

        Assert.True(ResModule.IsInit);
        Assert.Equal(PlayMode.Offline, AssetSystem.DefaultPackage!.Mode);
        Assert.Single(log.Containing("Failed to initialize Runtime"));
    }

    [Fact]
    public async Task The_module_initialisation_uses_the_debug_overrides_and_publishes_the_module()
    {
        await using var world = await ResWorld.StartAsync();
        using var host = new HeadlessHost();
        world.BuildSampleContent(ship: false);
        // The build setting leads elsewhere, so reaching the world's address proves that
        // InitModule took the DebugConfig server.
        GameVersion.OSS_BASE = "http://127.0.0.1:1/";
        DebugConfig.ResServer = world.BaseAddress;
        DebugConfig.Environment = "prod";
        var module = new SceneObject("ModuleManager").AddComponent<ResModule>();
        // Adding the component does not publish it; Get returns the module only once InitModule
        // has completed.
        Assert.Null(ResModule.Get());

        host.Complete(module.InitModule());

        Assert.Same(module, ResModule.Get());
        Assert.Equal(world.BaseAddress + "prod", ResModule.OSS_URL);
        Assert.Equal("true", module.loggable);
        Assert.False(module.useSettingAsset);
    }
}
