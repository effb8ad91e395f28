/*
 * Compares the peak memory of a process that only serves files with one that also downloads them
 * through the package. The parent starts this same program once per layout and mode, and each
 * child does its work and prints a single number in kB. The parent parses that number, subtracts
 * the idle figure from the download figure and prints a row. The peak is read from /proc, so the
 * measurement needs Linux.
 */
using System.Diagnostics;
using System.Globalization;
using Tools.ContentServer;

namespace AssetPackageBenchmarks;

/// <summary>
/// Peak resident memory of one whole patch download per layout, each in a fresh process (the peak
/// only ever grows), beside a process that only serves the files: the difference is the downloader's.
/// </summary>
internal static class PeakMemory
{
    public const string Command = "peak-memory";
    /// <summary>
    /// Begins with Command, so the prefix test in the program's entry point sends child processes
    /// here as well.
    /// </summary>
    private const string RunCommand = "peak-memory-run";

    public static async Task<int> MainAsync(string[] args)
    {
        if (args[0] == RunCommand)
        {
            await RunOnceAsync(args[1]);
            return 0;
        }

        Console.WriteLine("layout        | peak RSS, server only | peak RSS, server + download | downloader's share");
        foreach (var layout in new[] { "200 x 1 MB", "20 x 10 MB" })
        {
            var idle = await MeasureAsync(layout, "idle");
            var download = await MeasureAsync(layout, "download");
            // The figures arrive in kB, so dividing by 1024 gives MB: 51200 prints as 50.0.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{layout,-13} | {idle / 1024.0,17:F1} MB | {download / 1024.0,23:F1} MB | {(download - idle) / 1024.0,14:F1} MB"));
        }

        return 0;
    }

    private static async Task<long> MeasureAsync(string layout, string mode)
    {
        var self = Environment.ProcessPath!;
        var arguments = new List<string>();
        // When started through the dotnet host, the process path is the host itself, which needs
        // the assembly's path as its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            arguments.Add(typeof(PeakMemory).Assembly.Location);
        // Layout and mode travel as one argument, such as "20 x 10 MB|idle", which RunOnceAsync
        // splits at the bar.
        arguments.AddRange([RunCommand, layout + "|" + mode]);
        using var child = Process.Start(new ProcessStartInfo(self, arguments) { RedirectStandardOutput = true })!;
        // Reading to the end before waiting keeps the child from blocking on a full pipe.
        var output = await child.StandardOutput.ReadToEndAsync();
        await child.WaitForExitAsync();
        // The child may print nothing but the number, or this parse throws.
        return long.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }

    private static async Task RunOnceAsync(string what)
    {
        var (layout, mode) = (what.Split('|')[0], what.Split('|')[1]);
        var (hostRoot, build) = BenchContent.Prepare(layout);
        var cache = Path.Combine(BenchContent.Root, "peak-" + Environment.ProcessId);
        await using (var server = await StaticContentServer.StartAsync(hostRoot))
        {
            if (mode == "download")
            {
                using var package = BenchContent.NewPackage(cache, build);
                await BenchContent.DownloadAllAsync(package, BenchContent.HostUrl(server.BaseAddress), PatchDownloadBenchmarks.Concurrency);
            }
            else
            {
                // Serve the same files once, so the server's own peak is counted the same way.
                using var client = new HttpClient();
                foreach (var bundle in build.Manifest.Bundles)
                {
                    // The slash added to the base matters: without it the relative name would
                    // replace the last path segment. The body is streamed to nowhere, so the
                    // client holds no whole file.
                    await using var body = await client.GetStreamAsync(new Uri(new Uri(BenchContent.HostUrl(server.BaseAddress) + "/"), bundle.File));
                    await body.CopyToAsync(Stream.Null);
                }
            }
        }

        BenchContent.DeleteFolder(cache);
        // VmHWM is a high-water mark, so reading it after the server and package are disposed
        // still gives the peak.
        Console.WriteLine(PeakResidentKilobytes());
    }

    // Linux reports the process's peak resident set as VmHWM, in kB.
    private static long PeakResidentKilobytes()
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        // A line such as "VmHWM:   51200 kB" leaves 51200.
        return long.Parse(line["VmHWM:".Length..].Replace("kB", string.Empty, StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
    }
}
