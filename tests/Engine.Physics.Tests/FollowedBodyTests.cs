using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

/// <summary>A kinematic body whose node is moved every frame (an animated part): its shapes are not re-inserted in the
/// broad phase at each move, yet queries, triggers and contacts must find it where its node is, after small moves
/// that stay inside the tree's margin and after jumps that leave it.</summary>
public sealed class FollowedBodyTests : PhysicsTestWorld
{
    private const int PartLayer = 9;

    private static GameObject Part(Vector3 at)
    {
        var go = new GameObject("Part") { Layer = PartLayer };
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        return go;
    }

    private static bool Hits(Vector3 at, int mask) =>
        Physics.Raycast(at + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 10f, mask) && hit.Collider!.Name == "Part";

    [Theory]
    [InlineData(0.01f)]   // inside the margin the tree keeps around a moving shape
    [InlineData(0.3f)]    // out of it at every move
    [InlineData(5f)]      // a jump
    public void QueriesBetweenSteps_FindThePartWhereItsNodeIs(float stride)
    {
        StaticBox("Wall", new Vector3(0f, -3f, 0f), new Vector3(1f, 1f, 1f));
        var part = Part(Vector3.Zero);
        Steps(2);
        var at = Vector3.Zero;
        for (int i = 0; i < 40; i++)
        {
            at += new Vector3(stride, 0f, 0f);
            part.Transform.Position = at;
            Assert.True(Hits(at, 1 << PartLayer), $"move {i}: a query of its layer finds the part at once");
            Assert.False(Hits(at - new Vector3(stride, 0f, 0f), 1 << PartLayer) && stride > 0.4f, $"move {i}: not at its old place");
            // A query of other layers leaves the part where it is and still finds what it asks for.
            Assert.True(Physics.Raycast(new Vector3(0f, -3f, -5f), Vector3.UnitZ, 10f, 1), "the wall");
            Steps(1);
            Assert.True(Hits(at, 1 << PartLayer), $"move {i}: after the step");
        }
    }

    [Fact]
    public void PartSweptThroughTriggersAndBodies_TouchesThemWhereItIs()
    {
        var zone = StaticBox("Zone", new Vector3(6f, 0f, 0f), new Vector3(1f, 1f, 1f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var (ball, ballBody) = DynamicSphere("Ball", new Vector3(12f, 0f, 0f), 0.3f);
        ballBody.UseGravity = false;
        var part = Part(Vector3.Zero);
        Steps(2);
        for (int i = 1; i <= 120; i++)
        {
            part.Transform.Position = new Vector3(i * 0.15f, 0f, 0f);
            Steps(1);
        }
        Assert.Equal(1, zoneRec.Count("TriggerEnter Part"));
        Assert.Equal(1, zoneRec.Count("TriggerExit Part"));
        // A teleported part has no speed to give: it pushes the ball out of its way, no more.
        Assert.True(ball.Transform.Position.X > 12.05f, $"the part met the ball (ball at {ball.Transform.Position.X})");
    }
}
