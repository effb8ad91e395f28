using System.Diagnostics;
using Engine;
using Korvane;

namespace Benchmarks.Core;

/// <summary>
/// One burst of 100,000 records: queued through the log hook before the writer starts (so the memory they
/// hold is measured exactly), then the time the writer takes to put them all on disk.
/// </summary>
internal static class LogBurst
{
    private const int Records = 100_000;

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "korvane-bench", Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = root;
        XLog.LogDir = root.Replace('\\', '/') + "/log";
        XLog.LogLevel = 2;
        var messages = BenchRecords.Messages(1, Records)[0];
        try
        {
            var before = GC.GetTotalMemory(forceFullCollection: true);
            foreach (var message in messages)
                XLog.OnLogHandle(message, "", Engine.LogType.Log);
            var held = GC.GetTotalMemory(forceFullCollection: true) - before;

            var drain = Stopwatch.StartNew();
            XLog.Init();
            if (!XLog.FlushFiles(TimeSpan.FromMinutes(2)))
                throw new TimeoutException("the burst did not drain within 2 minutes");
            drain.Stop();

            LogFileCheck.Verify(XLog.LogDir, XLog.LogFileNames, 1, Records);
            Console.WriteLine($"burst of {Records:N0} records ({BenchRecords.Record(messages[0]).Length} bytes each on disk)");
            Console.WriteLine($"  memory held while queued: {held / 1024.0 / 1024.0:F1} MiB ({held / (double)Records:F0} bytes per record)");
            Console.WriteLine($"  drained in {drain.Elapsed.TotalMilliseconds:F0} ms ({Records / drain.Elapsed.TotalSeconds:N0} records/s)");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
