/*
 * Checks that frames allocate no managed memory once the scene has warmed up. A thousand objects
 * carry a Spinner, which uses the three update callbacks, and every tenth also has a Waiter with
 * an endless coroutine.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class FrameAllocationTests : TestWorld
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
        protected override void FixedUpdate() => Angle -= Time.DeltaTime * 0.5f;
        protected override void LateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(Angle, 0, 0);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared instance, because a new wait in each round would itself allocate.
        /// </summary>
        private static readonly WaitForSeconds s_wait = new(0.25f);
        protected override void Start() => StartCoroutine(Loop());
        private IEnumerator Loop()
        {
            while (true) yield return s_wait;
        }
    }

    [Fact]
    public void SteadyFrames_WithAThousandBehaviours_AllocateNothing()
    {
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("b");
            go.AddComponent<Spinner>();
            if (i % 10 == 0) go.AddComponent<Waiter>();
        }
        // Start calls and coroutine creation allocate, so they must be over before the count
        // begins.
        Host.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"steady frames allocated {allocated} bytes");
    }
}
