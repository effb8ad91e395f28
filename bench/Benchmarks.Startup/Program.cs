using System.Diagnostics;
using System.Globalization;
using System.Reflection;

// Whole-program start-up: wall-clock time from process start to the boot's graphics settings (its first lines,
// right after the two one-second fetches), the launcher's package version update and the hand-over, at time scale
// 100, with a fresh download and with the patch already cached, beside a bare player that quits after one frame. Run: dotnet run -c Release --project bench/Benchmarks.Startup [-- --window] [runs]

var player = typeof(Program).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "PlayerAssembly").Value!;
var window = args.Contains("--window");
var runs = args.Where(a => int.TryParse(a, out _)).Select(int.Parse).DefaultIfEmpty(3).First();
var mode = window ? "--window" : "--headless";

var bare = Measure("bare player", [mode, "--frames", "1", "--no-serve"], fresh: true);
var download = Measure("fresh download", [mode, "--time-scale", "100", "--frames", "600"], fresh: true);
var cached = Measure("patch cached", [mode, "--time-scale", "100", "--frames", "600"], fresh: false);

Console.WriteLine();
Console.WriteLine($"hand-over / bare exit: fresh {Ratio(download.HandOver, bare.Exit)}, cached {Ratio(cached.HandOver, bare.Exit)}");
return 0;

Result Measure(string name, string[] options, bool fresh)
{
    var results = new List<Result>();
    var cachedFolder = Path.Combine(Path.GetTempPath(), "korvane-bench-cached");
    for (var i = 0; i < runs; i++)
    {
        var data = fresh ? Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N")) : cachedFolder;
        results.Add(Run([.. options, "--data", data]));
        if (fresh && Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }

    var median = results.OrderBy(r => r.Exit).ElementAt(results.Count / 2);
    Console.WriteLine($"{name,-15} graphics set {Ms(median.FirstFrame),8}  launcher version {Ms(median.Launcher),8}  hand-over {Ms(median.HandOver),8}  exit {Ms(median.Exit),8}  peak {median.PeakMegabytes,6:F1} MB");
    return median;
}

Result Run(string[] options)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(player);
    foreach (var option in options)
        start.ArgumentList.Add(option);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start)!;
    TimeSpan? firstFrame = null, launcher = null, handOver = null;
    // Sampled at each output line: the process cannot be asked once it has exited.
    long peak = 0;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    while (process.StandardOutput.ReadLine() is { } line)
    {
        if (firstFrame is null && line.Contains("<W> w:", StringComparison.Ordinal))
            firstFrame = clock.Elapsed;
        if (launcher is null && line.StartsWith("Updated package Version", StringComparison.Ordinal))
            launcher = clock.Elapsed;
        if (handOver is null && line.Contains("LauncherEx.Launch", StringComparison.Ordinal))
            handOver = clock.Elapsed;
        try
        {
            peak = Math.Max(peak, process.PeakWorkingSet64);
        }
        catch (InvalidOperationException)
        {
        }
    }

    process.WaitForExit();
    return new Result(firstFrame, launcher, handOver, clock.Elapsed, peak / 1048576.0);
}

static string Ms(TimeSpan? time) => time is { } t ? t.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms" : "-";

static string Ratio(TimeSpan? a, TimeSpan b) => a is { } t ? (t / b).ToString("F2", CultureInfo.InvariantCulture) + "x" : "-";

internal readonly record struct Result(TimeSpan? FirstFrame, TimeSpan? Launcher, TimeSpan? HandOver, TimeSpan Exit, double PeakMegabytes);
