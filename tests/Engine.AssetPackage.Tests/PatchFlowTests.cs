/*
 * Runs the whole patch sequence against a running server: initialise in host mode, update the
 * version and manifest, download, then load. PatchWorld builds the content and the folder that the
 * server publishes, and PatchSteps drives the package and logs the downloader's events. Each
 * theory repeats the sequence for both server kinds. The tests differ in what the cache holds at
 * the start: nothing, the result of an earlier run, or half of one bundle.
 */
using System.Security.Cryptography;

namespace Engine.Assets.Tests;

/// <summary>The launcher's road against a real static server: ours, and nginx to show nothing depends on ours.</summary>
public sealed class PatchFlowTests
{
    private const string GameCode = "Assets/Game/Data/Patch/Android/Game.bytes";
    private const string VersionJson = "Assets/Game/Data/Patch/Version.json";

    [Theory]
    [InlineData(ServerKind.ContentServer)]
    [NginxData]
    public void Host_mode_from_nothing_downloads_verifies_and_loads_the_patch(ServerKind kind)
    {
        using var world = new PatchWorld().WithSampleContent();
        var build = world.Build();
        var bundles = build.Manifest.Bundles;
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var server = await AnyServer.StartAsync(kind, world.HostRoot);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(server.BaseAddress));
            // Nothing is shipped or cached yet, so there is no version until the update.
            Assert.Equal(string.Empty, package.PackageVersion);

            var downloader = await PatchSteps.UpdateAsync(package);
            Assert.Equal(build.Version, package.PackageVersion);
            Assert.Equal(bundles.Count, downloader.TotalDownloadCount);
            Assert.Equal(bundles.Sum(b => b.Size), downloader.TotalDownloadBytes);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            Assert.True(log.AllOnMainThread);
            Assert.Empty(log.Errors);
            // The finish event came once, with success, and the next check has it as the last
            // event.
            Assert.Equal([true], log.Finished);
            Assert.Equal("finished", log.Events[^1]);
            // Both sides are sorted because the order in which downloads start is not part of the
            // contract.
            Assert.Equal(bundles.Select(b => (b.File, b.Size)).Order(), log.Started.Order());
            // The last report must have reached the totals, in files as well as in bytes.
            Assert.Equal((bundles.Count, bundles.Count, downloader.TotalDownloadBytes, downloader.TotalDownloadBytes), log.Progress[^1]);
            Assert.Equal("code of the game", PatchSteps.TextAt(package, GameCode));
        });

        Assert.Empty(world.PartialFiles());
        Assert.Equal(bundles.Count, world.CachedFiles().Count);
        // A cached file name starts with the SHA-256 of its content, so hashing the file again
        // shows that it is whole.
        foreach (var file in world.CachedFiles())
            Assert.StartsWith(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file))) + "_", Path.GetFileName(file), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ServerKind.ContentServer)]
    [NginxData]
    public void A_second_run_downloads_nothing_and_a_new_version_downloads_only_what_changed(ServerKind kind)
    {
        using var world = new PatchWorld().WithSampleContent();
        var first = world.Build();
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var server = await AnyServer.StartAsync(kind, world.HostRoot);
            var host = PatchWorld.HostOf(server.BaseAddress);
            var firstRun = world.NewPackage();
            await PatchSteps.InitializeHostAsync(firstRun, host);
            await PatchSteps.DownloadAsync(await PatchSteps.UpdateAsync(firstRun), main);
            firstRun.Dispose();

            var secondRun = world.NewPackage();
            await PatchSteps.InitializeHostAsync(secondRun, host);
            // The version is known before any update in this run, so it comes from what the first
            // run left in the cache.
            Assert.Equal(first.Version, secondRun.PackageVersion);
            var nothing = await PatchSteps.UpdateAsync(secondRun);
            Assert.Equal(0, nothing.TotalDownloadCount);
            Assert.Equal("{\"Version\":\"1.0.0\"}", PatchSteps.TextAt(secondRun, VersionJson));

            world.Write("Game/Data/Patch/Version.json", "{\"Version\":\"1.0.1\"}");
            world.Write("Game/Data/Added/notes.txt", "added in 1.0.1");
            // Building again publishes into the folder that the running server already serves, so
            // the open package can find the new version.
            var second = world.Build();
            Assert.NotEqual(first.Version, second.Version);
            var changed = await PatchSteps.UpdateAsync(secondRun);
            var log = await PatchSteps.DownloadAsync(changed, main);

            Assert.Equal(OperationStatus.Succeeded, changed.Status);
            // A changed bundle gets a new file name, so the names missing from the first manifest
            // are the ones to download. Here that makes two: the bundle with the edited
            // Version.json and the one for the new Added folder.
            Assert.Equal(
                second.Manifest.Bundles.Select(b => b.File).Except(first.Manifest.Bundles.Select(b => b.File)).Order(),
                log.Started.Select(s => s.File).Order());
            Assert.Equal(2, log.Started.Count);
            // The same package object must now give the new text, although it loaded the old one
            // before the update.
            Assert.Equal("{\"Version\":\"1.0.1\"}", PatchSteps.TextAt(secondRun, VersionJson));
            Assert.Equal("added in 1.0.1", PatchSteps.TextAt(secondRun, "Assets/Game/Data/Added/notes.txt"));
            Assert.Equal("code of the game", PatchSteps.TextAt(secondRun, GameCode));
        });
    }

    [Theory]
    [InlineData(ServerKind.ContentServer)]
    [NginxData]
    public void A_partial_file_left_by_an_earlier_run_is_resumed_and_its_bytes_count_as_progress(ServerKind kind)
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var big = world.BundleOf("Assets/Game/Art/big.bin");
        var half = big.Size / 2;
        // No package has run in this world yet, so the test creates the folder itself.
        Directory.CreateDirectory(Path.Combine(world.CacheFolder, "Downloading"));
        var partial = Path.Combine(world.CacheFolder, "Downloading", big.Sha256 + "_" + big.File + ".part");
        // The bytes are a true beginning of the published file, so the joined result can pass its
        // hash check. An odd size rounds down: 1,001 bytes would leave 500 here.
        File.WriteAllBytes(partial, File.ReadAllBytes(world.HostFileOf("Assets/Game/Art/big.bin"))[..(int)half]);
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var server = await AnyServer.StartAsync(kind, world.HostRoot);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(server.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            // The first report already includes the half on disk. A restart from zero could report
            // less.
            Assert.InRange(log.Progress[0].CurrentBytes, half, downloader.TotalDownloadBytes);
            var loaded = package.LoadRawFileSync("Assets/Game/Art/big.bin");
            // The comparison is with the source asset, not the published bundle, which wraps the
            // content in an archive.
            Assert.Equal(File.ReadAllBytes(Path.Combine(world.AssetsFolder, "Game/Art/big.bin")), loaded.GetBytes());
        });
    }
}
