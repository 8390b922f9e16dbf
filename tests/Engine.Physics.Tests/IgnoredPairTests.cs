/*
 * Checks the bookkeeping of ignored collider pairs: a pair counts once in either order, survives
 * switching an object off and on, and goes when either collider is destroyed. The tests destroy or
 * switch something, run a step so the change is taken up, and then read the pair count. The last
 * test needs no scene and feeds pair keys straight to the hash comparer.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

/// <summary>Collider pairs told to pass through each other: they live as long as both colliders do.</summary>
public sealed class IgnoredPairTests : PhysicsTestWorld
{
    [Fact]
    public void DestroyingEitherCollider_TakesItsPairsOut_AndKeepsTheOthers()
    {
        var a = StaticBox("A", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        var b = StaticBox("B", new Vector3(3, 0, 0), Vector3.One).GetComponent<BoxCollider>()!;
        var c = StaticBox("C", new Vector3(6, 0, 0), Vector3.One).GetComponent<BoxCollider>()!;
        Physics.IgnoreCollision(a, b);
        Physics.IgnoreCollision(a, c);
        Physics.IgnoreCollision(b, c);
        Physics.IgnoreCollision(c, b); // the same pair, either way round
        Assert.Equal(3, Physics.IgnoredPairCount);

        // A belongs to two of the three pairs, so only B with C remains.
        EngineObject.Destroy(a.GameObject);
        Steps(1);
        Assert.Equal(1, Physics.IgnoredPairCount);
        Assert.True(Physics.GetIgnoreCollision(c, b));

        EngineObject.Destroy(c); // the component alone
        Steps(1);
        Assert.Equal(0, Physics.IgnoredPairCount);
        Assert.False(Physics.GetIgnoreCollision(b, c));
    }

    [Fact]
    public void SwitchingOffAndOn_KeepsThePair()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (ball, _) = DynamicSphere("Ball", new Vector3(0, 2f, 0));
        var (lid, lidBody) = DynamicBox("Lid", new Vector3(0, 0.5f, 0), new Vector3(2, 0.2f, 2));
        lidBody.IsKinematic = true;
        Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, lid.GetComponent<BoxCollider>()!);
        // The step between off and on lets the world run without the ball, so the pair has to
        // outlast its absence.
        ball.SetActive(false);
        Steps(1);
        ball.SetActive(true);
        Steps(90);
        Assert.Equal(1, Physics.IgnoredPairCount);
        // The lid's top is at 0.6, so a ball held up by it would have its centre above this range.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f); // through the lid, onto the floor
    }

    [Fact]
    public void DestroyedRagdolls_LeaveNoPairsBehind()
    {
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        HumanoidRagdoll.Build("First", null, new Vector3(0, 0.1f, 0));
        // The first doll stays for the whole test, so its pair count is the baseline: each further
        // doll must double it, and destroying that doll must restore it.
        int one = Physics.IgnoredPairCount;
        Assert.True(one > 0);
        for (int i = 0; i < 20; i++)
        {
            var doll = HumanoidRagdoll.Build("Doll" + i, null, new Vector3(3, 0.1f, 0));
            Steps(2);
            Assert.Equal(2 * one, Physics.IgnoredPairCount);
            EngineObject.Destroy(doll.Root);
            Steps(1);
            Assert.Equal(one, Physics.IgnoredPairCount);
        }
    }

    [Fact]
    public void PairKeysOfNearbyIds_SpreadOverDistinctHashCodes()
    {
        // Four hundred ragdolls of fifteen parts made one after another: the ids of a pair lie close together.
        var hashes = new HashSet<int>();
        int keys = 0;
        var comparer = PhysicsWorld.PairKeyComparer.Instance;
        for (uint doll = 0; doll < 400; doll++)
        {
            uint first = 1 + doll * 15;
            for (uint i = first; i < first + 15; i++)
                for (uint k = i + 1; k < first + 15; k++)
                {
                    // The smaller id goes in the upper 32 bits. Fifteen parts give 105 pairs, so
                    // 400 dolls make 42,000 keys, of which fewer than 1% may share a hash code.
                    hashes.Add(comparer.GetHashCode(((ulong)i << 32) | k));
                    keys++;
                }
        }
        Assert.True(hashes.Count > keys * 0.99, $"{hashes.Count} distinct hash codes for {keys} keys");
    }
}
