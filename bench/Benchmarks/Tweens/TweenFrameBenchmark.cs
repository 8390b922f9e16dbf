using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweens;
using TestSupport;

namespace Benchmarks.Tweens;

/// <summary>One frame of 1,000 running tweens on 250 objects: endless world moves (yo-yo), scales with an
/// overshooting ease, local rotations, and sequences of a move, a pause and a callback.</summary>
/// <remarks>"Step" times the tween runner alone, called outside a frame; "Frame" the whole headless frame around it.
/// The frame is the step plus the loop's own work, which with no behaviours and no bodies is a microsecond or two:
/// the two figures are expected to lie within that of each other, and a short run on a busy machine can put the
/// step above the frame (their error bars overlap). Compare them in one long run on a quiet machine, or with
/// "--run TweenFrameBenchmark Step" and "--run TweenFrameBenchmark Frame" alternated, which give the medians.</remarks>
public class TweenFrameBenchmark : HeadlessBenchmark
{
    /// <summary>Top-level tweens running.</summary>
    public const int TweenCount = TweenWorkload.TweenCount;

    private TweenRunner _runner = null!;
    private int _callbacks;

    /// <summary>Callbacks the sequences ran (keeps the work observable).</summary>
    public int Callbacks => _callbacks;

    protected override void Build()
    {
        TweenWorkload.Build(() => _callbacks++);
        _runner = TweenSystem.CurrentRunner;
    }

    [Benchmark(Description = "Tween step, 1000 tweens")]
    public void Step() => _runner.Step(1f / 60f, 1f / 60f);

    [Benchmark(Description = "Frame, 1000 tweens")]
    public void Frame() => Host.Frame();
}
