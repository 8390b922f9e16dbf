/*
 * Runs joints through the physics engine and checks how well they hold: a humanoid ragdoll dropped
 * on a floor, the same doll with a part removed, a fixed joint loaded past its break force, and a
 * hinge spun against its limits. A test builds its scene, moves time on with Steps, then reads
 * joint gaps, angles or positions. The bounds are tolerances on a simulated result, so a change to
 * the solver or step length can shift them.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class RagdollTests : PhysicsTestWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TenPartRagdoll_DroppedOnAFloor_SettlesWithTightJoints(bool planar)
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var doll = HumanoidRagdoll.Build("Hero", null, new Vector3(0, 2, 0));
        Assert.Equal(10, doll.Bodies.Count);
        Assert.Equal(9, doll.Joints.Count);
        // The planar case holds the same doll to the XY plane; the push and spin below also lie in
        // that plane, so both cases get the same start.
        foreach (var rb in doll.Bodies) if (planar) rb.Constraints = RigidbodyConstraints.PlaneXY;
        doll.Torso.Velocity = new Vector3(3, 0, 0);
        doll.Torso.AngularVelocity = new Vector3(0, 0, -4);
        float worstDuringFall = 0f;
        for (int i = 0; i < 360; i++)
        {
            Steps(1);
            // Sampled after every step, because the stretch at impact has gone by the time the
            // doll lies still. That peak gets the looser 6 cm bound, the rest pose 2 cm.
            worstDuringFall = MathF.Max(worstDuringFall, doll.WorstJointGap());
            foreach (var rb in doll.Bodies) Assert.True(float.IsFinite(rb.Position.X), "no NaN");
        }
        Assert.True(doll.Joints.All(j => j.IsActive), "every joint made");
        Assert.True(doll.WorstJointGap() < 0.02f, $"at rest joints hold within 2 cm, gap {doll.WorstJointGap():F3}");
        Assert.True(worstDuringFall < 0.06f, $"during the fall joints stretch at most a few centimetres, worst {worstDuringFall:F3}");
        foreach (var rb in doll.Bodies)
        {
            // The floor's top is at -0.5 + 0.5 = 0, so a part may sink 2 cm at most.
            Assert.InRange(rb.Position.Y, -0.02f, 1.0f);
            Assert.True(rb.Velocity.Length() < 0.2f, $"{rb.Name} has come to rest ({rb.Velocity.Length():F2} m/s)");
        }
    }

    [Fact]
    public void RemovingAPart_FreesIt_AndTheRestHolds()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var doll = HumanoidRagdoll.Build("Enemy", null, new Vector3(0, 0.05f, 0));
        Steps(5);
        Assert.True(doll.RemovePart("ForeArmL"));
        Assert.False(doll.RemovePart("ForeArmL"));
        Steps(120);
        Assert.Equal(8, doll.Joints.Count);
        Assert.True(doll.WorstJointGap() < 0.02f, $"gap {doll.WorstJointGap():F3}");
        Assert.Null(doll.Root.Transform.FindDeep("ForeArmL"));
    }

    private sealed class BreakListener : Behaviour, IJointBreakHandler
    {
        /// <summary>
        /// -1 means no break has been reported, since the test expects a force above 500.
        /// </summary>
        public float Force = -1f;
        public void OnJointBreak(float breakForce) => Force = breakForce;
    }

    [Fact]
    public void JointPastItsBreakForce_Breaks_AndIsReported()
    {
        var anchor = new GameObject("Ceiling");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        var (ball, rb) = DynamicSphere("Weight", new Vector3(0, 4, 0), 0.2f);
        rb.Mass = 10f;
        var j = ball.AddComponent<FixedJoint>();
        // The anchor is local to the ball: 4 + 1 puts it at y = 5. No connected body is set, and
        // the joint holds the ball to that point in the world.
        j.Anchor = new Vector3(0, 1, 0);
        j.BreakForce = 500f;
        var listener = ball.AddComponent<BreakListener>();
        Steps(30);
        Assert.True(j.IsActive, "98 N of weight holds");
        Assert.Equal(4f, ball.Transform.Position.Y, 1);
        // 80 kg weighs about 785 N, above the 500 N limit, where 10 kg gave 98 N.
        rb.Mass = 80f;
        Steps(10);
        Assert.True(listener.Force > 500f, $"break reported with its force, {listener.Force}");
        Assert.False(j.IsAlive, "the broken joint is destroyed");
        Steps(30);
        Assert.True(ball.Transform.Position.Y < 3f, "and the weight falls");
    }

    [Fact]
    public void HingeLimits_HoldUnderSpin()
    {
        var (arm, armBody) = DynamicBox("Arm", Vector3.Zero, new Vector3(0.1f, 0.5f, 0.1f));
        armBody.IsKinematic = true;
        var (fore, foreBody) = DynamicBox("Fore", new Vector3(0, -0.5f, 0), new Vector3(0.1f, 0.5f, 0.1f));
        var hinge = fore.AddComponent<HingeJoint>();
        hinge.ConnectedBody = armBody;
        // The fore box's top face, at world y = -0.5 + 0.25 = -0.25, which is also the arm's
        // bottom face.
        hinge.Anchor = new Vector3(0, 0.25f, 0);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(0f, 90f);
        Physics.Gravity = Vector3.Zero;
        Steps(2);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            // 15 rad/s for 60 steps would turn a free body about 860 degrees, so each push drives
            // the hinge hard into a limit: first 90, then back to 0.
            if (i == 0 || i == 60) foreBody.AngularVelocity = new Vector3(i < 60 ? 15f : -15f, 0, 0);
            Steps(1);
            lo = MathF.Min(lo, hinge.Angle);
            hi = MathF.Max(hi, hinge.Angle);
        }
        Assert.InRange(lo, -3f, 3f);
        Assert.InRange(hi, 87f, 93f);
    }
}
