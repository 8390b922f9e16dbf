/*
 * Checks that the tween runner allocates no managed memory once it is warm, first for endless
 * tweens and then for short ones created again and again. Both tests drive the current runner
 * directly in fixed 1/60 s steps and compare the thread's allocated byte count around the measured
 * part. Warm-up steps come first, because first-time allocations would otherwise be counted.
 */
using Engine.Core;
using Engine.Tweens;

namespace Engine.UI.Tests.Tweens;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RunningTweens_SteadyState_AllocateNothingPerFrame()
    {
        float sink = 0;
        for (int i = 0; i < 100; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenMoveX(i, 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(2f, 0.7f).SetLoops(-1).SetEase(Ease.OutElastic);
            Tween.Sequence().Append(t.TweenMoveY(1f, 0.2f)).AppendInterval(0.1f).AppendCallback(() => sink++)
                .Join(t.TweenLocalRotate(new System.Numerics.Vector3(0, 0, 90), 0.3f)).SetLoops(-1, LoopType.Yoyo);
        }
        var runner = TweenSystem.CurrentRunner;
        for (int i = 0; i < 60; i++) runner.Step(1f / 60f, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) runner.Step(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each object adds three top-level tweens, so 100 objects give 300; the tweens held inside
        // a sequence are not counted on their own.
        Assert.Equal(300, Tween.ActiveCount);
        Assert.True(sink > 0);
    }

    [Fact]
    public void FinishedTweens_AreReused_SoRepeatedShortTweensStopAllocatingNodes()
    {
        var t = new GameObject("t").Transform;
        var runner = TweenSystem.CurrentRunner;
        for (int round = 0; round < 3; round++)
        {
            // A 0.05 s tween lasts about three steps, so five steps finish all 50 and free their
            // nodes for the next round.
            for (int i = 0; i < 50; i++) t.TweenMoveX(i, 0.05f);
            for (int i = 0; i < 5; i++) runner.Step(1f / 60f, 1f / 60f);
        }
        Assert.Equal(0, Tween.ActiveCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) t.TweenMoveX(i, 0.05f);
        for (int i = 0; i < 5; i++) runner.Step(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
