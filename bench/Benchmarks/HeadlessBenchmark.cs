using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Benchmarks;

/// <summary>The base of benchmarks that run the engine headless: a fresh runtime per benchmark, a scene built by
/// <see cref="Build"/>, warm-up frames so pools and lists reach their steady size, and the memory diagnoser on
/// (its Allocated column must read "-" for a frame once warm).</summary>
[MemoryDiagnoser]
public abstract class HeadlessBenchmark
{
    /// <summary>The host driving the runtime; one frame is 1/60 s.</summary>
    protected HeadlessHost Host { get; private set; } = null!;

    /// <summary>Frames run after <see cref="Build"/> before measuring.</summary>
    protected virtual int WarmUpFrames => 180;

    /// <summary>Makes the benchmark's objects in the active scene.</summary>
    protected abstract void Build();

    /// <summary>Runs after the warm-up: checks that the scene is in the state the benchmark measures (throw
    /// otherwise, so a benchmark that drifted into another state gives no figure instead of a wrong one).</summary>
    protected virtual void AfterWarmUp()
    {
    }

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.SetSinks(new MemoryLogSink());
        Host = new HeadlessHost();
        Build();
        Host.Frames(WarmUpFrames);
        AfterWarmUp();
    }

    [GlobalCleanup]
    public void GlobalCleanup()
    {
        Host.Dispose();
        Log.SetSinks(new ConsoleLogSink());
    }

    /// <summary>Bytes allocated on this thread by <paramref name="frames"/> calls of <paramref name="frame"/> (a quick
    /// check outside BenchmarkDotNet, for tests and debugging).</summary>
    public static long AllocatedBytes(Action frame, int frames)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
