/*
 * Runs the frame benchmark's workload as a test and requires zero allocated bytes from both its
 * step and its frame path.
 */
using Benchmarks;
using Benchmarks.Tweens;
using Engine.Tweens;

namespace Engine.UI.Tests.Tweens;

public sealed class TweenBenchmarkTests
{
    [Fact]
    public void TweenFrameBenchmark_ThousandRunningTweens_AllocateNothingPerFrame()
    {
        var bench = new TweenFrameBenchmark();
        bench.GlobalSetup();
        try
        {
            Assert.Equal(TweenFrameBenchmark.TweenCount, Tween.ActiveCount);
            Assert.Equal(0, HeadlessBenchmark.AllocatedBytes(bench.Step, 300));
            Assert.Equal(0, HeadlessBenchmark.AllocatedBytes(bench.Frame, 300));
            // Zero allocation would prove little if the sequences never reached their callbacks.
            Assert.True(bench.Callbacks > 0, "the sequences' callbacks should run");
        }
        finally
        {
            bench.GlobalCleanup();
        }
    }
}
