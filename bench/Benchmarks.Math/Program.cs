using BenchmarkDotNet.Running;

// Examples: dotnet run -c Release --project bench/Benchmarks.Math -- --filter '*' --job short
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
