/*
 * Checks when trigger and collision messages arrive and how often, for moving, sleeping, kinematic
 * and switched bodies. A ContactRecorder on one of the objects logs each call as text such as
 * "TriggerEnter Ball", and tests count the entries or compare their order; two tests listen
 * through R3 streams instead. Counts add up over a whole test, so a second enter is checked as 2.
 * The last two classes cover colliders that change between solid and trigger, and pairs that stay
 * overlapped without moving.
 */
using System.Numerics;
using Engine.Core;
using R3;

namespace Engine.Physics.Tests;

public sealed class TriggerTests : PhysicsTestWorld
{
    [Fact]
    public void BallFallingThroughATrigger_EntersAndExitsOnce_AndRestsBelow()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The zone spans y 1.5 to 2.5. The ball comes to rest with its top at 0.6, well below it,
        // so the exit has to come during the fall.
        var zone = StaticBox("Zone", new Vector3(0, 2, 0), new Vector3(3, 1, 3));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 4, 0), 0.3f);
        var ballRec = ball.AddComponent<ContactRecorder>();
        Steps(180);
        Assert.Equal(1, zoneRec.Count("TriggerEnter Ball"));
        Assert.Equal(1, zoneRec.Count("TriggerExit Ball"));
        Assert.Equal(1, ballRec.Count("TriggerEnter Zone"));
        Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.32f);
        Assert.DoesNotContain(zoneRec.Calls, c => c.StartsWith("Collision", StringComparison.Ordinal));
    }

    [Fact]
    public void TriggersComeBeforeCollisions_InOneStep()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = StaticBox("Zone", new Vector3(0, 0.3f, 0), new Vector3(3, 0.6f, 3));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The ball starts 1 cm into the floor and already inside the zone, so both pairs can begin
        // in the same step and only the delivery order separates them.
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 0.49f, 0), 0.5f);
        var rec = ball.AddComponent<ContactRecorder>();
        Steps(3);
        int t = rec.Calls.IndexOf("TriggerEnter Zone"), c = rec.Calls.IndexOf("CollisionEnter Floor");
        // IndexOf gives -1 for a missing call, which would pass t < c, so both are first checked
        // to be present.
        Assert.True(t >= 0 && c >= 0 && t < c, string.Join(", ", rec.Calls));
    }

    [Fact]
    public void SleepingBodyInsideATrigger_GetsNoFalseExit()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        var (_, rb) = DynamicSphere("Ball", new Vector3(0, 0.6f, 0), 0.3f);
        // Long enough to settle and fall asleep. A body at rest must still count as inside, or its
        // sleep would look like an exit.
        Steps(240);
        Assert.True(rb.IsSleeping, "the ball fell asleep on the floor");
        Assert.Equal(1, rec.Count("TriggerEnter"));
        Assert.Equal(0, rec.Count("TriggerExit"));
    }

    [Fact]
    public void TriggerSwitchedOnAroundASleepingBody_Enters()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (_, rb) = DynamicSphere("Ball", new Vector3(0, 0.3f, 0), 0.3f);
        Steps(240);
        Assert.True(rb.IsSleeping);
        var zone = new GameObject("Zone");
        // Built inactive so that the size and the trigger flag are set before the collider enters
        // the world; otherwise it could first appear as a solid box around the ball.
        zone.SetActive(false);
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 2);
        box.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        zone.SetActive(true);
        Steps(3);
        Assert.Equal(1, rec.Count("TriggerEnter Ball"));
        box.Enabled = false;
        // The steps let the world see the zone gone, so switching it back on starts a new overlap.
        Steps(2);
        box.Enabled = true;
        Steps(3);
        Assert.Equal(2, rec.Count("TriggerEnter Ball"));
    }

    /// <summary>
    /// With moverKinematic false the mover is a dynamic body without gravity, placed through its
    /// transform; with it true, MovePosition drives it. With targetKinematic false the target has
    /// no Rigidbody and is plain static.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void KinematicTriggers_DetectKinematicAndStaticColliders(bool moverKinematic, bool targetKinematic)
    {
        var (mover, moverBody) = DynamicSphere("Mover", new Vector3(-3, 0, 0), 0.5f);
        mover.GetComponent<SphereCollider>()!.IsTrigger = true;
        moverBody.IsKinematic = moverKinematic;
        moverBody.UseGravity = false;
        var target = StaticBox("Target", Vector3.Zero, Vector3.One);
        if (targetKinematic) target.AddComponent<Rigidbody>().IsKinematic = true;
        var rec = mover.AddComponent<ContactRecorder>();
        for (int i = 1; i <= 60; i++)
        {
            // Goes from x = -3 to 3 in 0.1 m steps. Radius 0.5 plus half the box's width of 1
            // gives contact between x = -1 and 1, or about steps 20 to 40, so the exit also falls
            // within the loop.
            var p = new Vector3(-3 + i * 0.1f, 0, 0);
            if (moverKinematic) moverBody.MovePosition(p); else mover.Transform.Position = p;
            Steps(1);
        }
        Assert.Equal(1, rec.Count("TriggerEnter Target"));
        Assert.Equal(1, rec.Count("TriggerExit Target"));
    }

    [Fact]
    public void TriggerStreams_CarryEnterAndExit_AndCompleteWithTheObject()
    {
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var seen = new List<string>();
        bool completed = false;
        // The second callback runs when the stream completes, which must happen when the zone is
        // destroyed.
        using var a = zone.OnTriggerEnterAsObservable().Subscribe(c => seen.Add("enter " + c.Name), _ => completed = true);
        using var b = zone.OnTriggerExitAsObservable().Subscribe(c => seen.Add("exit " + c.Name));
        var (ball, rb) = DynamicSphere("Ball", new Vector3(0, 3, 0), 0.3f);
        // The ball is clear of the zone once its centre passes y = -1.3, after about 56 steps.
        Steps(90);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, seen);
        EngineObject.Destroy(zone);
        // Destruction finishes at the end of a frame, so one must run before completion can be
        // seen.
        Steps(1);
        Assert.True(completed);
    }

    [Fact]
    public void CollisionStream_OnTheBodyObject_HearsChildColliders()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject("Trap");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<Rigidbody>();
        // The only collider is on the child and the Rigidbody is on the root, so the hit must be
        // passed up to the body's object for the root's stream to hear it.
        var part = root.CreateChild("Spike");
        part.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var normals = new List<Vector3>();
        using var s = root.OnCollisionEnterAsObservable().Subscribe(c => normals.Add(c.GetContact(0).Normal));
        Steps(60);
        Assert.Single(normals);
        // The normal points up, from the floor towards the trap.
        Assert.True(normals[0].Y > 0.99f);
    }
}

