/*
 * Checks who advances the physics clock and what a frame shows of it. In Script mode frames leave
 * the world still and only Simulate steps it; in FixedUpdate mode frames step it and Simulate is
 * refused with a warning. The other tests change the step length at run time and compare the drawn
 * pose with the logical one. Physics.StepCount is the shared measure, and it keeps counting across
 * mode changes.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class SteppingTests : PhysicsTestWorld
{
    [Fact]
    public void ManualStepping_AdvancesExactlyOneStepPerCall_AndDeliversContacts()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The ball rests at 0.5, so it starts 5 mm up. Falling that far takes about two steps,
        // which leaves the five manual steps room to make contact.
        var (ball, rb) = DynamicSphere("Ball", new Vector3(0, 0.505f, 0));
        var rec = ball.AddComponent<ContactRecorder>();
        Physics.SimulationMode = SimulationMode.Script;
        Steps(30);
        Assert.Equal(0, Physics.StepCount);
        Assert.Equal(0.505f, ball.Transform.Position.Y, 5);

        for (int i = 1; i <= 5; i++)
        {
            Physics.Simulate(Time.FixedDeltaTime);
            Assert.Equal(i, Physics.StepCount);
        }
        Assert.Equal(1, rec.Count("CollisionEnter Floor"));
        Assert.True(ball.Transform.Position.Y < 0.505f, "the transform follows manual steps");
        Physics.SimulationMode = SimulationMode.FixedUpdate;
        Steps(10);
        // 5 manual steps plus 10 automatic ones.
        Assert.Equal(15, Physics.StepCount);
    }

    [Fact]
    public void Simulate_InAutomaticMode_IsRefused()
    {
        Physics.Simulate(0.02f);
        Assert.Equal(0, Physics.StepCount);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Simulate", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps the world by hand until the body is clear of layer 10, or 100 steps have passed. Needs
    /// a Rigidbody on the same object, and leaves the mode at FixedUpdate whatever it was before.
    /// </summary>
    private sealed class PushOut : Behaviour
    {
        public int StepsTaken;
        public void Run()
        {
            Physics.SimulationMode = SimulationMode.Script;
            for (StepsTaken = 0; StepsTaken < 100; StepsTaken++)
            {
                // The probe is 5 cm smaller than the collider's radius of 1, so the loop can end
                // while the surfaces still touch. The mask keeps the weapon's own collider out of
                // the result.
                if (Physics.OverlapSphere(GetComponent<Rigidbody>()!.Position, 0.95f, 1 << 10).Length == 0) break;
                Physics.Simulate(Time.FixedDeltaTime);
            }
            Physics.SimulationMode = SimulationMode.FixedUpdate;
        }
    }

    [Fact]
    public void PushOutLoop_MovesABodyOutOfAWall_WithinOneFrame()
    {
        Physics.Gravity = Vector3.Zero;
        // The near face is at 0.8 - 0.25 = 0.55, so a sphere of radius 1 at the origin starts 0.45
        // deep.
        StaticBox("Wall", new Vector3(0.8f, 0, 0), new Vector3(0.5f, 6, 6), 10);
        var go = new GameObject("Weapon");
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = 1f;
        var p = go.AddComponent<PushOut>();
        Steps(1);
        long before = Physics.StepCount;
        p.Run();
        // At least 1 shows the body was still inside when Run began; at most 99 shows the loop
        // ended by getting clear, not by running out.
        Assert.InRange(p.StepsTaken, 1, 99);
        Assert.Equal(before + p.StepsTaken, Physics.StepCount);
        Assert.Empty(Physics.OverlapSphere(rb.Position, 0.95f, 1 << 10));
    }

    [Fact]
    public void FixedStepLength_CanChangeAtRunTime()
    {
        var (_, rb) = DynamicSphere("Ball", new Vector3(0, 100, 0));
        Time.FixedDeltaTime = 1f / 30f;
        Steps(60); // one second of frames, 30 steps
        Assert.InRange(Physics.StepCount, 29, 31);
        // One second of gravity gives about -9.81 m/s whatever the step length.
        Assert.InRange(rb.Velocity.Y, -9.9f, -9.4f);
    }

    [Fact]
    public void Interpolation_DrawsBetweenSteps_AndLeavesTheTransformExact()
    {
        Physics.Gravity = Vector3.Zero;
        Time.TimeScale = 0.1f; // six steps a second of real time
        var (go, rb) = DynamicSphere("Weapon", Vector3.Zero, 0.1f);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(6, 0, 0);
        var drawn = new List<float>();
        var logical = new List<float>();
        // The drawn pose is read inside the render callback because it is cleared once the frame
        // ends. At a tenth of normal speed a step falls on about every tenth frame, so 40 frames
        // hold about 4 logical jumps.
        Host.Runtime.Render = () =>
        {
            drawn.Add(go.Transform.RenderMatrix.Translation.X);
            logical.Add(go.Transform.Position.X);
        };
        Steps(40);
        // The logical pose moves in 0.1 m jumps; the drawn pose moves every frame.
        Assert.True(logical.Distinct().Count() <= 8, "the transform changes only at steps");
        Assert.True(drawn.Distinct().Count() > 30, $"the drawn pose moves every frame ({drawn.Distinct().Count()} distinct)");
        for (int i = 1; i < drawn.Count; i++) Assert.True(drawn[i] >= drawn[i - 1] - 1e-5f, "smoothly forward");
        Assert.All(drawn.Zip(logical), p => Assert.True(p.First <= p.Second + 1e-5f, "drawn pose trails the last step"));
        Assert.False(go.Transform.HasRenderPose, "cleared after the frame");
    }
}
