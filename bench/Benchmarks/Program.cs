using BenchmarkDotNet.Running;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench/Benchmarks -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Benchmarks.HeadlessBenchmark).Assembly).Run(args);
