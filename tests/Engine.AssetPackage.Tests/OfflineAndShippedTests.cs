/*
 * Checks what a package can do with the files shipped beside it, before or without a download. The
 * argument of Build picks the locations to ship, so a test can hold both a shipped and an
 * unshipped bundle. Offline mode answers from the shipped files and refuses the rest, while host
 * mode starts from the shipped manifest and counts the remainder as downloads. The last test turns
 * to the cache: a second package over the same folder must notice a file that changed in between.
 */
namespace Engine.Assets.Tests;

/// <summary>The files shipped inside the installer: offline mode, and host mode before any download.</summary>
public sealed class OfflineAndShippedTests
{
    private const string VersionJson = "Assets/Game/Data/Patch/Version.json";
    private const string Big = "Assets/Game/Art/big.bin";

    [Fact]
    public void Offline_mode_serves_the_shipped_files_only_and_never_needs_the_network()
    {
        using var world = new PatchWorld().WithSampleContent();
        // Version.json lies under this prefix and is shipped. The file big.bin does not, so
        // loading it must fail below.
        var build = world.Build("Assets/Game/Data/Patch/");
        var main = new MainThread();

        main.Run(async () =>
        {
            var package = world.NewPackage();
            var init = package.InitializeAsync(new OfflineModeSettings());
            await init;
            Assert.True(init.Status == OperationStatus.Succeeded, init.Error);
            Assert.Equal(PlayMode.Offline, package.Mode);
            Assert.Equal(build.Version, package.PackageVersion);

            Assert.Equal("{\"Version\":\"1.0.0\"}", PatchSteps.TextAt(package, VersionJson));
            var notShipped = package.LoadRawFileSync(Big);
            Assert.Equal(OperationStatus.Failed, notShipped.Status);
            Assert.Contains("is not downloaded", notShipped.LastError, StringComparison.Ordinal);

            // Offline updates are settled when the call returns, so the status is read without an
            // await. Asking for the version already in use succeeds, and another one fails because
            // there is no host to fetch it from.
            var version = package.UpdatePackageVersionAsync(appendTimeToRequest: true, timeoutSeconds: 60);
            Assert.Equal((OperationStatus.Succeeded, build.Version), (version.Status, version.PackageVersion));
            Assert.Equal(OperationStatus.Succeeded, package.UpdatePackageManifestAsync(build.Version, 60).Status);
            var other = package.UpdatePackageManifestAsync("other", 60);
            Assert.Equal(OperationStatus.Failed, other.Status);
            Assert.Contains("runs offline", other.Error, StringComparison.Ordinal);
            // Offline mode offers no downloads, even though big.bin is missing.
            Assert.Equal(0, package.CreatePatchDownloader(10, 3, 60).TotalDownloadCount);
        });

        // The cache folder must not even be created.
        Assert.False(Directory.Exists(world.CacheFolder));
    }

    [Fact]
    public void Offline_mode_without_shipped_files_fails_and_a_later_initialisation_may_try_again()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var main = new MainThread();

        main.Run(async () =>
        {
            var package = world.NewPackage();
            var offline = package.InitializeAsync(new OfflineModeSettings());
            await offline;
            Assert.Equal(OperationStatus.Failed, offline.Status);
            Assert.Contains("Offline mode needs the shipped package files", offline.Error, StringComparison.Ordinal);
            // The failed attempt leaves the package uninitialised, which is what allows the next
            // call in another mode.
            Assert.False(package.IsInitialized);

            // Initialisation succeeds although nothing answers at this address, so it must not
            // depend on reaching the host.
            var host = package.InitializeAsync(new HostModeSettings("http://127.0.0.1:9/", "http://127.0.0.1:9/"));
            await host;
            Assert.Equal(OperationStatus.Succeeded, host.Status);
            // After a success the package refuses another initialisation at once, without an
            // await.
            var again = package.InitializeAsync(new OfflineModeSettings());
            Assert.Equal(OperationStatus.Failed, again.Status);
            Assert.Contains("already initialised", again.Error, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Host_mode_starts_from_the_shipped_manifest_and_downloads_only_what_is_not_shipped()
    {
        using var world = new PatchWorld().WithSampleContent();
        var build = world.Build("Assets/Game/Data/Patch/");
        var shipped = build.ShippedFiles;
        var main = new MainThread();

        main.Run(async () =>
        {
            var package = world.NewPackage();
            // No host is reachable: everything here comes from the installer.
            await PatchSteps.InitializeHostAsync(package, "http://127.0.0.1:9/");
            Assert.Equal(build.Version, package.PackageVersion);
            Assert.Equal("code of the game", PatchSteps.TextAt(package, "Assets/Game/Data/Patch/Android/Game.bytes"));
            // A shipped file is identified by its name together with its hash.
            Assert.True(package.IsShipped(shipped[0], build.Manifest.Bundles.Single(b => b.File == shipped[0]).Sha256));

            var downloader = package.CreatePatchDownloader(10, 3, 60);
            // With, say, 6 bundles in the manifest and 2 of them shipped, 4 remain to download.
            Assert.Equal(build.Manifest.Bundles.Count - shipped.Count, downloader.TotalDownloadCount);

            var ignoringShipped = world.NewPackage();
            // The third argument decides whether a shipped file may be used. Answering false
            // throughout makes the package count the shipped bundles as downloads too.
            var init = ignoringShipped.InitializeAsync(new HostModeSettings("http://127.0.0.1:9/", "http://127.0.0.1:9/", (_, _) => false));
            await init;
            Assert.Equal(build.Manifest.Bundles.Count, ignoringShipped.CreatePatchDownloader(10, 3, 60).TotalDownloadCount);
        });
    }

    [Fact]
    public void A_cached_bundle_whose_size_changed_is_discarded_at_initialisation_and_downloaded_again()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var big = world.BundleOf(Big);
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            var first = world.NewPackage();
            await PatchSteps.InitializeHostAsync(first, PatchWorld.HostOf(host.BaseAddress));
            await PatchSteps.DownloadAsync(await PatchSteps.UpdateAsync(first), main);
            // The first package is closed before its cache is changed and opened by the second, as
            // happens between two runs of a player.
            first.Dispose();
            var cached = world.CachedFiles().Single(f => f.EndsWith(big.File, StringComparison.Ordinal));
            // Three bytes in place of the whole bundle, under the unchanged name, so the size no
            // longer fits the manifest.
            File.WriteAllBytes(cached, [1, 2, 3]);

            using var log = new LogListener("Discarded the cached bundle " + big.File);
            var second = world.NewPackage();
            await PatchSteps.InitializeHostAsync(second, PatchWorld.HostOf(host.BaseAddress));

            // The file must be gone after initialisation, before an update or a download has
            // started.
            Assert.False(File.Exists(cached));
            Assert.Equal(LogType.Warning, Assert.Single(log.Lines).Type);
            var downloader = await PatchSteps.UpdateAsync(second);
            // Exactly one bundle is fetched again, so the other cached files were kept.
            Assert.Equal(big.File, Assert.Single((await PatchSteps.DownloadAsync(downloader, main)).Started).File);
            Assert.Equal(File.ReadAllBytes(Path.Combine(world.AssetsFolder, "Game/Art/big.bin")), second.LoadRawFileSync(Big).GetBytes());
        });
    }
}
