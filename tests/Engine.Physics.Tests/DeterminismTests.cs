/*
 * Simulates a ragdoll and twenty falling boxes twice from one seed and requires exactly equal
 * results, then once from another seed to show that the comparison can fail.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class DeterminismTests : PhysicsTestWorld
{
    private static List<Vector3> Run(int seed)
    {
        // Each run has its own host, disposed on return; the results are plain vectors and outlive
        // it.
        using var host = new HeadlessHost(1f / 60f);
        // Every new world solves reproducibly unless told otherwise.
        Assert.True(Physics.Deterministic);
        var random = new Random(seed);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        var doll = HumanoidRagdoll.Build("Doll", null, new Vector3(0, 1.5f, 0));
        doll.Torso.AngularVelocity = new Vector3(1, 2, -3);
        var bodies = new List<Rigidbody>(doll.Bodies);
        for (int i = 0; i < 20; i++)
        {
            var box = new GameObject("Box" + i);
            // The seed affects only X and Z. Boxes 0.4 high start 0.6 apart in height, so none
            // overlap at first.
            box.Transform.Position = new Vector3((float)random.NextDouble() * 6 - 3, 3 + i * 0.6f, (float)random.NextDouble() * 2 - 1);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.6f);
            bodies.Add(box.AddComponent<Rigidbody>());
        }
        host.Frames(300);
        var result = new List<Vector3>();
        foreach (var rb in bodies)
        {
            result.Add(rb.Position);
            var q = rb.Rotation;
            // W is left out: for a unit quaternion the other three fix it up to its sign.
            result.Add(new Vector3(q.X, q.Y, q.Z));
        }
        return result;
    }

    [Fact]
    public void TwoIdenticalRuns_GiveIdenticalPositions()
    {
        var a = Run(7);
        var b = Run(7);
        Assert.Equal(a.Count, b.Count);
        // Exact equality, with no tolerance: the smallest drift in rounding fails the test.
        for (int i = 0; i < a.Count; i++) Assert.Equal(a[i], b[i]);
        var c = Run(8);
        Assert.NotEqual(a, c);
    }
}
