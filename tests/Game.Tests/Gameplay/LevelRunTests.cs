/*
 * Plays and reloads shipped levels through the GameplayWorld fixture and judges them by run state,
 * saved player data, recorded interface calls and log lines. A test begins with StartLevel, which
 * sets up Run and its map, then moves time on through Host. Weapon, hero, map and enemies taken
 * from Run belong to one load and must be fetched again after LoadLevel. Hud.Calls and LogLines
 * collect as the test goes, so a check for a missing entry covers what came before it too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Real levels played with scripted drags.</summary>
public class LevelRunTests : GameplayWorld
{
    [Fact]
    public void Level1_ThrowAtTheEnemy_KillsIt_WinsOnce_AndRaisesTheSavedLevel()
    {
        StartLevel(1);
        Assert.NotNull(Run.Map);
        Assert.Equal(1, Run.TotalEnemy);
        Host.Frames(5);
        var enemy = Run.Map!.Enemies[0];
        ThrowAt(enemy.Center.Position);

        // RunUntil returns whether the condition came true within its limit, so a throw that
        // misses fails here with this message and not at the state checks below.
        Assert.True(Host.RunUntil(() => Run.IsGameOver, 600), "the thrown sword should reach and kill the enemy");
        Assert.Equal(EnemyState.Dead, enemy.State);
        // Read before more time is run: the save has to move from 1 to 2 by the moment the run is
        // over.
        Assert.Equal(2, Data.Data.GameLevel);
        Assert.Equal(2, Data.Data.PlayerLevel);
        // Leaves time for a repeated win call to show up; Single fails on none as well as on two.
        Host.RunSeconds(2.5f);
        Assert.Single(Hud.Calls, c => c.StartsWith("win ", StringComparison.Ordinal));
        Assert.Contains("win 1 1 50", Hud.Calls);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Level1_Teaches_ItsEnemyLeavesAHeroWhoHasNotThrownAlone()
    {
        // Started at once (no interface to wait on) and then left alone, as a newcomer reading the tip would.
        StartLevel(1, withHud: false);
        Host.RunSeconds(15f);
        Assert.NotEqual(CharacterState.Dead, Run.Character!.State);
        Assert.False(Run.IsGameOver);
        Assert.All(Run.Map!.Enemies, e => Assert.NotEqual(EnemyState.Attacking, e.State));
    }
}

/// <summary>Loading, pre-starting and starting levels.</summary>
public class LevelLoadTests : GameplayWorld
{
    [Fact]
    public void FiveHundredReloads_KeepTheIgnoredPairsAtOneLevelsWorth()
    {
        // Every ragdoll tells its parts to pass through each other; the old level's ragdolls must take their
        // pairs with them, or each load leaves a few hundred behind and the broad phase slows down with them.
        StartLevel(8, withHud: false);
        int oneLevel = Physics.IgnoredPairCount;
        // Guards the baseline: with a count near zero the equality checks in the loop would prove
        // nothing.
        Assert.True(oneLevel > 100, $"level 8's ragdolls ignore {oneLevel} pairs");
        Host.RunSeconds(3f);
        // Counted after the same three seconds as inside the loop, so both sides are compared with
        // the load effects back in their pool.
        int roots = SceneManager.ActiveScene.RootObjects.Count;
        // StartLevel was load 1, so the loop starts at 2; the counts are compared at loads 50, 100
        // and so on up to 500.
        for (int load = 2; load <= 500; load++)
        {
            Run.LoadLevel(false);
            Host.Frame();
            if (load % 50 == 0)
            {
                Host.RunSeconds(3f); // the teleport effects of the loads play out and go back to their pool
                Assert.Equal(oneLevel, Physics.IgnoredPairCount);
                Assert.Equal(roots, SceneManager.ActiveScene.RootObjects.Count);
            }
        }
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void BestDeal_OpensOnlyWhenAsked_ForAnItemNotOwned()
    {
        StartLevel(2);
        Assert.Contains("bestdeal Skin_Speakerman", Hud.Calls);
        // Drops the offer recorded by the first start, so the checks below speak only of the
        // reloads.
        Hud.Calls.Clear();
        Run.LoadLevel(false);
        Assert.DoesNotContain(Hud.Calls, c => c.StartsWith("bestdeal", StringComparison.Ordinal));
        // This load does ask for the deal, so owning the item is what has to hold the offer back.
        Data.OwnItem(GameItem.Skin_Speakerman);
        Run.LoadLevel(true);
        Assert.DoesNotContain(Hud.Calls, c => c.StartsWith("bestdeal", StringComparison.Ordinal));
        Assert.Contains("info 2 2 False False", Hud.Calls);
    }

    [Fact]
    public void NormalLevel_StartsAtOnce_BossLevel_AfterTheWeaponChoiceCloses()
    {
        StartLevel(1);
        var enemy = Run.Map!.Enemies[0];
        Assert.Equal(EnemyState.WarmUp, enemy.State);
        Run.PreStartGame();
        // No frame is run in between: a normal level's enemy leaves its warm-up inside
        // PreStartGame itself.
        Assert.Equal(EnemyState.Idling, enemy.State);

        Data.Data.GameLevel = 5;
        Run.LoadLevel(false);
        Host.Frame();
        var boss = Run.Map!.Enemies[0];
        Assert.Contains("hp 3 3", Hud.Calls);
        Run.PreStartGame();
        Assert.Contains("choose", Hud.Calls);
        Assert.Equal(EnemyState.WarmUp, boss.State);
        // The boss is released by this callback, not by PreStartGame; a missing callback would
        // throw here.
        Hud.ChooseWeaponClose!();
        Assert.NotEqual(EnemyState.WarmUp, boss.State);
    }

    [Fact]
    public void ReloadingALevel_ReplacesWeaponHeroAndMap_AndClearsTheEnd()
    {
        StartLevel(1);
        var (weapon, hero, map) = (Run.Weapon, Run.Character, Run.Map);
        // Ends the run first, so that the IsGameOver check after the reload shows the flag being
        // cleared.
        Run.GameOver(false);
        Run.LoadLevel(false);
        Host.Frame();
        // The old references are still not null in C#, so Exists is used to ask whether their
        // objects are alive.
        Assert.False(weapon.Exists() || hero.Exists() || map.Exists(), "the previous instances are gone");
        Assert.False(Run.IsGameOver);
        Assert.True(InputHanlder.Instance.IsInputEnabled);
        Assert.Equal(Run.Weapon!.Transform, CameraFollow.Instance.Target);
        Assert.Equal(Run.Map!.CharacterStartPos!.Position, Run.Weapon.Transform.Position);
    }

    /// <summary>
    /// The loaded level and the player level can part: 9999 stays as the player level while
    /// GameLevel is brought into 1 to total. Values below 1 give player level 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1)]
    [InlineData(0, 1)]
    [InlineData(9999, 9999)]
    public void ASavedLevelOutsideTheList_LoadsAPlayableLevel(int saved, int playerLevelAfter)
    {
        StartLevel(saved);

        int total = Refs.TotalLevelConfiged();
        Assert.InRange(Data.Data.GameLevel, 1, total);
        Assert.Equal(playerLevelAfter, Data.Data.PlayerLevel);
        Assert.NotNull(Run.Map);
        Assert.NotNull(Run.Weapon);
        Assert.Equal(Data.Data.GameLevel, Run.CurrentConfig!.level);
        Assert.True(InputHanlder.Instance.IsInputEnabled);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
