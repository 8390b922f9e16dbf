using System.Numerics;
using Engine.Core;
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

        Assert.True(Host.RunUntil(() => Run.IsGameOver, 600), "the thrown sword should reach and kill the enemy");
        Assert.Equal(EnemyState.Dead, enemy.State);
        Assert.Equal(2, Data.Data.GameLevel);
        Assert.Equal(2, Data.Data.PlayerLevel);
        Host.RunSeconds(2.5f);
        Assert.Single(Hud.Calls, c => c.StartsWith("win ", StringComparison.Ordinal));
        Assert.Contains("win 1 1 50", Hud.Calls);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
