/*
 * Drives the launcher from wake to hand-over against built packages and a local content server,
 * covering normal installs, failures and overrides. A typical test writes content, builds it,
 * starts the server, loads the launcher and runs frames until its main routine ends or a message
 * box appears. Content has to be written or deleted before Build to affect the package. Results
 * are read from the launcher's widgets, the recorded log lines and the static GameVersion, so the
 * tests share one non-parallel collection.
 */
using System.Text.Json.Nodes;
using Engine;
using Korvane;

namespace Launcher.Tests.Startup;

[Collection(ProcessStateCollection.Name)]
public sealed class LauncherTests
{
    /// <summary>
    /// The two phone platforms are expected to take the server list from the host, the desktop ones
    /// from the package. Linux uses the folder "Unsupported" and still goes through the whole
    /// update.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android", "host")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS", "host")]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows", "package")]
    [InlineData(RuntimePlatform.LinuxPlayer, "Unsupported", "package")]
    public void A_fresh_install_downloads_the_patch_with_progress_loads_the_code_and_hands_over(RuntimePlatform platform, string folder, string serverListSource)
    {
        using var world = new StartupWorld(platform).WithGame(folder);
        // This list and the one on the host carry the same version and differ only in Source,
        // which reveals the copy that was read.
        world.WriteContent("Game/Data/Patch/Server.json", """{"Version":"1.0.12.0","Source":"package"}""");
        var build = world.Build(folder);
        world.WriteHostFile("prod/svrconfig/Server.json", """{"Version":"1.0.12.0","Source":"host"}""");
        world.StartServer();
        XLog.LogLevel = 2;

        var launcher = world.LoadLauncher();
        Assert.Equal("Check_Version", launcher.SliderText.Text);
        var statusLines = new List<string>();
        // The condition also samples the status text each time it is evaluated, because later
        // steps overwrite the progress text: by the end only "Init" is left to read.
        world.RunUntil(() =>
        {
            statusLines.Add(launcher.SliderText.Text);
            return launcher.MainRoutine is { IsCompleted: true };
        }, "the hand-over");

        Assert.True(world.HandedOver(isReload: false));
        Assert.Equal(serverListSource, GameVersion.ServerJsonData!["Source"]!.GetValue<string>());
        // Only bundles missing from the shipped folder have to be downloaded, so their sizes add
        // up to the total that the last progress line must show on both sides of the slash.
        var total = build.Manifest.Bundles.Where(b => !File.Exists(Path.Combine(AssetSystemShipped(), b.File))).Sum(b => b.Size);
        Assert.Contains("Download " + Korvane.Launcher.FormatBytes(total) + "/" + Korvane.Launcher.FormatBytes(total), statusLines);
        Assert.Equal(100f, launcher.Slider.Value);
        Assert.Equal("Init", launcher.SliderText.Text);
        Assert.False(launcher.EventSystem.ActiveSelf);
        Assert.Contains(world.XLines.Tagged("D"), l => l.StartsWith("[OnStartDownloadFileFunction] assets_game_data_patch_", StringComparison.Ordinal));
        Assert.Contains("[OnDownloadOverFunction] True", world.XLines.Tagged("D"));
        Assert.Contains("Updated package Version : " + build.Version, world.Lines.Of(LogType.Log));
        Assert.All(Korvane.Launcher.Assemblies, Assert.NotNull);

        // The exact sequence matters: a name that is not found logs an error and the loop goes on
        // to the next, without preventing the hand-over checked above.
        var metadataLines = world.Lines.All.Where(l => l.Message.StartsWith("LoadMetadataForAOTAssembly:", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            ("LoadMetadataForAOTAssembly:Engine", LogType.Log),
            ("LoadMetadataForAOTAssembly:Engine. mode:Superset ret:Ok", LogType.Log),
            ("LoadMetadataForAOTAssembly:Missing", LogType.Log),
            ("LoadMetadataForAOTAssembly:Missing not found", LogType.Error),
            ("LoadMetadataForAOTAssembly:", LogType.Log),
            ("LoadMetadataForAOTAssembly: not found", LogType.Error),
        ], metadataLines);

        Assert.Equal([2, 3, 15], GameVersion.ResVersion!);
        Assert.Equal([1, 0, 12, 0], GameVersion.ProgramVersion!);
        Assert.Equal(build.Version, GameVersion.ResBuildVersion);
        Assert.Equal(("m-hash", "c-hash", "k-hash", "co-hash"), (GameVersion.MainHash, GameVersion.CombatCoreHash, GameVersion.KorvaneCoreHash, GameVersion.CommonHash));
        Assert.Equal("k-hash", GameVersion.GetCombatCoreHash());
    }

    /// <summary>
    /// Folder under the static shipped root where a bundle's file is looked for; one found there is
    /// left out of the expected download size.
    /// </summary>
    private static string AssetSystemShipped() => Path.Combine(Engine.Assets.AssetSystem.ShippedRoot, "assets");

