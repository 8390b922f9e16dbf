/*
 * Checks the shipped enemies first as data and then in play. The first test looks for registration
 * problems and validates the named templates one by one; the second starts a level and lets it
 * run.
 */
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;
using Game.Tests.Gameplay;

namespace Game.Tests.Enemies;

/// <summary>The shipped enemy templates: they parse, validate and appear in the first ten levels.</summary>
public class EnemyContentTests : GameplayWorld
{
    [Fact]
    public void ShippedTemplates_RegisterWithoutProblems_AndEachValidates()
    {
        Assert.DoesNotContain(GameplayContent.Problems, p => p.Contains("Enemies", StringComparison.Ordinal));
        foreach (var name in new[] { "Patroller", "Sleeper", "Solider", "Bomber", "Ninja", "Alien", "Viking", "SamuraiEnemy", "Shield" })
        {
            var template = Resources.Load(MapBuilder.EnemyFolder + name);
            // Load is checked for null first, so a misspelt or unregistered name fails here and
            // not inside Validate.
            Assert.NotNull(template);
            Assert.Empty(EnemyTemplates.Validate(template!));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void EachOfTheFirstTenLevels_PlaysFiveSecondsWithoutErrors(int level)
    {
        StartLevel(level);
        Assert.NotNull(Run.Map);
        // Without an enemy in the level, five quiet seconds would prove nothing.
        Assert.True(Run.TotalEnemy > 0);
        Host.RunSeconds(5f);
        // Errors that are logged and not thrown would otherwise go unnoticed.
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
