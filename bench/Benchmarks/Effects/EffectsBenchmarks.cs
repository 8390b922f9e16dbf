using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Engine.Ragdoll;
using Engine.Slicing;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Benchmarks.Effects;

/// <summary>A frame with twenty animated humanoids (events on every clip start and end): should allocate nothing.</summary>
public class AnimatorFrameBenchmark : HeadlessBenchmark
{
    protected override void Build()
    {
        var controller = HumanoidMotions.CreateController("AnimEnum", [(0, "walk", HumanoidMotion.Walk), (1, "run", HumanoidMotion.Run)], 0);
        foreach (var clip in controller.Clips)
        {
            clip.AddEvent(new AnimationEvent(0f, "AnimStart", clip.Name));
            clip.AddEvent(new AnimationEvent(clip.Length, "AnimEnd", clip.Name));
        }
        for (int i = 0; i < 20; i++)
        {
            var rig = HumanoidRig.Build();
            rig.Transform.Position = new Vector3(i, 0, 0);
            rig.GameObject.AddComponent<Animator>().Controller = controller;
        }
    }

    [Benchmark]
    public void Frame() => Host.Frame();
}

/// <summary>A frame with thirty effects alive (fire, smoke and replayed bursts): should allocate nothing.</summary>
public class ParticleFrameBenchmark : HeadlessBenchmark
{
    private readonly List<ParticleEffect> _bursts = new();

    protected override void Build()
    {
        ParticleEffectSettings[] looks = [ParticlePresets.Fire(), ParticlePresets.Smoke(), ParticlePresets.Explosion(), ParticlePresets.Blood(), ParticlePresets.Spark()];
        for (int i = 0; i < 30; i++)
        {
            var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
            fx.Settings = looks[i % looks.Length];
            fx.Transform.Position = new Vector3(i, 0, 0);
            if (i % looks.Length >= 2) _bursts.Add(fx);
        }
    }

    [Benchmark]
    public void Frame()
    {
        // Restart a burst each frame so one-shot effects keep particles alive.
        var fx = _bursts[(int)(Time.FrameCount % _bursts.Count)];
        if (!fx.IsPlaying) fx.Play();
        Host.Frame();
    }
}

/// <summary>Cutting: the bare geometry cut of a capped cylinder, and a whole humanoid with its ragdoll cut into two
/// halves (meshes only, or ragdoll halves), each followed by the frame that puts the pieces into the simulation.</summary>
[MemoryDiagnoser]
public class SliceBenchmark
{
    private HeadlessHost? _host;
    private MeshGeometry _cylinder = null!;
    private CuttableMesh _humanoid = null!;
    private MeshSlicer _slicer = null!;
    private readonly List<GameObject> _made = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks(new MemoryLogSink());
        _host = new HeadlessHost();
        _cylinder = SolidShapes.Cylinder(0.5f, 2f, 24);
        var rig = HumanoidRig.Build();
        rig.GameObject.AddComponent<RagdollBuilder>().BuildAuto();
        _humanoid = rig.GameObject.AddComponent<CuttableMesh>();
        _slicer = new GameObject("Blade").AddComponent<MeshSlicer>();
        _slicer.KeepTargets = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Log.SetSinks(new ConsoleLogSink());
    }

    [Benchmark]
    public bool CutCylinderGeometry() => MeshCutter.Cut(_cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.3f, 1, 0.1f), out _, out _);

    [Benchmark]
    public int CutHumanoidMeshesOnly()
    {
        _slicer.AddPhysics = false;
        return CutHumanoidIntoRagdollHalves();
    }

    [Benchmark]
    public int CutHumanoidWithRagdolls()
    {
        _slicer.AddPhysics = true;
        return CutHumanoidIntoRagdollHalves();
    }

    private int CutHumanoidIntoRagdollHalves()
    {
        int made = 0;
        _slicer.Cut(_humanoid, new Vector3(0, 1.2f, 0), new Vector3(0.3f, 1, 0.1f), null, (_, pieces) =>
        {
            made = pieces.Objects.Count;
            _made.AddRange(pieces.Objects);
        });
        _host!.Frame();
        foreach (var p in _made) EngineObject.Destroy(p);
        _made.Clear();
        return made;
    }
}

/// <summary>Start-up cost of synthesising every sound.</summary>
[MemoryDiagnoser]
public class SynthBenchmark
{
    [Benchmark]
    public int CreateAllSounds() => SoundPresets.CreateAll().Length;
}
