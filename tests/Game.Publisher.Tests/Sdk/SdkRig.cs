using Game.CorvelServices.Sdk;

namespace Game.Publisher.Tests.Sdk;

/// <summary>A manual real-time clock driving an <see cref="SdkScheduler"/> frame by frame.</summary>
internal sealed class SdkRig
{
    public const double Frame = 1.0 / 60;

    public SdkScheduler Scheduler { get; } = new();
    public SimSettings Settings { get; } = new();
    public double Now { get; private set; }
    public List<Action> PerFrame { get; } = new();

    public void Step()
    {
        Now += Frame;
        Scheduler.Pump(Now);
        foreach (var action in PerFrame) action();
    }

    public void Advance(double seconds)
    {
        double end = Now + seconds - 1e-9;
        while (Now < end) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        double end = Now + maxSeconds;
        while (!condition())
        {
            Assert.True(Now < end, $"condition not met within {maxSeconds} s");
            Step();
        }
    }
}
