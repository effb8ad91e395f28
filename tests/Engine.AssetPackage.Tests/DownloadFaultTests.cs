/*
 * Drives the package downloader against local hosts that send damaged, cut, stalled or failing
 * answers. Each test builds a patch in a PatchWorld, starts a FaultyHost over it, then
 * initialises, updates and downloads through PatchSteps inside MainThread.Run. A host's Fault
 * delegate sees each request: true means it has answered, false leaves the normal file to be
 * served. Results are judged from the operation's status, the callback log, the requests the host
 * recorded and the files left on disk.
 */
using Microsoft.AspNetCore.Http;

namespace Engine.Assets.Tests;

/// <summary>What the downloader does when a host misbehaves.</summary>
public sealed class DownloadFaultTests
{
    private const string Big = "Assets/Game/Art/big.bin";

    [Theory]
    [InlineData("wrong bytes", "SHA-256 does not match")]
    [InlineData("too many bytes", "more than the manifest's")]
    [InlineData("too few bytes", "ended after")]
    public void A_file_that_never_verifies_is_retried_then_fails_the_download_and_stays_out_of_the_cache(string answer, string reason)
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var bundle = world.BundleOf(Big);
        // The bytes as the host would serve them, from which each faulty answer is made.
        var real = File.ReadAllBytes(world.HostFileOf(Big));
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            // Each answer breaks a different check: flipped bytes keep the length and fail only
            // the hash, one added byte exceeds the manifest's size, and 1000 bytes end too soon.
            // The last needs a bundle longer than 1000 bytes.
            host.Fault = answer switch
            {
                "wrong bytes" => FaultyHost.Serve(bundle.File, () => Flip(real)),
                "too many bytes" => FaultyHost.Serve(bundle.File, () => [.. real, 0]),
                _ => FaultyHost.Serve(bundle.File, () => real[..1000]),
            };
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package, retries: 2);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Failed, downloader.Status);
            Assert.Contains(bundle.File, downloader.Error, StringComparison.Ordinal);
            // The finish callback must fire exactly once, with false, however many attempts were
            // made.
            Assert.Equal([false], log.Finished);
            var error = Assert.Single(log.Errors);
            Assert.Equal(bundle.File, error.File);
            Assert.Contains(reason, error.Error, StringComparison.Ordinal);
            // Two retries follow the first attempt, so 1 + 2 = 3 requests.
            Assert.Equal(3, host.RequestsFor(bundle.File).Count);
            Assert.True(log.AllOnMainThread);
            // A failed download must not leave the file loadable either.
            Assert.Equal(OperationStatus.Failed, package.LoadRawFileSync(Big).Status);
        });

        Assert.DoesNotContain(world.CachedFiles(), f => f.EndsWith(bundle.File, StringComparison.Ordinal));
        // A short answer is left out because its bytes may be kept for resuming, whereas wrong or
        // surplus bytes must be discarded.
        if (answer != "too few bytes")
            Assert.Empty(world.PartialFiles());
    }

    [Fact]
    public void A_connection_cut_in_the_middle_of_a_file_is_resumed_from_where_it_stopped()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var bundle = world.BundleOf(Big);
        var real = File.ReadAllBytes(world.HostFileOf(Big));
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            var cut = 0;
            var cutOnce = ServeThenClose(bundle.File, real[..(real.Length / 2)]);
            // The path is tested first, so requests for other files do not use up the cut.
            // Exchange returns 0 only to the first matching request; later ones get false and are
            // served normally.
            host.Fault = context => context.Request.Path.Value!.EndsWith(bundle.File, StringComparison.Ordinal) && Interlocked.Exchange(ref cut, 1) == 0
                ? cutOnce(context)
                : Task.FromResult(false);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            // A fault that a retry repairs is not reported to the error callback.
            Assert.Empty(log.Errors);
            var requests = host.RequestsFor(bundle.File);
            Assert.Equal(2, requests.Count);
            Assert.Null(requests[0].Range);
            // Strips "bytes=" and the closing dash, so "bytes=1234-" gives 1234.
            var resumedFrom = long.Parse(requests[1].Range!["bytes=".Length..^1], System.Globalization.CultureInfo.InvariantCulture);
            // The client may have stored less than was sent before the cut, so any offset from 1
            // to half the file is accepted; 0 would mean a restart.
            Assert.InRange(resumedFrom, 1, real.Length / 2);
            // Compared with the source asset, which shows that the joined halves also load
            // correctly through the package.
            Assert.Equal(File.ReadAllBytes(Path.Combine(world.AssetsFolder, "Game/Art/big.bin")), package.LoadRawFileSync(Big).GetBytes());
        });
    }

    [Fact]
    public void When_the_default_host_fails_the_fallback_host_serves_the_version_the_manifest_and_the_files()
    {
        using var world = new PatchWorld().WithSampleContent();
        var build = world.Build();
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var broken = await FaultyHost.StartAsync(world.HostRoot);
            // Matches every path, so the version and manifest requests fail on this host as well
            // as the bundles.
            broken.Fault = FaultyHost.Status(500, _ => true);
            await using var fallback = await FaultyHost.StartAsync(world.HostRoot);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(broken.BaseAddress), PatchWorld.HostOf(fallback.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package, retries: 1);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            Assert.Empty(log.Errors);
            Assert.Equal(build.Version, package.PackageVersion);
            // Each bundle is fetched exactly once from the fallback, so nothing is downloaded
            // twice.
            Assert.All(build.Manifest.Bundles, b => Assert.Single(fallback.RequestsFor(b.File)));
        });
    }

    [Fact]
    public void A_host_that_answers_500_fails_the_file_after_its_retries()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var bundle = world.BundleOf(Big);
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            // Limited to one bundle, so the version and manifest still arrive and the failure
            // belongs to the download step.
            host.Fault = FaultyHost.Status(500, path => path.EndsWith(bundle.File, StringComparison.Ordinal));
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package, retries: 3);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Failed, downloader.Status);
            Assert.Contains("HTTP 500", Assert.Single(log.Errors).Error, StringComparison.Ordinal);
            // One first attempt plus three retries makes 4 requests.
            Assert.Equal(4, host.RequestsFor(bundle.File).Count);
        });
    }

    [Fact]
    public void A_transfer_that_stalls_times_out_and_keeps_its_bytes_for_the_next_attempt()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var bundle = world.BundleOf(Big);
        var real = File.ReadAllBytes(world.HostFileOf(Big));
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            host.Fault = async context =>
            {
                if (!context.Request.Path.Value!.EndsWith(bundle.File, StringComparison.Ordinal))
                    return false;
                // Announces the full length but sends 1000 bytes, so the client keeps waiting for
                // the rest.
                context.Response.ContentLength = real.Length;
                await context.Response.Body.WriteAsync(real.AsMemory(0, 1000));
                // Without the flush the bytes could stay in the server's buffer, and the client
                // would have nothing to resume from.
                await context.Response.Body.FlushAsync();
                // The 10 second hold far outlasts the client's 1 second limit. The empty
                // continuation absorbs the cancellation raised when the client hangs up.
                await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                return true;
            };
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package, retries: 1, timeoutSeconds: 1);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Failed, downloader.Status);
            Assert.Contains(": no data for 1 s", Assert.Single(log.Errors).Error, StringComparison.Ordinal);
            // The second request asks for what follows the 1000 bytes kept from the first.
            Assert.Equal("bytes=1000-", host.RequestsFor(bundle.File)[1].Range);
        }, TimeSpan.FromSeconds(20));

        // The host ignores the range and sends the first 1000 bytes again on the retry. The length
        // must still be 1000, not 2000, so the repeated bytes were not appended.
        Assert.Equal(1000, new FileInfo(Assert.Single(world.PartialFiles())).Length);
    }

    [Fact]
    public void A_version_update_that_no_host_answers_fails_with_each_hosts_reason()
    {
        using var world = new PatchWorld().WithSampleContent();
        world.Build();
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var failing = await FaultyHost.StartAsync(world.HostRoot);
            failing.Fault = FaultyHost.Status(503, _ => true);
            await using var silent = await FaultyHost.StartAsync(world.HostRoot);
            // Accepts the request but writes nothing until the client gives up, which gives a
            // timeout where the other host gives a status code.
            silent.Fault = async context =>
            {
                await Task.Delay(TimeSpan.FromSeconds(10), context.RequestAborted).ContinueWith(_ => { }, TaskScheduler.Default);
                return true;
            };
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(failing.BaseAddress), PatchWorld.HostOf(silent.BaseAddress));

            var version = package.UpdatePackageVersionAsync(appendTimeToRequest: true, timeoutSeconds: 1);
            await version;

            Assert.Equal(OperationStatus.Failed, version.Status);
            // The one error text must carry both hosts' reasons, not just that of the last one
            // tried.
            Assert.Contains("HTTP 503", version.Error, StringComparison.Ordinal);
            Assert.Contains("no answer within 1 s", version.Error, StringComparison.Ordinal);
            // Each host is asked exactly once, and the time option shows up as a query of the form
            // "?t=" followed by digits.
            Assert.All(new[] { Assert.Single(failing.Requests), Assert.Single(silent.Requests) }, request =>
            {
                Assert.EndsWith("/assets_version.json", request.Path, StringComparison.Ordinal);
                Assert.Matches("^\\?t=[0-9]+$", request.Query);
            });
        }, TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// Inverts the middle byte of a copy: the length stays the same, the content surely differs,
    /// and the caller's array is untouched. The input must not be empty.
    /// </summary>
    private static byte[] Flip(byte[] bytes)
    {
        var copy = bytes.ToArray();
        copy[copy.Length / 2] ^= 0xFF;
        return copy;
    }

    // Promises the whole file, sends the first bytes, then drops the connection.
    private static Func<HttpContext, Task<bool>> ServeThenClose(string fileName, byte[] head) => async context =>
    {
        if (!context.Request.Path.Value!.EndsWith("/" + fileName, StringComparison.Ordinal))
            return false;
        // Always more than is sent, for example 1001 for a 500-byte head, so the client cannot
        // take the transfer for complete.
        context.Response.ContentLength = head.Length * 2 + 1;
        await context.Response.Body.WriteAsync(head);
        await context.Response.Body.FlushAsync();
        // Gives the flushed bytes time to reach the client before Abort drops the connection;
        // otherwise there might be nothing to resume from.
        await Task.Delay(200);
        context.Abort();
        return true;
    };
}
