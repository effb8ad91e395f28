using BenchmarkDotNet.Running;
using Benchmarks.Core;

// "burst" measures one 100,000-record burst; anything else goes to BenchmarkDotNet's switcher.
if (args is ["burst"])
    LogBurst.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(LogBurst).Assembly).Run(args);
