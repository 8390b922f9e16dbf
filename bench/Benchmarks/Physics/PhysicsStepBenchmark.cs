using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Physics;
using Jitter2;

namespace Benchmarks.Physics;

/// <summary>One fixed step of a level-sized scene (ragdoll hero, ten kinematic humanoid enemies with detection
/// triggers, sixty wall boxes, a weapon bouncing at 30 m/s): through our physics layer, and in the bare simulation.
/// The ratio of the two is the layer's overhead; the layer's step should allocate nothing.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 1f / 60f;
    private HeadlessHost? _host;
    private World? _bare;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        PhysicsBenchScene.BuildWithComponents();
        Engine.Physics.Physics.SimulationMode = SimulationMode.Script;
        for (int i = 0; i < 240; i++) Engine.Physics.Physics.Simulate(Dt);
        _bare = PhysicsBenchScene.BuildBare().World;
        for (int i = 0; i < 240; i++) _bare.Step(Dt, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _host?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare!.Step(Dt, false);

    [Benchmark]
    public void OurLayerStep() => Engine.Physics.Physics.Simulate(Dt);
}
