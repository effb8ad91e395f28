/*
 * Sends arguments starting with the peak-memory command to PeakMemory, others to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using AssetPackageBenchmarks;

if (args.Length > 0 && args[0].StartsWith(PeakMemory.Command, StringComparison.Ordinal))
    return await PeakMemory.MainAsync(args);

BenchmarkSwitcher.FromAssembly(typeof(PatchDownloadBenchmarks).Assembly).Run(args);
return 0;
