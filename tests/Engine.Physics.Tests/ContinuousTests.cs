/*
 * Checks that bodies in Continuous mode do not pass through thin walls at speeds where one step
 * covers as much as the wall is thick or more. ContinuousTests fires a spinning blade around a
 * closed room many times, with Reflect restoring its speed at each hit, and also bounces a fast
 * sphere by material alone. SweptContactPointTests looks at a single hit and checks that the
 * reported point lies on the wall's face. Gravity is off throughout, so between hits the paths are
 * straight.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class ContinuousTests : PhysicsTestWorld
{
    /// <summary>The weapon's own rule: reflect the launch velocity off the wall it hit.</summary>
    private sealed class Reflect : Behaviour, ICollisionEnterHandler
    {
        /// <summary>
        /// The velocity the blade should have, kept apart from the Rigidbody's so that losses in
        /// the solver do not build up over many bounces.
        /// </summary>
        public Vector3 Launch;
        public int Bounces;
        public void OnCollisionEnter(Collision collision)
        {
            var n = collision.GetContact(0).Normal;
            // Mirrors Launch about the wall: (30, 0, 0) with normal (-1, 0, 0) has dot -30 and
            // becomes (-30, 0, 0). When Launch already points away from the wall the mirror is
            // skipped, since a second contact with the same wall would otherwise send the blade
            // back into it.
            if (Vector3.Dot(Launch, n) < 0) Launch -= 2f * Vector3.Dot(Launch, n) * n;
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = Launch;
            rb.AngularVelocity = new Vector3(0, 0, 25f);
            // Counts enter callbacks, including those where Launch was left as it was.
            Bounces++;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThirtyMetrePerSecondBlade_NeverLeavesAClosedRoom_Over200SeededRuns(bool deterministic)
    {
        // One generator serves all 200 runs, so runs differ from each other while both theory
        // cases replay the same sequence. Each run draws the rotation first and the launch angle
        // second; adding or reordering draws changes the later runs.
        var random = new Random(1234);
        int escaped = 0, totalBounces = 0;
        float slowest = float.MaxValue;
        for (int run = 0; run < 200; run++)
        {
            using var host = new HeadlessHost(1f / 60f);
            Physics.Gravity = Vector3.Zero;
            Physics.Deterministic = deterministic;
            // A 6 × 6 m room of 0.5 m walls.
            StaticBox("Top", new Vector3(0, 3.25f, 0), new Vector3(7, 0.5f, 2));
            // Wall centres at 3.25 with half thickness 0.25 put the inner faces at 3, the limit
            // used in the escape check. At 30 m/s a step covers 0.5 m, the full thickness of a
            // wall.
            StaticBox("Bottom", new Vector3(0, -3.25f, 0), new Vector3(7, 0.5f, 2));
            StaticBox("Left", new Vector3(-3.25f, 0, 0), new Vector3(0.5f, 7, 2));
            StaticBox("Right", new Vector3(3.25f, 0, 0), new Vector3(0.5f, 7, 2));
            var blade = new GameObject("Blade");
            blade.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)(random.NextDouble() * MathF.Tau));
            blade.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.08f, 0.08f);
            var rb = blade.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            // There are no walls along Z and the escape check reads X and Y alone, so the test
            // relies on the blade staying in this plane.
            rb.Constraints = RigidbodyConstraints.PlaneXY;
            float angle = (float)(random.NextDouble() * MathF.Tau);
            var reflect = blade.AddComponent<Reflect>();
            reflect.Launch = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 30f;
            rb.Velocity = reflect.Launch;
            rb.AngularVelocity = new Vector3(0, 0, 25f);
            for (int f = 0; f < 120; f++)
            {
                host.Frame();
                var p = blade.Transform.Position;
                if (MathF.Abs(p.X) > 3f || MathF.Abs(p.Y) > 3f) { escaped++; break; }
            }
            totalBounces += reflect.Bounces;
            slowest = MathF.Min(slowest, rb.Velocity.Length());
        }
        Assert.Equal(0, escaped);
        // Two seconds at 30 m/s is 60 m of travel in a 6 m room, hence about ten bounces; the
        // bound of eight per run leaves room for slanted paths.
        Assert.True(totalBounces > 200 * 8, $"about ten bounces per 2 s run, got {totalBounces / 200f:F1}");
        // Speed is sampled once per run, after its last frame, so this is the lowest final speed
        // and not the lowest speed at any moment.
        Assert.True(slowest > 29f, $"bounces keep the speed, slowest {slowest:F2} m/s");
    }

    [Fact]
    public void ContinuousBody_WithABouncyMaterial_StillBounces()
    {
        Physics.Gravity = Vector3.Zero;
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 4));
        var (ball, rb) = DynamicSphere("Bullet", Vector3.Zero, 0.1f);
        // Maximum for bounce and Minimum for friction make the ball's 1 and 0 win, whatever the
        // wall's material holds.
        ball.GetComponent<SphereCollider>()!.SharedMaterial = new PhysicMaterial { Bounciness = 1f, DynamicFriction = 0f, BounceCombine = PhysicMaterialCombine.Maximum, FrictionCombine = PhysicMaterialCombine.Minimum };
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        // One step covers 0.67 m, more than the 0.5 m wall, so stepping without a sweep could skip
        // over it.
        rb.Velocity = new Vector3(40, 0, 0);
        Steps(30);
        Assert.True(rb.Velocity.X < -35f, $"bounced back at full speed, {rb.Velocity}");
        Assert.True(ball.Transform.Position.X < 2.8f);
    }
}

public sealed class SweptContactPointTests : PhysicsTestWorld
{
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(30f, 0.37f)]
    [InlineData(60f, -0.21f)]
    public void FastBlade_ContactPointLiesOnTheWallItHit(float speed, float phase)
    {
        Physics.Gravity = Vector3.Zero;
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 2));
        var blade = new GameObject("Blade");
        blade.Transform.Position = new Vector3(phase, 0, 0);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.08f, 0.08f);
        var rb = blade.AddComponent<Rigidbody>();
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Constraints = RigidbodyConstraints.PlaneXY;
        rb.Velocity = new Vector3(speed, 0, 0);
        var rec = blade.AddComponent<ContactRecorder>();
        Assert.True(Host.RunUntil(() => rec.Enters.Count > 0, 60));
        var e = rec.Enters[0];
        // Allows 2 cm either side of the face at 2.75, so a point taken from the blade's pose at
        // the start or end of a step would usually miss the range.
        Assert.InRange(e.Point.X, 2.73f, 2.77f);
        Assert.True(e.Normal.X < -0.99f, $"normal {e.Normal}");
        Assert.True(blade.Transform.Position.X < 2.76f, "the blade never entered the wall");
    }
}
