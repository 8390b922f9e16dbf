using BenchmarkDotNet.Attributes;
using Engine.Platform;
using Game.CorvelServices;
using Game.CorvelServices.Sdk;

namespace Benchmarks.Publisher;

/// <summary>
/// One frame of the publisher services once started: the SDK pump, the advertisement manager's checks, the bridge's
/// play-time milestones and the overlays, with the banner up and every unit loaded.
/// </summary>
public class PublisherFrameBenchmark : HeadlessBenchmark
{
    private string _folder = "";

    protected override int WarmUpFrames => 240;

    protected override void Build()
    {
        // A fresh folder per run under the temp folder; it holds only the simulated consent and logs.
        _folder = Path.Combine(Path.GetTempPath(), "publisher-bench-" + Guid.NewGuid().ToString("N"));
        Device.Reset();
        PublisherServices.Install(Host.Runtime, dataFolder: _folder, configure: sim => sim.ConsentRegion = ConsentRegion.Other);
        var bridge = PublisherScene.Build();
        Host.Frames(120);
        bridge.ShowBanner();
    }

    [Benchmark]
    public void OneFrame() => Host.Frame();
}
