using BenchmarkDotNet.Attributes;
using Engine.Core;
using TestSupport;
using Engine.Physics;
using Jitter2;

namespace Benchmarks.Physics;

/// <summary>One fixed step of a level-sized scene (ragdoll hero, ten kinematic humanoid enemies with detection
/// triggers, sixty wall boxes, a weapon bouncing at 30 m/s): through our physics layer, and in the bare simulation.
/// The ratio of the two is the layer's overhead; the layer's step should allocate nothing.</summary>
/// <remarks>Both sides answer the detectors' question the same way: kept out of the contact pipeline, then a yes/no
/// overlap pass after the step (a tree query around each detector, an overlap test per candidate), so the pair with
/// triggers compares like with like: the layer's bookkeeping (transform sync, write-back, contact tracking and calls,
/// enter/stay/exit tracking of the overlaps) on top of the same simulation work. The pair without triggers does the
/// same on the scene without detection spheres.</remarks>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 1f / 60f;

    [Params(true, false)]
    public bool Triggers { get; set; }

    private HeadlessHost? _host;
    private World? _bare;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        PhysicsBenchScene.BuildWithComponents(Triggers);
        Engine.Physics.Physics.SimulationMode = SimulationMode.Script;
        for (int i = 0; i < 240; i++) Engine.Physics.Physics.Simulate(Dt);
        _bare = PhysicsBenchScene.BuildBare(Triggers).World;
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
