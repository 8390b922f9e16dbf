using Engine.Core;
using TestSupport;

namespace Engine.Physics.Tests;

public sealed class AllocationTests : PhysicsTestWorld
{
    [Fact]
    public void LevelSizedScene_StepsWithoutAllocating_OnceWarm()
    {
        PhysicsBenchScene.BuildWithComponents();
        Physics.SimulationMode = SimulationMode.Script;
        for (int i = 0; i < 1500; i++) Physics.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Physics.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var (bare, _) = PhysicsBenchScene.BuildBare();
        for (int i = 0; i < 1500; i++) bare.Step(1f / 60f, false);
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) bare.Step(1f / 60f, false);
        long bareAllocated = GC.GetAllocatedBytesForCurrentThread() - bareBefore;
        bare.Dispose();

        // The simulation's own pools still grow now and then (a few hundred bytes at a time, bare or not, at
        // different moments in the two worlds); our layer must add nothing that grows with the step count (even
        // 8 bytes a step would show as 4.8 KB here).
        Assert.True(allocated <= bareAllocated + 2048, $"600 warm steps allocated {allocated} bytes (bare simulation: {bareAllocated})");
    }

    [Fact]
    public void LevelSizedScene_WeaponStaysInTheRoom()
    {
        var weapon = PhysicsBenchScene.BuildWithComponents();
        for (int i = 0; i < 600; i++)
        {
            Steps(1);
            var p = weapon.Position;
            Assert.True(p.X > -12f && p.X < 12f && p.Y > 0f && p.Y < 7f, $"weapon left the room at step {i}: {p}");
        }
        Assert.InRange(weapon.Velocity.Length(), 29f, 31f);
    }
}
