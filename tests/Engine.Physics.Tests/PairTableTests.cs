using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

public sealed class PairTableTests : PhysicsTestWorld
{
    [Fact]
    public void NewWorld_StartsWithTheSmallTable_AndGrowsPastIt_WithoutLosingContacts()
    {
        var tree = PhysicsWorld.Ensure().Jitter.DynamicTree;
        // A library that no longer takes the swap would only be slower; this says it did.
        Assert.Equal(BroadPhasePairTable.StartSlots, BroadPhasePairTable.Slots(tree));

        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rec = floor.AddComponent<ContactRecorder>();
        // 80 crates stacked in one spot: every two of them a pair, 3,160 in all, more than the small table holds.
        for (int i = 0; i < 80; i++) StaticBox("Crate" + i, new Vector3(5, 0.5f, 0), Vector3.One);
        var (ball, _) = DynamicSphere("Ball", new Vector3(-5, 2, 0));
        Steps(90);

        Assert.True(tree.HashSetInfo.Count > BroadPhasePairTable.StartSlots / 2, $"pairs: {tree.HashSetInfo.Count}");
        Assert.True(BroadPhasePairTable.Slots(tree) > BroadPhasePairTable.StartSlots);
        Assert.Equal(1, rec.Count("CollisionEnter Ball"));
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void ATableInUse_IsLeftAlone()
    {
        var tree = PhysicsWorld.Ensure().Jitter.DynamicTree;
        StaticBox("A", Vector3.Zero, Vector3.One);
        StaticBox("B", Vector3.Zero, Vector3.One);
        int slots = BroadPhasePairTable.Slots(tree);
        Assert.False(BroadPhasePairTable.Shrink(tree, 1024));
        Assert.Equal(slots, BroadPhasePairTable.Slots(tree));
        Assert.Equal(1, tree.HashSetInfo.Count);
    }
}
