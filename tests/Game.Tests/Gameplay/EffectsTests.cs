/*
 * Steps the headless host by hand and checks that short-lived objects end when they should. One
 * test spawns explosions and counts the copies that are out of the pool and back in it, the other
 * asks whether a self-destroying object still exists. Both depend on running long enough for the
 * particles or the timeout to finish.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Pooled effects return when their particles stop; timed self-destruction runs on game time.</summary>
public class EffectsTests : GameWorld
{
    [Fact]
    public void TwoExplosionsInOneFrame_AreTwoCopies_EachReturnedOnce()
    {
        var vfx = Spawn<DynamicVfxController>();
        vfx.UseDefaultEffects();
        vfx.SpawnBomExplore(Vector3.Zero);
        vfx.SpawnBomExplore(new Vector3(3f, 0f, 0f));
        Assert.Equal(2, ObjectPool.CountSpawned(vfx._bombExplorePfb));
        Host.RunSeconds(6f);
        Assert.Equal(0, ObjectPool.CountSpawned(vfx._bombExplorePfb));
        // CountSpawned at 0 says no copy is still out; the pooled count of 2 adds that both were
        // kept for reuse.
        Assert.Equal(2, ObjectPool.CountPooled(vfx._bombExplorePfb));

        // A reused copy gets a fresh subscription and goes back again.
        vfx.SpawnBomExplore(Vector3.One);
        Assert.Equal(1, ObjectPool.CountSpawned(vfx._bombExplorePfb));
        Host.RunSeconds(6f);
        Assert.Equal(2, ObjectPool.CountPooled(vfx._bombExplorePfb));
    }

    [Fact]
    public void SelfDestroy_EndsItsObjectAfterGameTime_StretchedBySlowMotion()
    {
        var piece = Spawn<SelfDestroy>();
        Time.TimeScale = 0.5f;
        piece.SetTimeout(3f);
        // 5 s at scale 0.5 are 2.5 s of game time, below the timeout of 3; the next 1.2 s bring it
        // to 3.1.
        Host.RunSeconds(5f);
        Assert.True(piece.GameObject.Exists(), "3 s of game time take 6 s at half speed");
        Host.RunSeconds(1.2f);
        Assert.False(piece.GameObject.Exists());
    }
}
