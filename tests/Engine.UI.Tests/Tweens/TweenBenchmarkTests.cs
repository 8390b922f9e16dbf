/*
 * Warms up a prepared load of tweens for 180 frames, then requires 300 further steps to allocate
 * nothing, first for the tween runner alone and then for whole host frames.
 */
using Engine.Tweens;
using TestSupport;

namespace Engine.UI.Tests.Tweens;

public sealed class TweenBenchmarkTests : HeadlessWorld
{
    [Fact]
    public void TweenFrameBenchmark_ThousandRunningTweens_AllocateNothingPerFrame()
    {
        int callbacks = 0;
        TweenWorkload.Build(() => callbacks++);
        Host.Frames(180);
        var runner = TweenSystem.CurrentRunner;

        Assert.Equal(TweenWorkload.TweenCount, Tween.ActiveCount);
        Assert.Equal(0, Allocations.Of(() => runner.Step(1f / 60f, 1f / 60f), 300));
        Assert.Equal(0, Allocations.Of(Host.Frame, 300));
        Assert.True(callbacks > 0, "the sequences' callbacks should run");
    }
}
