/*
 * Times a complete patch download against curl, both fetching one layout from an in-process
 * server. Setup prepares the content, starts the server and writes curl's list of files. Before
 * each iteration both target folders are removed, then either curl or a new package fills its own.
 * The server lives for the whole set of iterations, and cleanup stops it before deleting the work
 * folder.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tools.ContentServer;
using Tools.PackageBuilder;

namespace AssetPackageBenchmarks;

/// <summary>
/// The patch download over loopback: our downloader (verifying every file by SHA-256, resumable,
/// atomic) beside curl fetching the same files with the same concurrency, from the same server.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PatchDownloadBenchmarks
{
    /// <summary>
    /// PeakMemory downloads with this value too, so changing it alters both measurements.
    /// </summary>
    public const int Concurrency = 10;

    private StaticContentServer? _server;
    private PackageBuildResult? _build;
    private string _hostRoot = string.Empty;
    private string _work = string.Empty;
    private string _curlConfig = string.Empty;

    [Params("200 x 1 MB", "20 x 10 MB")]
    public string Layout { get; set; } = "200 x 1 MB";

    [GlobalSetup]
    public async Task SetupAsync()
    {
        (_hostRoot, _build) = BenchContent.Prepare(Layout);
        _server = await StaticContentServer.StartAsync(_hostRoot);
        _work = Path.Combine(BenchContent.Root, "work-" + Environment.ProcessId);
        Directory.CreateDirectory(_work);
        var host = BenchContent.HostUrl(_server.BaseAddress);
        _curlConfig = Path.Combine(_work, "curl.config");
        // curl pairs each output line with the url line in the same position, so the two have to
        // stay together for every bundle.
        File.WriteAllLines(_curlConfig, _build.Manifest.Bundles.SelectMany(b => new[]
        {
            "url = \"" + host + "/" + b.File + "\"",
            "output = \"" + Path.Combine(_work, "curl", b.File) + "\"",
        }));
    }

    /// <summary>
    /// Without this the package would find its files in the cache from the iteration before and
    /// have little or nothing to fetch.
    /// </summary>
    [IterationSetup]
    public void ClearDownloads()
    {
        BenchContent.DeleteFolder(Path.Combine(_work, "cache"));
        BenchContent.DeleteFolder(Path.Combine(_work, "curl"));
    }

    [Benchmark(Baseline = true)]
    public async Task Curl()
    {
        // --fail turns an HTTP error into a non-zero exit code, which is checked below, and
        // --create-dirs is needed because ClearDownloads removes the output folder. Starting the
        // curl process counts towards its time.
        using var curl = Process.Start(new ProcessStartInfo("curl", ["--silent", "--fail", "--create-dirs", "--parallel", "--parallel-max", Concurrency.ToString(System.Globalization.CultureInfo.InvariantCulture), "--config", _curlConfig]))!;
        await curl.WaitForExitAsync();
        if (curl.ExitCode != 0)
            throw new InvalidOperationException("curl failed with " + curl.ExitCode);
    }

    [Benchmark]
    public async Task Package()
    {
        using var package = BenchContent.NewPackage(Path.Combine(_work, "cache"), _build!);
        await BenchContent.DownloadAllAsync(package, BenchContent.HostUrl(_server!.BaseAddress), Concurrency);
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // The server is null when setup failed before starting it.
        if (_server is not null)
            await _server.DisposeAsync();
        BenchContent.DeleteFolder(_work);
    }
}
