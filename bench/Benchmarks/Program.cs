using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

// Pick benchmarks with --filter, e.g. dotnet run -c Release --project bench/Benchmarks -- --filter '*Frame*'.
// "--sweep" runs every benchmark once in a short in-process job (a few iterations each) and exits 1 when any of
// them gives no figure: continuous integration's check that every benchmark still runs to its end.
// "--run CLASS [METHOD] [N] [Property=Value...]" sets up one benchmark class and calls one benchmark method N times
// (1,000 by default) outside BenchmarkDotNet, printing the time and bytes per call: for a profiler, or a quick look.
// "--levels [WARM-UP] [FRAMES]" plays the whole-game frame on every shipped level in turn and prints how many times
// real time each ran (WholeGame/LevelSpeeds.cs).
if (args.Length >= 2 && args[0] == "--run") return Benchmarks.QuickRun.Run(args[1..]);
if (args.Length >= 1 && args[0] == "--levels") return Benchmarks.WholeGame.LevelSpeeds.Run(args[1..]);
var sweep = args.Contains("--sweep");
var rest = args.Where(a => a != "--sweep").ToArray();
if (sweep && !rest.Contains("--filter")) rest = [.. rest, "--filter", "*"];
IConfig? config = null;
if (sweep)
{
    var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
        .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3)
        .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(50))
        .WithId("Sweep");
    config = DefaultConfig.Instance.AddJob(job.AsDefault()).WithOptions(ConfigOptions.DisableOptimizationsValidator);
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Benchmarks.HeadlessBenchmark).Assembly).Run(rest, config).ToList();
if (!sweep) return 0;

int cases = 0;
var missing = new List<string>();
foreach (var summary in summaries)
{
    foreach (var benchmark in summary.BenchmarksCases)
    {
        cases++;
        var report = summary.Reports.FirstOrDefault(r => r.BenchmarkCase == benchmark);
        if (report is null || !report.Success || report.ResultStatistics is null)
            missing.Add(benchmark.DisplayInfo);
    }
    if (summary.HasCriticalValidationErrors)
        foreach (var error in summary.ValidationErrors)
            missing.Add("validation: " + error.Message);
}
if (cases == 0) missing.Add("no benchmark ran");
foreach (var m in missing) Console.WriteLine($"bench sweep: NO RESULT {m}");
Console.WriteLine($"bench sweep: {cases - missing.Count} of {cases} benchmarks gave a result");
return missing.Count == 0 ? 0 : 1;
