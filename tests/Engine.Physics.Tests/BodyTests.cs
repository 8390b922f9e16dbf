/*
 * Checks how rigid bodies, colliders and transforms stay in step, using small scenes built with
 * the helpers of the base class. A test places objects, advances the world with Steps at 60 steps
 * per second, and compares transforms with body poses or casts rays. Data flows both ways: the
 * simulation writes body poses to transforms, and a transform moved by hand or by its parent has
 * to reach the body. The second class covers bodies nested below other bodies, where both
 * directions meet, and recovery from a NaN velocity.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class BodyTests : PhysicsTestWorld
{
    [Fact]
    public void KinematicBody_IgnoresGravityAndVelocity_AndPushesDynamicBodies()
    {
        // Floors in these tests are 1 thick and centred at y = -0.5, which puts their top at y =
        // 0. A box at rest therefore has its centre at half its height.
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 10));
        var (pusherGo, pusher) = DynamicBox("Pusher", new Vector3(0, 0.6f, 0), new Vector3(1, 1.2f, 1));
        pusher.IsKinematic = true;
        // Set after the body became kinematic, so it has to be dropped: 50 m/s upwards would lift
        // the pusher more than 4 m in the five steps below.
        pusher.Velocity = new Vector3(0, 50, 0);
        var (crate, crateBody) = DynamicBox("Crate", new Vector3(2, 0.5f, 0), Vector3.One);
        Steps(5);
        Assert.Equal(0.6f, pusherGo.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, pusher.Velocity);

        // Drive the pusher 3 m along +x, 2 m/s, through the crate's place.
        for (int i = 1; i <= 90; i++)
        {
            // The target advances 1/30 m a step, so the 90th one is at x = 3.
            pusher.MovePosition(new Vector3(i * (2f / 60f), 0.6f, 0));
            Steps(1);
        }
        Assert.Equal(3f, pusherGo.Transform.Position.X, 3);
        Assert.Equal(0.6f, pusherGo.Transform.Position.Y, 3);
        // The pusher's front face ends at 3.5, which puts a touching crate of half width 0.5 at
        // about 4. The limit of 3.4 leaves some slack and is still far beyond its start at 2.
        Assert.True(crate.Transform.Position.X > 3.4f, $"the crate was shoved ahead, at {crate.Transform.Position.X}");
    }

    [Fact]
    public void MovePosition_OnKinematic_ReachesTargetExactly_AfterOneStep()
    {
        var (go, rb) = DynamicSphere("K", Vector3.Zero);
        rb.IsKinematic = true;
        rb.MovePosition(new Vector3(1, 2, 3));
        rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        // MovePosition only stores a target, so the pose stays unchanged until the next step.
        Assert.Equal(Vector3.Zero, rb.Position);
        Steps(1);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(1, 2, 3)) < 1e-5f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(go.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f))) > 0.99999f);
        // Without a new target the body must not coast on with the speed that carried it there.
        Steps(3);
        Assert.True(Vector3.Distance(go.Transform.Position, new Vector3(1, 2, 3)) < 1e-5f, "and stays there");
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_AndStaticColliders()
    {
        var wall = StaticBox("Wall", new Vector3(50, 0, 0), Vector3.One);
        var (go, rb) = DynamicSphere("Ball", Vector3.Zero);
        // Without gravity, the step below cannot move the ball away from where the transform put
        // it.
        rb.UseGravity = false;
        go.Transform.Position = new Vector3(5, 5, 0);
        wall.Transform.Position = new Vector3(0, -3, 0);
        // No step has run since the wall moved, so the query itself must take in changed
        // transforms first. The wall's top is now at y = -2.5, well inside the 10 m range.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 0), -Vector3.UnitY, out var hit, 10f), "a query right after the move sees the wall");
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.Collider);
        Steps(1);
        Assert.True(Vector3.Distance(rb.Position, new Vector3(5, 5, 0)) < 1e-4f, $"body followed its transform, at {rb.Position}");
    }

    [Fact]
    public void MovingAParent_MovesTheBodiesBelowIt()
    {
        var map = new GameObject("Map");
        var child = map.CreateChild("Crate");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<BoxCollider>();
        var rb = child.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Steps(1);
        // Only the parent is touched. The child keeps its local offset of 1, so its world position
        // becomes -10 + 1 = -9.
        map.Transform.Position = new Vector3(-10, 0, 0);
        Steps(1);
        Assert.True(Vector3.Distance(rb.Position, new Vector3(-9, 0, 0)) < 1e-4f, $"kinematic body follows its parent, at {rb.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void NonPositiveMass_IsRefusedWithALogLine(float mass)
    {
        var (_, rb) = DynamicSphere("Ball", Vector3.Zero);
        // A valid mass comes first, so that a refused value can be seen to leave the old one in
        // place.
        rb.Mass = 3f;
        rb.Mass = mass;
        Assert.Equal(3f, rb.Mass);
        // NaN must be caught as well, although a plain "mass <= 0" comparison is false for it.
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("mass", StringComparison.Ordinal));
    }

    /// <summary>
    /// On the 5 kg body an impulse of 10 gives 10 / 5 = 2 m/s, while VelocityChange ignores the
    /// mass and gives the full 10. Force and Acceleration act over one step, so they are divided by
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    [InlineData(ForceMode.Force, 300f, 1f)]          // 300 N on 5 kg for 1/60 s
    [InlineData(ForceMode.Acceleration, 60f, 1f)]    // 60 m/s² for 1/60 s
    public void ForceModes_ChangeVelocityAsDocumented(ForceMode mode, float amount, float expectedDv)
    {
        Physics.Gravity = Vector3.Zero;
        var (_, rb) = DynamicSphere("Ball", Vector3.Zero);
        rb.Mass = 5f;
        Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 2);
    }

    [Fact]
    public void PlaneConstraint_KeepsBodyAtZeroDepth()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (go, rb) = DynamicBox("Box", new Vector3(0, 2, 0), new Vector3(1, 0.3f, 0.6f));
        rb.Constraints = RigidbodyConstraints.PlaneXY;
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.5f);
        // Unconstrained, 3 m/s along z would carry the box about 6 m in the two seconds simulated.
        // The tilt and the spin add floor contacts that also push it sideways.
        rb.Velocity = new Vector3(1, 0, 3);
        rb.AngularVelocity = new Vector3(4, 4, 4);
        Steps(120);
        Assert.Equal(0f, go.Transform.Position.Z, 4);
    }

    [Fact]
    public void ColliderBounds_AreExactRightAfterAMove_AlsoWhenSwitchedOff()
    {
        var go = new GameObject("Box");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 1);
        box.Center = new Vector3(0.5f, 0, 0);
        go.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about z takes the offset (0.5, 0, 0) to (0, 0.5, 0) and swaps the x and y
        // sizes. That gives the centre (10, 0.5, 0) and the size (1, 2, 1) expected below.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        box.Enabled = false;
        // Read without a step and with the collider disabled, so the bounds have to come from the
        // transform and not from the simulation.
        var b = box.Bounds;
        Assert.True(Vector3.Distance(b.Center, new Vector3(10, 0.5f, 0)) < 1e-5f, $"centre {b.Center}");
        Assert.True(Vector3.Distance(b.Size, new Vector3(1, 2, 1)) < 1e-5f, $"size {b.Size}");
    }

    [Fact]
    public void SeveralColliders_FormOneCompoundBody()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 2, 0);
        // The body is added before its colliders exist, so it has to pick up those that appear
        // later on child objects.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var end = root.CreateChild("End");
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        Steps(120);
        Assert.Equal(2, rb.Colliders.Count);
        // With both spheres of radius 0.3 on the floor, the root between them rests at about 0.3.
        // Were the ends not joined to the body, it would have nothing to rest on.
        Assert.InRange(root.Transform.Position.Y, 0.25f, 0.32f);
        Assert.True(MathF.Abs(root.Transform.Position.X) < 0.05f, "rests on both ends");
    }

    [Fact]
    public void AddingABodyAtRunTime_TakesOverTheStaticColliders()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<BoxCollider>();
        // A collider without a body is static and stays in the air. This is the state that the new
        // body has to take over.
        Steps(10);
        Assert.Equal(3f, go.Transform.Position.Y, 4);
        var rb = go.AddComponent<Rigidbody>();
        Steps(120);
        // The default box is one unit high, so it rests at 0.5.
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.52f);
        EngineObject.Destroy(rb);
        Steps(2);
        // Removing the body must hand the collider back as a static one: detached from the body,
        // yet still found by the ray.
        Assert.Null(go.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void ScaledObject_ScalesItsCollider()
    {
        var go = new GameObject("Big");
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        go.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        // Scaling x by 4 puts the near face at x = -2, so a ray starting at -10 travels 8.
        Assert.Equal(8f, hit.Distance, 3);
    }
}

/// <summary>
/// A nested body has two possible sources for its pose, its parent's transform and its own
/// simulation. A kinematic child follows the parent, while a dynamic one keeps the pose of its own
/// body.
/// </summary>
public sealed class NestedBodyTests : PhysicsTestWorld
{
    [Fact]
    public void KinematicChild_FollowsItsDynamicParent()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (parent, _) = DynamicBox("Hero", new Vector3(0, 3, 0), Vector3.One);
        var holder = parent.CreateChild("Holder");
        holder.Transform.LocalPosition = new Vector3(0, 1, 0);
        // The sphere hangs 0.4 above the parent's top face, so contact between the two plays no
        // part.
        holder.AddComponent<SphereCollider>().Radius = 0.1f;
        var held = holder.AddComponent<Rigidbody>();
        held.IsKinematic = true;
        Steps(90);
        Assert.True(parent.Transform.Position.Y < 0.6f, "the parent fell");
        Assert.True(Vector3.Distance(held.Position, holder.Transform.Position) < 1e-4f, $"held body {held.Position} vs node {holder.Transform.Position}");
        // The ray confirms that the collision shape moved along with the reported position.
        Assert.True(Physics.Raycast(holder.Transform.Position + new Vector3(-2, 0, 0), Vector3.UnitX, out var hit, 5f, Layers.AllLayers));
        Assert.Same(holder.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void SleepingChild_StaysWhereItsBodyIs_WhenTheParentBodyMoves()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20));
        var (parent, parentBody) = DynamicBox("Parent", new Vector3(0, 0.5f, 0), Vector3.One);
        var child = parent.CreateChild("Child");
        // The child stands on the floor 5 m away and has a body of its own, so it is tied to the
        // parent only through the hierarchy.
        child.Transform.Position = new Vector3(5, 0.5f, 0);
        child.AddComponent<BoxCollider>();
        var childBody = child.AddComponent<Rigidbody>();
        Steps(200);
        Assert.True(childBody.IsSleeping && parentBody.IsSleeping);
        // At 3 m/s the parent covers at most 1 m in the 20 steps, so it cannot reach the child and
        // wake it by contact.
        parentBody.Velocity = new Vector3(3, 0, 0);
        Steps(20);
        Assert.True(childBody.IsSleeping, "a far-away child sleeps on");
        // The parent's motion would drag the child's node along. It has to be put back to its
        // body's pose even though the sleeping body itself reports no movement.
        Assert.True(Vector3.Distance(child.Transform.Position, childBody.Position) < 1e-3f, $"node {child.Transform.Position} vs body {childBody.Position}");
    }

    [Fact]
    public void ABodyLeftWithNaN_GoesBackToItsLastPose_AtRest_AndTheWorldStepsOn()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 10));
        var (go, rb) = DynamicBox("Blade", new Vector3(0, 3f, 0), new Vector3(0.2f, 1f, 0.2f));
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        Steps(3);
        // The pose after the last good step, which is the one the body must return to.
        var before = go.Transform.Position;
        // What a degenerate contact inside the solver leaves (the public setters refuse NaN).
        rb._body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, float.NaN, 0f);
        Steps(1);

        // Compared exactly: the stored pose is restored, not recomputed.
        Assert.Equal(before, go.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Blade'", StringComparison.Ordinal));
        Steps(30);
        // The sideways speed is gone with the reset, but gravity still acts, so a lower finite
        // height shows that the body is simulated again.
        Assert.True(float.IsFinite(go.Transform.Position.Y) && go.Transform.Position.Y < before.Y, "it falls on as an ordinary body");
    }
}
