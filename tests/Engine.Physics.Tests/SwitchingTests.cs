/*
 * Checks what happens when bodies, colliders and whole objects are disabled and enabled again. One
 * theory measures the managed memory that repeated switching allocates. The others compare the
 * world before, during and after a switch, using raycasts, overlap queries, recorded contacts and
 * positions. Several query straight after the switch with no step between, so queries have to
 * follow the switch at once and not wait for the next step.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

/// <summary>Switching bodies and colliders off and on (pooled bullets, an attack's kill collider): no garbage once
/// warm, and a switched-off part is out of the world until it is switched on again.</summary>
public sealed class SwitchingTests : PhysicsTestWorld
{
    public static TheoryData<string> Switches => new()
    {
        "body", "collider on body", "static collider", "dynamic object", "static object", "kinematic trigger",
        "kinematic object",
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SwitchingOffAndOn_AllocatesNothing_OnceWarm(string what)
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ballGo, ball) = DynamicSphere("Ball", new Vector3(0, 0.5f, 0));
        var (crateGo, _) = DynamicBox("Crate", new Vector3(3, 0.5f, 0), Vector3.One);
        var wall = StaticBox("Wall", new Vector3(-5, 1, 0), Vector3.One);
        var killer = new GameObject("Killer");
        // The same spot as the ball, so switching the killer, its collider or the ball starts and
        // ends a real trigger overlap instead of toggling something that touches nothing.
        killer.Transform.Position = new Vector3(0, 0.5f, 0);
        var killerBody = killer.AddComponent<Rigidbody>();
        killerBody.IsKinematic = true;
        var kill = killer.AddComponent<SphereCollider>();
        kill.IsTrigger = true;
        Steps(30);
        // The delegate is chosen before measuring starts, so building it does not count.
        // "kinematic object" takes the default arm, and so would a new name added to Switches
        // without an arm of its own.
        Action<bool> set = what switch
        {
            "body" => on => ball.Enabled = on,
            "collider on body" => on => ballGo.GetComponent<SphereCollider>()!.Enabled = on,
            "static collider" => on => wall.GetComponent<BoxCollider>()!.Enabled = on,
            "dynamic object" => on => crateGo.SetActive(on),
            "static object" => on => wall.SetActive(on),
            "kinematic trigger" => on => kill.Enabled = on,
            _ => on => killer.SetActive(on),
        };
        // A step follows each half, so the world processes both the removal and the return.
        // Without the steps the two could cancel out before the simulation saw either.
        void Toggle()
        {
            set(false);
            Steps(1);
            set(true);
            Steps(1);
        }
        // Warm-up: buffers and pools may grow in these 50 rounds, and only the 100 after them must
        // allocate nothing. The counter covers the current thread alone.
        for (int i = 0; i < 50; i++) Toggle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Toggle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"100 switches of the {what} allocated {allocated} bytes");
    }

    [Fact]
    public void SwitchedOffCollider_IsOutOfTheWorld_AndBackAtOnce()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var floorCollider = floor.GetComponent<BoxCollider>()!;
        var (ballGo, ball) = DynamicSphere("Ball", new Vector3(0, 0.5f, 0));
        var rec = ballGo.AddComponent<ContactRecorder>();
        // The zone spans y -3.5 to -2.5 under the floor, so the ball can reach it only while the
        // floor is off.
        var zone = StaticBox("Zone", new Vector3(0, -3f, 0), new Vector3(4, 1, 4));
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        zoneCollider.IsTrigger = true;
        Steps(30);
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);

        zoneCollider.Enabled = false;
        floorCollider.Enabled = false;
        // x = 5 lies over the floor but clear of the ball and of the zone, which ends at x = 2, so
        // only the floor could be hit.
        Assert.False(Physics.Raycast(new Vector3(5, 2, 0), -Vector3.UnitY, 10f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(5, -0.5f, 0), 0.2f));
        // 70 steps are about 1.17 s, a free fall of some 6.7 m, which takes the ball from 0.5 well
        // past the zone.
        Steps(70);
        Assert.True(ball.Position.Y < -4f, $"the ball falls through the switched-off floor and zone ({ball.Position.Y})");
        Assert.Equal(0, rec.Count("TriggerEnter"));

        floorCollider.Enabled = true;
        Assert.True(Physics.Raycast(new Vector3(5, 2, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(floorCollider, hit.Collider);
        // From y = 2 down to the floor's top at 0.
        Assert.InRange(hit.Distance, 1.99f, 2.01f);
        zoneCollider.Enabled = true;
        ball.Position = new Vector3(0, -3f, 0);
        // Without this the ball would keep its falling speed and might leave the zone within the
        // two steps.
        ball.Velocity = Vector3.Zero;
        Steps(2);
        Assert.Equal(1, rec.Count("TriggerEnter"));
    }

    [Fact]
    public void SwitchedOffBody_IsNotFound_AndItsCollidersStopColliding()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (crateGo, crate) = DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var (_, top) = DynamicSphere("Top", new Vector3(0, 1.5f, 0));
        Steps(60);
        Assert.InRange(top.Position.Y, 1.4f, 1.6f);

        crateGo.SetActive(false);
        // The ray passes at y = 0.5, through the crate's middle and below the sphere, whose lowest
        // point is about y = 1. A hit could only be the crate.
        Assert.False(Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, 10f));
        // Falling the crate's height of 1 m takes about 0.45 s, or 27 steps, so 30 is only just
        // enough.
        Steps(30);
        Assert.InRange(top.Position.Y, 0.4f, 0.6f);

        // Back where it was: it is found at once and the sphere on the floor is pushed out of it.
        crateGo.SetActive(true);
        Assert.Contains(crateGo.GetComponent<BoxCollider>(), Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.1f));
        Steps(60);
        // A sphere touching a side face has its centre 0.5 + 0.5 = 1 from the crate's centre; 0.9
        // leaves 10 cm of slack.
        Assert.True(Vector3.Distance(top.Position, crate.Position) > 0.9f, $"{top.Position} {crate.Position}");
    }

    [Fact]
    public void BodyMadeAfterASwitchedOffOne_BehavesLikeNew()
    {
        // A fast kinematic body in the play plane, then switched off: whatever it leaves behind must not carry over.
        var (oldGo, old) = DynamicSphere("Old", new Vector3(0, 5, 0));
        old.IsKinematic = true;
        old.UseGravity = false;
        old.Constraints = RigidbodyConstraints.PlaneXY;
        old.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        old.Mass = 7f;
        Steps(5);
        oldGo.SetActive(false);

        var (_, fresh) = DynamicSphere("Fresh", new Vector3(0, 10, 0));
        fresh.Velocity = new Vector3(0, 0, 2f);
        fresh.AddForce(new Vector3(1f, 0, 0), ForceMode.Impulse);
        Steps(30);
        Assert.False(fresh.IsKinematic);
        Assert.Equal(CollisionDetectionMode.Discrete, fresh.CollisionDetectionMode);
        Assert.InRange(fresh.Position.Y, 8.6f, 9f);      // under gravity, about g t² / 2 in 0.5 s
        // 2 m/s for 0.5 s gives 1 m. A plane constraint carried over would have held Z at 0.
        Assert.InRange(fresh.Position.Z, 0.9f, 1.1f);
        // With the old body's 7 kg the same impulse would move it only about 0.07 m.
        Assert.InRange(fresh.Position.X, 0.45f, 0.55f);   // 1 N·s on its own 1 kg for 0.5 s
    }

    /// <summary>
    /// The two cases differ in whether the simulation ever sees the body gone: with no step while
    /// off, both switches fall between the same two steps.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SleepingBody_SwitchedOffAndOn_IsAwake_AndFalls(bool stepWhileOff)
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, crate) = DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Steps(200);
        Assert.True(crate.IsSleeping);
        go.SetActive(false);
        if (stepWhileOff) Steps(1);
        // Moved while switched off, so the body has to take its pose from the transform when it
        // returns. Had it stayed asleep, it would hang at y = 3.
        go.Transform.Position = new Vector3(0, 3f, 0);
        go.SetActive(true);
        Assert.False(crate.IsSleeping);
        Steps(1);
        Assert.False(crate.IsSleeping);
        // The drop of 2.5 m takes about 43 steps, leaving time to settle.
        Steps(60);
        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void SwitchedOnBody_KeepsItsOwnSettingsAndVelocity()
    {
        var (go, rb) = DynamicSphere("Bullet", new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 0);
        Steps(10);
        go.SetActive(false);
        // Another body is made and switched off while the bullet is out, so that if bodies share
        // storage, the bullet must still come back with its own gravity setting and velocity.
        var (otherGo, _) = DynamicBox("Other", new Vector3(10, 5, 0), Vector3.One);
        otherGo.SetActive(false);
        go.SetActive(true);
        // Read after the return because the bullet had already flown 10 steps. From here 3 m/s for
        // 0.5 s should add 1.5 m.
        var start = rb.Position;
        Steps(30);
        Assert.True(Vector3.Distance(rb.Velocity, new Vector3(3, 0, 0)) < 0.05f, $"{rb.Velocity}");
        Assert.InRange(rb.Position.X - start.X, 1.4f, 1.6f);
        Assert.InRange(rb.Position.Y, 4.99f, 5.01f);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("scale")]
    public void ColliderChangedWhileOff_HasItsNewShape_WhenSwitchedOn(string change)
    {
        var wall = StaticBox("Wall", new Vector3(3, 0, 0), Vector3.One);
        var box = wall.GetComponent<BoxCollider>()!;
        Steps(2);
        box.Enabled = false;
        if (change == "size") box.Size = new Vector3(3, 1, 1);
        else wall.Transform.LocalScale = new Vector3(3, 1, 1);
        box.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f));
        // A box 3 wide centred at x = 3 has its near face at 1.5. The old shape would give 2.5.
        Assert.InRange(hit.Distance, 1.49f, 1.51f);
    }
}
