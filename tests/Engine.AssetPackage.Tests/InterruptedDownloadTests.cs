/*
 * Starts a child process that downloads into a cache folder, kills it part way, then completes the
 * download from this process. The host's fault hook sends the chosen bundle through Trickle while
 * the flag slow is 1, and the test sets it to 0 before the second run. The length of the .part
 * file links the two runs: the second must ask for the bytes after it and count it in its first
 * progress report.
 */
using System.Security.Cryptography;

namespace Engine.Assets.Tests;

/// <summary>A player process killed in the middle of a download, then started again.</summary>
public sealed class InterruptedDownloadTests
{
    private const string Intro = "Assets/Game/Video/intro.bin";

    [Fact]
    public void A_player_killed_mid_download_leaves_no_damaged_file_in_the_cache_and_the_next_run_resumes()
    {
        using var world = new PatchWorld().WithSampleContent();
        var intro = new byte[6_000_000];
        // Random bytes barely compress, so the bundle stays about as large as the file, and the
        // fixed seed repeats the same content.
        new Random(11).NextBytes(intro);
        world.Write("Game/Video/intro.bin", intro);
        world.Build();
        var bundle = world.BundleOf(Intro);
        var partial = Path.Combine(world.CacheFolder, "Downloading", bundle.Sha256 + "_" + bundle.File + ".part");
        var main = new MainThread();

        main.Run(async () =>
        {
            await using var host = await FaultyHost.StartAsync(world.HostRoot);
            var slow = 1;
            // Requests are served on other threads than the one that changes slow, hence the
            // volatile access.
            host.Fault = context => Volatile.Read(ref slow) == 1 && context.Request.Path.Value!.EndsWith(bundle.File, StringComparison.Ordinal)
                ? Trickle(context, File.ReadAllBytes(world.HostFileOf(Intro)))
                : Task.FromResult(false);

            using (var child = ChildDownload.Start("download", world.CacheFolder, Path.Combine(world.ShippedRoot, "assets"), Convert.ToBase64String(world.PublicKey), PatchWorld.HostOf(host.BaseAddress)))
            {
                var deadline = DateTime.UtcNow.AddSeconds(30);
                // Trickle sends 32,768 bytes a step, so 500,000 bytes are passed at step 16, after
                // about 0.3 s of delays. All 6,000,000 bytes need 184 steps and over 3.6 s, so
                // polling every 50 ms can catch the file unfinished.
                while (!File.Exists(partial) || new FileInfo(partial).Length < 500_000)
                {
                    if (child.HasExited)
                        Assert.Fail("The download process ended (" + child.ExitCode + ") before it was stopped: " + await child.StandardError.ReadToEndAsync());
                    Assert.True(DateTime.UtcNow < deadline, "The download process wrote too little in 30 s.");
                    await Task.Delay(50);
                }

                child.Kill(entireProcessTree: true);
                // The process must be gone before its files are read, or the length taken as kept
                // could still change.
                await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            }

            foreach (var cached in world.CachedFiles())
                Assert.StartsWith(Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(cached))) + "_", Path.GetFileName(cached), StringComparison.Ordinal);
            Assert.DoesNotContain(world.CachedFiles(), f => f.EndsWith(bundle.File, StringComparison.Ordinal));
            var kept = new FileInfo(partial).Length;
            Assert.InRange(kept, 500_000, bundle.Size - 1);

            Volatile.Write(ref slow, 0);
            var package = world.NewPackage();
            await PatchSteps.InitializeHostAsync(package, PatchWorld.HostOf(host.BaseAddress));
            var downloader = await PatchSteps.UpdateAsync(package);
            var log = await PatchSteps.DownloadAsync(downloader, main);

            Assert.Equal(OperationStatus.Succeeded, downloader.Status);
            // The last request for the bundle belongs to the second run. With 524,288 bytes kept,
            // its range would be "bytes=524288-".
            Assert.Equal("bytes=" + kept + "-", host.RequestsFor(bundle.File)[^1].Range);
            Assert.InRange(log.Progress[0].CurrentBytes, kept, downloader.TotalDownloadBytes);
            Assert.Equal(intro, package.LoadRawFileSync(Intro).GetBytes());
        }, TimeSpan.FromSeconds(90));

        Assert.False(File.Exists(partial));
    }

    // Sends the file slowly, so the process can be killed in the middle of it.
    private static async Task<bool> Trickle(Microsoft.AspNetCore.Http.HttpContext context, byte[] file)
    {
        context.Response.ContentLength = file.Length;
        try
        {
            const int Chunk = 32 * 1024;
            for (var at = 0; at < file.Length; at += Chunk)
            {
                // When the killed client drops the connection, RequestAborted ends the loop, and
                // the exception this causes is expected and swallowed below.
                await context.Response.Body.WriteAsync(file.AsMemory(at, Math.Min(Chunk, file.Length - at)), context.RequestAborted);
                await context.Response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(20, context.RequestAborted);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
        }

        return true;
    }
}
