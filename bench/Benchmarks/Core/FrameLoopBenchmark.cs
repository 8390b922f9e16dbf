using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Benchmarks.Core;

/// <summary>One frame of the main loop with 1,000 behaviours: every one updates each frame, a quarter also each
/// physics step, an eighth late in the frame, and some run routines and repeating delayed calls.</summary>
public class FrameLoopBenchmark : HeadlessBenchmark
{
    /// <summary>The number of behaviours.</summary>
    [Params(1000)]
    public int Behaviours { get; set; }

    protected override void Build()
    {
        var root = new GameObject("root");
        for (int i = 0; i < Behaviours; i++)
        {
            var go = root.CreateChild("b" + i);
            go.Transform.LocalPosition = new Vector3(i % 40, i / 40, 0);
            if (i % 8 == 0) go.AddComponent<MoverWithLate>();
            else if (i % 4 == 0) go.AddComponent<MoverWithFixed>();
            else go.AddComponent<Mover>();
            if (i % 10 == 0) go.AddComponent<Routines>();
            if (i % 50 == 0) go.AddComponent<Repeater>();
        }
    }

    [Benchmark(Description = "Frame, 1000 behaviours")]
    public void Frame() => Host.Frame();

    /// <summary>Moves its object back and forth.</summary>
    public class Mover : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            p.Z = MathF.Sin(_phase);
            Transform.LocalPosition = p;
        }
    }

    /// <summary>A mover that also counts physics steps.</summary>
    public sealed class MoverWithFixed : Mover
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>A mover that also turns late in the frame.</summary>
    public sealed class MoverWithLate : Mover
    {
        protected override void LateUpdate() => Transform.Rotation = MathUtil.Euler(0, 0, Time.Elapsed * 10f);
    }

    /// <summary>Two routines: one yielding every frame, one waiting on a reused half-second wait.</summary>
    public sealed class Routines : Behaviour
    {
        private static readonly WaitForSeconds Half = new(0.5f);
        public int Ticks;

        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryHalfSecond());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        private IEnumerator EveryHalfSecond()
        {
            while (true)
            {
                Ticks += 10;
                yield return Half;
            }
        }
    }

    /// <summary>A repeating delayed call by name.</summary>
    public sealed class Repeater : Behaviour
    {
        public int Calls;

        protected override void Start() => InvokeRepeating(nameof(Tick), 0.1f, 0.25f);

        public void Tick() => Calls++;
    }
}