public sealed class TriggerModeTests : PhysicsTestWorld
{
    [Fact]
    public void SolidFloorMadeATrigger_LetsTheBallDrop_AndBackToSolid_Catches()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Its top is at y = -5, so a ball of radius 0.3 rests there at -4.7. The drop of 5 m takes
        // about 61 steps.
        var lower = StaticBox("Lower", new Vector3(0, -5.5f, 0), new Vector3(20, 1, 20));
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 1, 0), 0.3f);
        var rec = ball.AddComponent<ContactRecorder>();
        Steps(120);
        Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.32f);
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        Steps(120);
        Assert.InRange(ball.Transform.Position.Y, -4.75f, -4.68f);
        Assert.Equal(1, rec.Count("TriggerEnter Floor"));
        Assert.Equal(1, rec.Count("TriggerExit Floor"));
        lower.GetComponent<BoxCollider>()!.IsTrigger = true;
        // In two steps the ball sinks only about a centimetre, so the restored solid floor can
        // still push it back up. The last range is wider at the top to allow for that push.
        Steps(2);
        lower.GetComponent<BoxCollider>()!.IsTrigger = false;
        Steps(60);
        Assert.InRange(ball.Transform.Position.Y, -4.75f, -4.6f);
    }

    [Fact]
    public void BigTrigger_SwallowingARagdoll_ReportsEveryPartOnce()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = new GameObject("Detector");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 3f;
        sphere.IsTrigger = true;
        // The detector is a kinematic body, so its trigger also reports the static floor.
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        var rec = zone.AddComponent<ContactRecorder>();
        HumanoidRagdoll.Build("Hero", null, new Vector3(0, 0.02f, 0));
        Steps(120);
        Assert.Equal(1, rec.Count("TriggerEnter Floor"));
        foreach (var part in HumanoidRagdoll.PartNames) Assert.Equal(1, rec.Count("TriggerEnter " + part));
        // Ten ragdoll parts plus the floor, so no part was entered twice.
        Assert.Equal(11, rec.Count("TriggerEnter"));
        Assert.Equal(0, rec.Count("TriggerExit"));
    }
}

