using System.Numerics;
using Game.Scripts.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>
/// A fight in the busiest of the first ten levels: the enemies' own per-frame work (detection, state machine,
/// animation, bullets in flight) allocates nothing. Switching a body or collider on or off (a pooled bullet taken or
/// given back, a kill collider at an attack's start and end) costs the physics layer a re-registration, so those
/// frames and the step after them are left out, as are frames that write a log line (a laser's bounce) and frames in
/// which the physics library held more contacts than ever before or allocated inside its own step (its pools grow
/// then, once).
/// </summary>
public class FightAllocationTests : EnemyWorld
{
    private int _logCount;
    private readonly List<string> _allocating = new();

    [Fact]
    public void Level8Fight_FramesWithoutBodiesSwitchedOnOrOff_AllocateNothing()
    {
        Engine.Core.Log.AddSink(new CountingSink(this));
        StartLevel(8, withHud: false);
        Run.Enabled = false;
        // Every enemy attacks on its interval along its view, whatever the hero does, so the fight never pauses.
        foreach (var e in Run.Map!.Enemies)
            if (e is Enemy enemy) enemy.ConfigureBehaviour(0f, 0f, false, false, false, true, false);
        int frame = 0;
        void Frame()
        {
            if (frame++ % 24 == 0)
            {
                bool right = (frame / 24 & 1) == 0;
                Run.Weapon!.SetStartPos(new Vector3(right ? -6f : 6f, 13f, 0f));
                Run.Weapon.SetState(WeaponState.Aiming);
                Run.Weapon.Launch(new Vector2(right ? 1f : -1f, 0.05f));
            }
            Host.Frame();
        }
        for (int i = 0; i < 900; i++) Frame();

        var enemies = Run.Map.Enemies;
        var states = new EnemyState[enemies.Count];
        int shots = 0, quietFrames = 0, peakFrames = 0, lastSwitch = -10;
        long quietBytes = 0;
        for (int i = 0; i < 900; i++)
        {
            int live = WeaponEnemyBullet.Live.Count;
            long bulletsBefore = Signature();
            int logs = _logCount;
            for (int k = 0; k < states.Length; k++) states[k] = enemies[k].State;
            int contactPeak = Engine.Physics.Physics.ContactHighWater;
            long libraryBytes = Engine.Physics.Physics.SimulationAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bool switched = Signature() != bulletsBefore || frame % 24 == 1 || _logCount != logs;
            bool newContactPeak = Engine.Physics.Physics.ContactHighWater != contactPeak
                || Engine.Physics.Physics.SimulationAllocatedBytes != libraryBytes;
            for (int k = 0; k < states.Length; k++) switched |= enemies[k].State != states[k];
            if (WeaponEnemyBullet.Live.Count > live) shots++;
            if (switched) lastSwitch = i;
            else if (newContactPeak) peakFrames++;
            else if (i - lastSwitch > 1)
            {
                quietFrames++;
                quietBytes += bytes;
                if (bytes > 0) _allocating.Add($"{i}:{bytes}");
            }
        }
        Assert.True(shots >= 6, $"the enemies keep shooting ({shots} shots)");
        Assert.True(quietFrames > 600, $"most frames are steady ({quietFrames}; {peakFrames} left out for a new contact peak)");
        Assert.True(quietBytes == 0, $"steady frames allocated {quietBytes} bytes (frame:bytes {string.Join(" ", _allocating)})");
    }

    // Which bullets are in flight, as one number: changes when any is taken from or given back to the pool.
    private static long Signature()
    {
        long sum = WeaponEnemyBullet.Live.Count;
        foreach (var b in WeaponEnemyBullet.Live) sum += System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b) * 31L;
        return sum;
    }

    private sealed class CountingSink(FightAllocationTests owner) : Engine.Core.ILogSink
    {
        public void Write(Engine.Core.LogLevel level, string message) => owner._logCount++;
    }
}
