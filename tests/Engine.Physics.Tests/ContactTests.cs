/*
 * Checks how collision callbacks are delivered: which object hears them, how often, with what
 * normal, and what a handler may change while it runs. Each test builds a small scene with the
 * PhysicsTestWorld helpers, steps it, then reads what a ContactRecorder stored. Three private
 * behaviours cover the harder cases: Reflector sets a velocity inside a callback, FixedProbe
 * samples it in the following FixedUpdate, and Wrecker alters the scene during a callback. Floors
 * are placed with their top face at y = 0, so heights in the assertions read as heights above the
 * floor.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class ContactTests : PhysicsTestWorld
{
    [Fact]
    public void BouncingBall_GetsOneEnterAndExitPerBounce_WithUpwardNormal()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Only the floor gets a material here; Maximum combining keeps its 0.9 from being pulled
        // down by a lower value on the ball.
        floor.GetComponent<BoxCollider>()!.SharedMaterial = new PhysicMaterial("rubber") { Bounciness = 0.9f, BounceCombine = PhysicMaterialCombine.Maximum };
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 2, 0));
        var rec = ball.AddComponent<ContactRecorder>();

        Steps(150);

        int enters = rec.Count("CollisionEnter"), exits = rec.Count("CollisionExit");
        Assert.True(enters >= 2, $"a bouncy ball should bounce several times in 2.5 s, got {enters} enters");
        // Strict alternation: enter, (stay...), exit, enter ...
        var seq = rec.Calls.Where(c => !c.StartsWith("CollisionStay", StringComparison.Ordinal)).ToList();
        // With the stay calls filtered out, even indexes must be enters and odd ones exits, so a
        // doubled enter or a lost exit fails at the first index where the order slips.
        for (int i = 0; i < seq.Count; i++)
            Assert.Equal(i % 2 == 0 ? "CollisionEnter Floor" : "CollisionExit Floor", seq[i]);
        // The run may end while the ball touches the floor, which leaves one enter without its
        // exit.
        Assert.InRange(enters - exits, 0, 1);
        foreach (var e in rec.Enters)
        {
            Assert.True(Vector3.Distance(e.Normal, Vector3.UnitY) < 1e-3f, $"normal toward the ball should be up, was {e.Normal}");
            Assert.True(e.Count >= 1, "an enter carries at least one contact point");
            Assert.InRange(e.Point.Y, -0.1f, 0.1f);
        }
        // The callback must report the velocity from before the solver turned the ball round;
        // after the bounce Y would be positive.
        Assert.True(rec.Enters[0].RelativeVelocity.Y < -3f, $"the ball met the floor falling, relative velocity {rec.Enters[0].RelativeVelocity}");
    }

    [Fact]
    public void FloorAlsoHearsTheBall_WithNormalTowardTheFloor()
    {
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rec = floor.AddComponent<ContactRecorder>();
        DynamicSphere("Ball", new Vector3(0, 1, 0));
        Steps(60);
        Assert.Equal(1, rec.Count("CollisionEnter Ball"));
        // The normal points toward the object that receives the call, so the same kind of contact
        // that gives the ball +Y gives the floor -Y.
        Assert.True(Vector3.Distance(rec.Enters[0].Normal, -Vector3.UnitY) < 1e-3f, $"normal toward the floor is down, was {rec.Enters[0].Normal}");
    }

    private sealed class Reflector : Behaviour, ICollisionEnterHandler
    {
        public Vector3 SetTo;
        /// <summary>
        /// Needs a Rigidbody on the same object. The value written here has to survive the rest of
        /// the step in which the contact was reported.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => GetComponent<Rigidbody>()!.Velocity = SetTo;
    }

    [Fact]
    public void HandlerSettingVelocity_OverridesTheSolverForTheNextStep()
    {
        Physics.Gravity = Vector3.Zero;
        StaticBox("Wall", new Vector3(3, 0, 0), new Vector3(1, 4, 4));
        var (go, rb) = DynamicSphere("Ball", Vector3.Zero, 0.25f);
        var r = go.AddComponent<Reflector>();
        r.SetTo = new Vector3(-7, 1, 0);
        // The wall's near face is at x = 2.5 and the radius is 0.25, so the centre has 2.25 m to
        // travel: about 14 frames at 10 m/s, far below the cap of 120.
        rb.Velocity = new Vector3(10, 0, 0);
        var recorder = go.AddComponent<ContactRecorder>();
        Vector3 seenInNextFixedUpdate = default;
        var probe = go.AddComponent<FixedProbe>();
        Assert.True(Host.RunUntil(() => recorder.Count("CollisionEnter") > 0, 120), "the ball reaches the wall");
        // Armed only after the enter was seen, so the sample comes from the step after the
        // callback and not from the approach at +10 m/s.
        probe.Armed = true;
        Steps(1);
        seenInNextFixedUpdate = probe.Seen;
        Assert.True(Vector3.Distance(seenInNextFixedUpdate, new Vector3(-7, 1, 0)) < 1e-4f, $"next FixedUpdate sees the handler's velocity, saw {seenInNextFixedUpdate}");
        Assert.True(rb.Velocity.X < -6.9f, "and the next step flies with it");
    }

    private sealed class FixedProbe : Behaviour
    {
        public bool Armed;
        public Vector3 Seen;
        protected override void FixedUpdate()
        {
            if (!Armed) return;
            Seen = GetComponent<Rigidbody>()!.Velocity;
            // Disarming after one sample keeps later steps from overwriting Seen.
            Armed = false;
        }
    }

    [Fact]
    public void ContactsReachTheBodyObject_ForChildColliders()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rb = root.AddComponent<Rigidbody>();
        var child = root.CreateChild("Foot");
        child.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        // The sphere's underside starts at 1 - 0.25 - 0.25 = 0.5 m above the floor. The collider
        // sits on the child while the Rigidbody sits on the root, which is the split this test
        // needs.
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var onRoot = root.AddComponent<ContactRecorder>();
        var onChild = child.AddComponent<ContactRecorder>();
        Steps(60);
        // Root and child each hear the landing once: the root as owner of the body, the child as
        // owner of the collider.
        Assert.Equal(1, onRoot.Count("CollisionEnter Floor"));
        Assert.Equal(1, onChild.Count("CollisionEnter Floor"));
        Assert.Same(child.GetComponent<SphereCollider>(), rb.Colliders.Single());
    }

    [Fact]
    public void DisabledBehaviour_GetsNoCalls()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 1, 0));
        var rec = ball.AddComponent<ContactRecorder>();
        rec.Enabled = false;
        // The same drop gives an enter within 60 steps in the floor test above, so an empty list
        // here comes from the disabled recorder and not from a ball still in the air.
        Steps(60);
        Assert.Empty(rec.Calls);
    }

    /// <summary>
    /// Performs one structural change, chosen by Mode, from inside the enter callback. In the
    /// collision argument, GameObject and Collider belong to the other side, so the "self" modes
    /// use the behaviour's own GameObject instead.
    /// </summary>
    private sealed class Wrecker : Behaviour, ICollisionEnterHandler
    {
        public string Mode = "";
        public void OnCollisionEnter(Collision collision)
        {
            switch (Mode)
            {
                case "destroy-other": EngineObject.Destroy(collision.GameObject); break;
                case "destroy-self": EngineObject.Destroy(GameObject); break;
                case "disable-other": collision.GameObject.SetActive(false); break;
                case "disable-collider": collision.Collider.Enabled = false; break;
                case "relayer-self": GameObject.Layer = 9; break;
                case "spawn":
                    // The new sphere carries no Wrecker, so its own landing does not spawn another
                    // one.
                    var extra = new GameObject("Spawned");
                    extra.Transform.Position = Transform.Position + new Vector3(0, 3, 0);
                    extra.AddComponent<SphereCollider>();
                    extra.AddComponent<Rigidbody>();
                    break;
                case "remove-body": EngineObject.Destroy(GetComponent<Rigidbody>()); break;
            }
        }
    }

    [Theory]
    [InlineData("destroy-other")]
    [InlineData("destroy-self")]
    [InlineData("disable-other")]
    [InlineData("disable-collider")]
    [InlineData("relayer-self")]
    [InlineData("spawn")]
    [InlineData("remove-body")]
    public void StructuralChangesInsideHandlers_AreSafe(string mode)
    {
        // Only "relayer-self" moves balls to layer 9; for the other modes this rule has no effect.
        Physics.IgnoreLayerCollision(9, 0);
        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var balls = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            // Centres 1.5 m apart with radius 0.5 leave 0.5 m between neighbours. All four balls
            // start at the same height, so several handlers can run in one step, after an earlier
            // one has already changed the scene.
            var (ball, _) = DynamicSphere("Ball" + i, new Vector3(i * 1.5f, 1, 0));
            ball.AddComponent<Wrecker>().Mode = mode;
            balls.Add(ball);
        }
        Steps(120);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
        // The floor slab spans y = -1 to 0, so a centre below -1 has passed through its full
        // thickness.
        if (mode == "relayer-self")
            Assert.All(balls, b => Assert.True(b.Transform.Position.Y < -1f, "a ball moved to a layer that ignores the floor falls through it"));
        // Either outcome passes, destroyed or inactive. IsAlive is tested first, so
        // ActiveInHierarchy is not read on a destroyed floor.
        if (mode == "destroy-other" || mode == "disable-other") Assert.False(floor.IsAlive && floor.ActiveInHierarchy);
    }
}