    [Fact]
    public void A_phone_prefers_its_own_server_list_and_falls_back_to_the_package_when_the_host_has_none()
    {
        using var world = new StartupWorld(RuntimePlatform.Android).WithGame("Android");
        world.WriteContent("Game/Data/Patch/Server.json", """{"Version":"1.0.12.0","Source":"package"}""");
        world.Build("Android", shipAll: true);
        world.StartServer();
        File.WriteAllText(Path.Combine(world.DataFolder, "Server.json"), """{"Version":"1.0.13.0","Source":"local"}""");
        XLog.LogLevel = 2;

        var launcher = world.LoadLauncher();
        world.RunLauncherToEnd(launcher);
        Assert.Equal("local", GameVersion.ServerJsonData!["Source"]!.GetValue<string>());
        Assert.DoesNotContain(world.Lines.Of(LogType.Log), l => l.StartsWith("Updated package Version", StringComparison.Ordinal));

        // With the local copy gone, the version check is called again directly on the same
        // launcher, and only the package's list is left to find.
        File.Delete(Path.Combine(world.DataFolder, "Server.json"));
        var server = launcher.CheckVersionFile();
        world.RunUntil(() => server.IsCompleted, "the second check");

        Assert.Equal("package", GameVersion.ServerJsonData!["Source"]!.GetValue<string>());
        // One warning per check: the host was asked in the first pass too, although the local list
        // was the one used.
        Assert.Equal(["Get Server.json fail", "Get Server.json fail"], world.XLines.Tagged("W"));
    }

    [Fact]
    public void With_the_server_down_the_box_Version_Fail_waits_for_Retry_and_the_next_pass_succeeds()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows");
        world.Build("Windows");

        var launcher = world.LoadLauncher();
        Assert.Equal("Version_Fail", world.WaitForBox(launcher));
        Assert.Equal("Retry", launcher.ConformText.Text);
        // The error count is taken while the box is open and compared after 30 more frames, which
        // shows that the launcher waits for the button instead of retrying by itself.
        var errors = world.Lines.Of(LogType.Error).Count;
        world.Host.RunFrames(30);
        Assert.Equal(errors, world.Lines.Of(LogType.Error).Count);
        Assert.True(launcher.MessageBox.ActiveSelf);

        // The server has to be up before the button is pressed, since the press starts the next
        // pass.
        world.StartServer();
        launcher.OnConform();
        world.RunLauncherToEnd(launcher);

        Assert.True(world.HandedOver(isReload: false));
        Assert.False(launcher.MessageBox.ActiveSelf);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void A_malformed_packaged_server_list_shows_Version_Fail_instead_of_ending_the_launcher()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows");
        world.WriteContent("Game/Data/Patch/Server.json", "{ not json");
        world.Build("Windows");
        world.StartServer();

        var launcher = world.LoadLauncher();

