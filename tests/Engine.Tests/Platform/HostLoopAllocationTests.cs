/*
 * Checks that the frame loop allocates no managed memory once it is warm. Each test fills a scene,
 * runs frames so that buffers can grow to their working size, and then compares the thread's
 * allocated bytes before and after more frames. Code added to these behaviours must not allocate,
 * or the tests fail.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class HostLoopAllocationTests : TestWorld
{
    private sealed class Mover : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(_phase, 0, MathF.Sin(_phase));
        }

        protected override void FixedUpdate() => _phase += 0.001f;
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// One shared instruction serves all loops; creating one per turn would itself allocate.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.2f);

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait;
            }
        }
    }

    [Fact]
    public void SteadyFrames_WithTheHostSystems_AllocateNothing()
    {
        Host.Runtime.AddSystem(new MainThreadDrainSystem());
        // A long drag so the script player is busy in the measured frames.
        var lines = new List<string> { "1 down 10 10" };
        // The script runs to frame 1999 while the test ends at frame 500, so moves arrive
        // throughout the measurement.
        for (int f = 2; f < 2000; f++) lines.Add($"{f} move {f % 500} {f % 700}");
        Host.Runtime.AddSystem(new ScriptedInputSystem(InputScript.Parse(string.Join("\n", lines))));
        var root = new GameObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var go = root.CreateChild("b" + i);
            go.AddComponent<Mover>();
            if (i % 10 == 0) go.AddComponent<Looper>();
        }
        Host.Frames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The message string is built after the difference is taken, so it does not count.
        Assert.True(allocated == 0, $"300 warm frames allocated {allocated} bytes");
    }

    private sealed class LineDrawer : Behaviour
    {
        protected override void Update() => Log.DrawLine(Vector3.Zero, Vector3.UnitX * Time.FrameCount, Color.Red, 0.1f);
    }

    [Fact]
    public void DebugLines_ThatComeAndExpire_AllocateNothingOnceWarm()
    {
        new GameObject("lines").AddComponent<LineDrawer>();
        Host.Frames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 60 frames per second a line lasting 0.1 s lives about 6 frames, so with one new line
        // per frame the count settles near 6.
        Assert.InRange(Log.Lines.Current.Count, 5, 8);
    }
}