public sealed class StillTriggerTests : PhysicsTestWorld
{
    /// <summary>
    /// Puts a trigger sphere of radius 1 at the origin and a small box at x = -3. Both bodies are
    /// kinematic, so gravity and contacts move neither, and a change in overlap comes only from
    /// what the test does.
    /// </summary>
    private (GameObject Zone, ContactRecorder Rec, Rigidbody Mover) Scene()
    {
        var zone = new GameObject("Zone");
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        var rec = zone.AddComponent<ContactRecorder>();
        var (_, mover) = DynamicBox("Mover", new Vector3(-3, 0, 0), new Vector3(0.3f, 0.3f, 0.3f));
        mover.IsKinematic = true;
        return (zone, rec, mover);
    }

    [Fact]
    public void KinematicBodyStoppingInside_StaysInside_UntilItLeaves()
    {
        var (_, rec, mover) = Scene();
        // Ends at x = 0, the zone's centre, after 30 moves of 0.1 m.
        for (int i = 1; i <= 30; i++) { mover.MovePosition(new Vector3(-3 + i * 0.1f, 0, 0)); Steps(1); }
        Steps(60);
        Assert.Equal(1, rec.Count("TriggerEnter Mover"));
        Assert.Equal(0, rec.Count("TriggerExit Mover"));
        // The 60 resting steps alone should pass 50, so a stay that stopped when the mover did
        // would fail here.
        Assert.True(rec.Count("TriggerStay Mover") > 50, "stays keep coming while it rests inside");
        mover.GameObject.Transform.Position = new Vector3(5, 0, 0);
        Steps(2);
        Assert.Equal(1, rec.Count("TriggerExit Mover"));
    }

    [Theory]
    [InlineData("ignore")]
    [InlineData("layer")]
    [InlineData("reenable")]
    public void StillPair_AllowedAgain_EntersAgain(string how)
    {
        var (zone, rec, mover) = Scene();
        // Placed at the centre and not moved again, so the second enter can only come from the
        // pair being allowed again.
        mover.GameObject.Transform.Position = Vector3.Zero;
        Steps(3);
        Assert.Equal(1, rec.Count("TriggerEnter Mover"));
        var zc = zone.GetComponent<SphereCollider>()!;
        var mc = mover.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "ignore": Physics.IgnoreCollision(zc, mc); break;
            // The rule between layers 13 and 0 stays in force; the mover's own layer is what takes
            // the pair in and out of it.
            case "layer": Physics.IgnoreLayerCollision(13, 0); mover.GameObject.Layer = 13; break;
            case "reenable": zc.Enabled = false; break;
        }
        Steps(3);
        // Forbidding the pair ends the overlap with an exit, but disabling the zone's collider
        // gives none.
        Assert.Equal(how == "reenable" ? 0 : 1, rec.Count("TriggerExit Mover"));
        switch (how)
        {
            case "ignore": Physics.IgnoreCollision(zc, mc, false); break;
            case "layer": mover.GameObject.Layer = 0; break;
            case "reenable": zc.Enabled = true; break;
        }
        Steps(3);
        Assert.Equal(2, rec.Count("TriggerEnter Mover"));
    }
}