        Assert.Equal("Version_Fail", world.WaitForBox(launcher));
        Assert.Equal("Retry", launcher.ConformText.Text);
        // Each pass logs one exception for the unreadable list, so the count goes from one to two
        // after Retry, and the main routine stays alive waiting at the box.
        Assert.Single(world.Lines.Of(LogType.Exception));
        launcher.OnConform();
        Assert.Equal("Version_Fail", world.WaitForBox(launcher));
        Assert.Equal(2, world.Lines.Of(LogType.Exception).Count);
        Assert.False(launcher.MainRoutine!.IsCompleted);
    }

    [Fact]
    public void A_server_list_for_another_program_version_skips_the_update_and_loads_the_shipped_code()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows", serverVersion: "1.0.13.0");
        world.Build("Windows", shipAll: true);

        var launcher = world.LoadLauncher();
        world.RunLauncherToEnd(launcher);

        Assert.True(world.HandedOver(isReload: false));
        Assert.DoesNotContain(world.Lines.Of(LogType.Log), l => l.StartsWith("Updated package Version", StringComparison.Ordinal));
        // The slider never moved from its starting value, as no download took place.
        Assert.Equal(0f, launcher.Slider.Value);
    }

    [Fact]
    public void Code_missing_from_the_package_shows_Dll_Fail_whose_button_quits()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows");
        // Removed before the build, so the package is valid but lacks this one code file.
        File.Delete(Path.Combine(world.ContentFolder, "Game/Data/Patch/Windows/Game.bytes"));
        world.Build("Windows");
        world.StartServer();

        var launcher = world.LoadLauncher();

        Assert.Equal("Dll_Fail", world.WaitForBox(launcher));
        Assert.Equal("Conform", launcher.ConformText.Text);
        Assert.Contains(world.XLines.Tagged("E"), l => l == "LoadAssembly Assets/Game/Data/Patch/Windows/Game.bytes not found");
        launcher.OnConform();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void A_game_without_its_entry_point_shows_Dll_Fail_and_keeps_the_input_for_its_button()
    {
        // Puts a loadable assembly without the game's entry point in the game's place, so the
        // failure comes at the hand-over and not while loading.
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows", gameImage: FixtureImages.Common);
        world.Build("Windows");
        world.StartServer();

        var launcher = world.LoadLauncher();
        // The main routine ends here with the box still showing, unlike Version_Fail, where it
        // stays pending until Retry is pressed.
        world.RunLauncherToEnd(launcher);

        Assert.True(launcher.MessageBox.ActiveSelf);
        Assert.Equal(("Dll_Fail", "Conform"), (launcher.MessageBoxText.Text, launcher.ConformText.Text));
        // A successful hand-over switches the event system off; here it must stay on, or the box's
        // button could not be pressed.
        Assert.True(launcher.EventSystem.ActiveSelf);
        Assert.False(world.HandedOver(isReload: false));
        launcher.OnConform();
        Assert.True(Application.IsQuitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_local_code_copy_replaces_the_package_copy_only_in_a_development_build(bool developmentBuild)
    {
        // The package holds an image without the entry point and the local copy is the real game,
        // so the hand-over succeeds only if the local copy was loaded. With the flag false the
        // launch must therefore fail.
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows", gameImage: FixtureImages.Common);
        world.Build("Windows");
        world.StartServer();
        var localCopy = world.DataFolder + "/Game.bytes";
        File.WriteAllBytes(localCopy, FixtureImages.Read(FixtureImages.Game));
        LocalCode.IsAllowed = developmentBuild;

        var launcher = world.LoadLauncher();
        world.RunLauncherToEnd(launcher);

        Assert.Equal(developmentBuild, world.HandedOver(isReload: false));
        Assert.Equal(developmentBuild, world.Lines.Of(LogType.Warning).Any(l => l.Contains(localCopy, StringComparison.Ordinal)));
        Assert.Equal(developmentBuild, world.Lines.Of(LogType.Log).Contains("Code:" + localCopy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_relaunch_after_a_data_patch_stops_at_Dll_Update_when_the_game_asks_for_a_forced_quit(bool reloadForceQuit)
    {
        using var world = new StartupWorld(RuntimePlatform.Android).WithGame("Android", reloadForceQuit: reloadForceQuit);
        world.Build("Android");
        world.StartServer();
        world.RunLauncherToEnd(world.LoadLauncher());
        Assert.True(world.HandedOver(isReload: false));

        // The extra file changes the package content, so the second launch in the same process
        // finds an update to apply.
        world.WriteContent("Game/Data/Patch/Android/Extra.txt", "a data patch");
        world.Build("Android");
        var relaunched = world.LoadLauncher();

        if (!reloadForceQuit)
        {
            world.RunLauncherToEnd(relaunched);
            // One such line per launch: the relaunch hands over again, and again not as a reload.
            Assert.Equal(2, world.Lines.Of(LogType.Log).Count(l => l.StartsWith("LauncherEx.Launch:False", StringComparison.Ordinal)));
            return;
        }

        Assert.Equal("Dll_Update", world.WaitForBox(relaunched));
        Assert.Equal("Conform", relaunched.ConformText.Text);
        // The update count must not grow over 50 frames, which shows that the launcher stays at
        // the box and does not run the update again.
        var updates = world.Lines.Of(LogType.Log).Count(l => l.StartsWith("Updated package Version", StringComparison.Ordinal));
        world.Host.RunFrames(50);
        Assert.Equal(updates, world.Lines.Of(LogType.Log).Count(l => l.StartsWith("Updated package Version", StringComparison.Ordinal)));
        relaunched.OnConform();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void DebugConfig_overrides_the_log_level_the_resource_server_and_the_environment()
    {
        using var world = new StartupWorld(RuntimePlatform.WindowsPlayer).WithGame("Windows");
        world.Build("Windows");
        // The built tree is moved away from prod, and the base address is then pointed at a port
        // other than the server's. The launch can only succeed if both the server and the
        // environment are taken from DebugConfig.json.
        Directory.Move(Path.Combine(world.HostRoot, "prod"), Path.Combine(world.HostRoot, "staging"));
        world.StartServer();
        // Has to be read before the next line replaces it, as it is the address written into the
        // config.
        var server = GameVersion.OSS_BASE;
        GameVersion.OSS_BASE = "http://127.0.0.1:9/";
        File.WriteAllText(Path.Combine(world.DataFolder, "DebugConfig.json"), new JsonObject
        {
            ["LogLevel"] = 3,
            ["ResServer"] = server,
            ["Environment"] = "staging",
        }.ToJsonString());

        var launcher = world.LoadLauncher();
        world.RunLauncherToEnd(launcher);

        Assert.True(world.HandedOver(isReload: false));
        Assert.Equal(3, XLog.LogLevel);
        // The override changes only the address used for resources; the environment in GameVersion
        // stays as it was.
        Assert.Equal("prod", GameVersion.OSS);
        Assert.Equal(server + "staging", Korvane.Res.ResModule.OSS_URL);
    }
}
