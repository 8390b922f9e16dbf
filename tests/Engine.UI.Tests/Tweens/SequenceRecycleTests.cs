using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Engine.UI.Tests.Tweens;

public sealed class SequenceRecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SequenceKilledInTheFrameItWasBuilt_ItsTweensAreNotHandedOutTwice()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        // Built and killed before any step: its scale tween is still in the runner's list when the sequence ends.
        var doomed = Tween.Sequence();
        doomed.Join(a.TweenScale(2f, 1f));
        doomed.Kill();
        _host.Frame();

        // Two new scale tweens at once must be two different tweens.
        b.TweenScale(3f, 0.5f).SetEase(Ease.Linear);
        c.TweenScale(5f, 0.5f).SetEase(Ease.Linear);
        _host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        Assert.Equal(new Vector3(5f), c.LocalScale);
    }
}
