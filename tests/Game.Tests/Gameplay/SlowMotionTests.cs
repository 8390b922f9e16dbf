/*
 * Checks how aiming, enemy hits, direct SlowMotion calls and the end of a level change
 * Time.TimeScale. The constructor loads level 1 before each test, as xUnit builds a new instance
 * per test. The tests then act through Press, Release, Hit and Smashed and let time pass with
 * Host.RunSeconds. Time is static and Run keeps its slow-motion state between calls, so the order
 * of input, waits and asserts matters.
 */
using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Slow motion while aiming and after hits; the physics step comes back at every stop.</summary>
public class SlowMotionTests : GameplayWorld
{
    public SlowMotionTests() => StartLevel(1);

    [Fact]
    public void Aiming_IsEndlessSlowMotion_ReleaseIsNormalTime()
    {
        Press();
        Assert.Equal(GameplayScene.AimSlowMotion, Time.TimeScale);
        Assert.True(Run.IsSlowing && Run.IsInfiniteSlowing);
        Host.RunSeconds(3f);
        Assert.Equal(GameplayScene.AimSlowMotion, Time.TimeScale);
        Release();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Run.IsSlowing || Run.IsInfiniteSlowing);
    }

    [Fact]
    public void HitWhileFlying_SlowsForTheRealDuration_AndANewHitRestartsTheWait()
    {
        var enemy = Run.Map!.Enemies[0];
        enemy.Hit(0, null);
        Assert.Equal(GameplayScene.HitSlowMotion, Time.TimeScale);
        Assert.False(Run.IsInfiniteSlowing);
        // The waits are 0.7, 0.7 and 0.5 of the duration. After 1.4 the first hit alone would have
        // run out, but the second restarted the wait at 0.7, so time is still slow; 1.2 after the
        // second hit it is normal again.
        Host.RunSeconds(GameplayScene.HitSlowMotionSeconds * 0.7f);
        enemy.Hit(0, null);
        Host.RunSeconds(GameplayScene.HitSlowMotionSeconds * 0.7f);
        Assert.Equal(GameplayScene.HitSlowMotion, Time.TimeScale);
        Host.RunSeconds(GameplayScene.HitSlowMotionSeconds * 0.5f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void HitWhileAiming_StaysSlowUntilTheFingerLifts()
    {
        Press();
        Run.Map!.Enemies[0].Hit(0, null);
        // Twice the hit duration passes, enough to end a slowdown in flight, yet the hit's scale
        // holds because the finger is still down.
        Host.RunSeconds(GameplayScene.HitSlowMotionSeconds * 2f);
        Assert.Equal(GameplayScene.HitSlowMotion, Time.TimeScale);
        Release();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Both ends count as outside: 0 and 1 give normal time. NaN needs its own case because it
    /// fails comparisons such as scale &lt;= 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void ScaleOutsideZeroToOne_IsNormalTime(float scale)
    {
        // A valid slowdown runs first, so the out-of-range call has to cancel it and not merely be
        // ignored.
        Run.SlowMotion(0.2f, 0f, null);
        Run.SlowMotion(scale, 1f, null);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Run.IsSlowing);
    }

    [Fact]
    public void Stop_RestoresThePhysicsStepReadAtTheLevelLoad()
    {
        Assert.Equal(GameplayScene.FixedStep, Run.FixedTimeOriginal, 6);
        Run.SlowMotion(0.5f, 0f, null);
        // Changes the step during slow motion, so the assert can tell the value read at the level
        // load from the one in force at the stop.
        Time.FixedDeltaTime = 0.05f;
        Run.StopSlowMotion();
        Assert.Equal(GameplayScene.FixedStep, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void LastKill_WinsAtNormalTime_AndGameOverHappensOnce()
    {
        var enemy = Run.Map!.Enemies[0];
        enemy.Smashed();
        Assert.True(Run.IsGameOver);
        Assert.Equal(1f, Time.TimeScale);
        // The kill has already ended the run, so neither call may add a second win or a lose.
        Run.GameOver(true);
        Run.GameOver(false);
        Host.RunSeconds(2.2f);
        Assert.Equal(2, Data.Data.GameLevel);
        Assert.Single(Hud.Calls, c => c.StartsWith("win ", StringComparison.Ordinal) || c.StartsWith("lose ", StringComparison.Ordinal));
        Assert.Equal(["remove"], Hud.Calls.Where(c => c == "remove"));
        Assert.False(Engine.Core.Runtime.Current is null);
        Assert.False(Game.Scripts.Gameplay.InputHanlder.Instance.IsInputEnabled, "input is off after the end");
    }

    [Fact]
    public void KillsInQuickSuccession_ShowTheStreakBanners()
    {
        Data.Data.GameLevel = 8;
        Run.LoadLevel(false);
        Host.Frame();
        var enemies = Run.Map!.Enemies;
        Assert.Equal(4, enemies.Count);
        foreach (var e in enemies)
        {
            e.Smashed();
            // Kills one second apart keep the streak going. The first shows no banner and the next
            // three show one each, hence three banners for four enemies.
            Host.RunSeconds(1f);
        }
        Assert.Equal([KillMessage.DoubleKill, KillMessage.TripleKill, KillMessage.Slayer], Hud.Banners);
        Assert.True(Run.IsGameOver);
    }
}
