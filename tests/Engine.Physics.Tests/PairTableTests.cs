using System.Numerics;
using Engine.Core;

namespace Engine.Physics.Tests;

/// <summary>The broad phase's pair table: its starting size, its growth, and the pairs it keeps out (no solid contact
/// can come of them) coming back as soon as a change makes a contact possible.</summary>
public sealed class PairTableTests : PhysicsTestWorld
{
    [Fact]
    public void NewWorld_StartsWithTheSmallTable_AndGrowsPastIt_WithoutLosingContacts()
    {
        var tree = PhysicsWorld.Ensure().Jitter.DynamicTree;
        // A library that no longer takes the swap would only be slower; this says it did.
        Assert.Equal(BroadPhasePairTable.StartSlots, BroadPhasePairTable.Slots(tree));

        var floor = StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // 343 floating balls packed a little too tight: each touches its neighbours, thousands of pairs in all.
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 7; y++)
                for (int z = 0; z < 7; z++)
                    DynamicSphere($"Ball{x}{y}{z}", new Vector3(20 + x * 0.95f, 5 + y * 0.95f, z * 0.95f)).Body.UseGravity = false;
        Steps(1);
        Assert.True(tree.HashSetInfo.Count > BroadPhasePairTable.StartSlots / 2, $"pairs: {tree.HashSetInfo.Count}");
        Assert.True(BroadPhasePairTable.Slots(tree) > BroadPhasePairTable.StartSlots);
        var (ball, _) = DynamicSphere("Ball", new Vector3(-5, 2, 0));
        var rec = floor.AddComponent<ContactRecorder>();
        Steps(90);

        Assert.Equal(1, rec.Count("CollisionEnter Ball"));
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void ATableInUse_IsLeftAlone()
    {
        var tree = PhysicsWorld.Ensure().Jitter.DynamicTree;
        StaticBox("A", Vector3.Zero, Vector3.One);
        DynamicSphere("B", Vector3.Zero);
        int slots = BroadPhasePairTable.Slots(tree);
        Assert.False(BroadPhasePairTable.Shrink(tree, 1024));
        Assert.Equal(slots, BroadPhasePairTable.Slots(tree));
        Assert.Equal(1, tree.HashSetInfo.Count);
    }

    [Theory]
    [InlineData("trigger made solid")]
    [InlineData("made dynamic")]
    [InlineData("moved to a layer that collides")]
    [InlineData("layers made to collide")]
    public void AKeptOutPair_ThatCanTouchNow_TouchesAtTheNextStep(string change)
    {
        const int Apart = 8;
        StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // A ball resting in the floor's surface, still, made (switched off) in a state that keeps its pair with the
        // floor out: its box never leaves its place in the tree, so only the change itself can list the pair.
        var ball = new GameObject("Ball");
        ball.SetActive(false);
        ball.Transform.Position = new Vector3(0, 0.49f, 0);
        var sphere = ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        var rec = ball.AddComponent<ContactRecorder>();
        body.UseGravity = false;
        switch (change)
        {
            case "trigger made solid": sphere.IsTrigger = true; break;
            case "made dynamic": body.IsKinematic = true; break;
            default: ball.Layer = Apart; Physics.IgnoreLayerCollision(Apart, 0); break;
        }
        ball.SetActive(true);
        Steps(10);
        Assert.Equal(0, rec.Count("CollisionEnter"));

        switch (change)
        {
            case "trigger made solid": sphere.IsTrigger = false; break;
            case "made dynamic": body.IsKinematic = false; break;
            case "moved to a layer that collides": ball.Layer = 0; break;
            default: Physics.IgnoreLayerCollision(Apart, 0, false); break;
        }
        body.UseGravity = true;
        Steps(2);
        Assert.Equal(1, rec.Count("CollisionEnter Floor"));
        Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
