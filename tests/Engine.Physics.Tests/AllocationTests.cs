using Engine.Core;
using TestSupport;

namespace Engine.Physics.Tests;

public sealed class AllocationTests : PhysicsTestWorld
{
    [Fact]
    public void LevelSizedScene_StepsWithoutAllocating_OnceWarm()
    {
        var weapon = PhysicsBenchScene.BuildWithComponents().GetComponent<PhysicsBenchScene.BouncingWeapon>()!;
        Physics.SimulationMode = SimulationMode.Script;
        for (int i = 0; i < 1500; i++) Physics.Simulate(1f / 60f);
        int callsBefore = weapon.Calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Physics.Simulate(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int calls = weapon.Calls - callsBefore;

        var (bare, _) = PhysicsBenchScene.BuildBare();
        for (int i = 0; i < 1500; i++) bare.Step(1f / 60f, false);
        long bareBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) bare.Step(1f / 60f, false);
        long bareAllocated = GC.GetAllocatedBytesForCurrentThread() - bareBefore;
        bare.Dispose();

        // Solving is deterministic, so the simulation's own pool growth in these steps is the same in every run (a
        // few hundred bytes, bare or not). Anything of ours that grows with the steps or the contact calls shows
        // above the limit: 8 bytes a step would be 4.8 KB, one small object per collision call over 1 KB.
        string figures = $"600 warm steps allocated {allocated} bytes over {calls} collision calls (bare simulation: {bareAllocated})";
        Assert.True(calls >= 40, $"the weapon keeps bouncing: {figures}");
        Assert.True(allocated <= 512, figures);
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
