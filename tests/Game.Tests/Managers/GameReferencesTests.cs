/*
 * Checks the lookups of GameReferences: level rewards, theme runs, records by key, and templates
 * by resource path. Most tests build a small GameConfigSet with Levels and hand it to
 * SpawnReferences, so the expected values follow from the few levels listed in the test. The
 * others call SpawnReferences with no set and check values of the shipped configuration, or
 * templates that they registered under Resources beforehand.
 */
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Managers;

public class GameReferencesTests : GameWorld
{
    /// <summary>
    /// Fills only the level list and leaves the set's other tables as the constructor made them; a
    /// test that needs weapons or online rewards adds them to the returned set before spawning the
    /// references.
    /// </summary>
    private static GameConfigSet Levels(params (int level, GameTheme theme, GameItem reward)[] levels)
    {
        var set = new GameConfigSet();
        foreach (var (level, theme, reward) in levels)
            set.levelSO.levelConfigs.Add(new LevelConfig { level = level, theme = theme, rewardItem = reward, MapName = "Map" + level });
        return set;
    }

    /// <summary>
    /// Twelve levels, with rewards at 5 and 10 alone, so levels 11 and 12 lie past the last reward
    /// and exercise the case with nothing left to win.
    /// </summary>
    private static GameReferences RewardsAt5And10()
    {
        var levels = Enumerable.Range(1, 12).Select(l => (l, GameTheme.City, l switch { 5 => GameItem.Weapon_Boomerang, 10 => GameItem.Weapon_BowlingBall, _ => GameItem.None })).ToArray();
        return SpawnReferences(Levels(levels));
    }

    /// <summary>
    /// Progress is the share of the way from the previous reward level, or 0 when there is none, to
    /// the next one. Level 3 gives 3/5 = 0.6 and level 6 gives (6 - 5)/(10 - 5) = 0.2. A reward
    /// level itself counts as full, and past the last reward the result is 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0.6f)]
    [InlineData(5, 1f)]
    [InlineData(6, 0.2f)]
    [InlineData(10, 1f)]
    [InlineData(11, 0f)]
    [InlineData(1, 0.2f)]
    public void GetRewardProgress_FromThePreviousRewardLevelToTheNext(int level, float expected) =>
        Assert.Equal(expected, RewardsAt5And10().GetRewardProgress(level), 5);

    [Fact]
    public void RewardLookups_NoRewardLevels_GiveZeroAndNone()
    {
        var refs = SpawnReferences(Levels((1, GameTheme.City, GameItem.None)));
        Assert.Equal(0f, refs.GetRewardProgress(1));
        Assert.Equal(GameItem.None, refs.GetNextRewardItem(1));
    }

    /// <summary>
    /// The search includes the given level: 5 still yields its own reward, while 6 moves on to the
    /// one at 10.
    /// </summary>
    [Theory]
    [InlineData(1, GameItem.Weapon_Boomerang)]
    [InlineData(5, GameItem.Weapon_Boomerang)]
    [InlineData(6, GameItem.Weapon_BowlingBall)]
    [InlineData(11, GameItem.None)]
    public void GetNextRewardItem_AtOrAfterTheLevel(int level, GameItem expected) =>
        Assert.Equal(expected, RewardsAt5And10().GetNextRewardItem(level));

    /// <summary>
    /// Levels 1, 2 and 6 share a theme but are parted by 3 to 5, so asking for 6 must return 6
    /// alone. An unknown level gives an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 3, 4, 5 })]
    [InlineData(6, new[] { 6 })]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(99, new int[0])]
    public void GetLevelListSameThemeRange_TheContiguousRunAroundTheLevel(int level, int[] expected)
    {
        var refs = SpawnReferences(Levels(
            (1, GameTheme.City, GameItem.None), (2, GameTheme.City, GameItem.None), (3, GameTheme.Virus, GameItem.None),
            (4, GameTheme.Virus, GameItem.None), (5, GameTheme.Virus, GameItem.None), (6, GameTheme.City, GameItem.None)));

        Assert.Equal(expected, refs.GetLevelListSameThemeRange(level).Select(l => l.level));
        // The next theme is that of the following run, not of the following level: level 2 is
        // still City, so level 1 yields Virus. With no run after it, level 6 yields its own theme.
        Assert.Equal(GameTheme.Virus, refs.GetNextTheme(1));
        Assert.Equal(GameTheme.City, refs.GetNextTheme(6));
    }

    [Fact]
    public void KeyLookups_FirstRecordWins_MissingKeysGiveNull()
    {
        var set = Levels((1, GameTheme.City, GameItem.None));
        set.weaponSO.weaponConfigs.Add(new WeaponConfig { weapon = GameItem.Weapon_Fan, icon = "first", shadow = "first-shadow" });
        // A second record under the same key must not replace the first, whose icon is expected
        // below.
        set.weaponSO.weaponConfigs.Add(new WeaponConfig { weapon = GameItem.Weapon_Fan, icon = "second" });
        set.onlineRewardSO.configs.Add(new OnlineRewardConfig { time = 5 });
        var refs = SpawnReferences(set);

        Assert.Equal("first", refs.GetWeaponConfig(GameItem.Weapon_Fan)!.icon);
        Assert.Equal("first-shadow", refs.GetItemIcon(GameItem.Weapon_Fan, isShadow: true));
        Assert.Null(refs.GetItemIcon(GameItem.None, false));
        Assert.Null(refs.GetItemIcon(GameItem.WeaponEnd, false));
        Assert.Null(refs.GetItemIcon(GameItem.SkinStart, false));
        Assert.Null(refs.GetLevelConfig(2));
        Assert.Null(refs.GetOnlineConfig(1));
        // Online rewards are found by zero-based position: the single record sits at 0, and both 1
        // and -1 give null instead of throwing.
        Assert.NotNull(refs.GetOnlineConfig(0));
        Assert.Null(refs.GetOnlineConfig(-1));
        Assert.Null(refs.GetDayReward(1));
        Assert.Null(refs.GetSound(SoundID.Win));
        Assert.Null(refs.GetVibrateConfig(VibratePoint.Win));
    }

    [Fact]
    public void ShippedConfiguration_LoadsThroughTheService()
    {
        var refs = SpawnReferences();
        Assert.Equal(26, refs.TotalLevelConfiged());
        Assert.Equal(100, refs.GetDayReward(1)!.coin);
        // Daily rewards count from day 1, so 0 and 8 fall just outside the week.
        Assert.Null(refs.GetDayReward(0));
        Assert.Null(refs.GetDayReward(8));
        Assert.Equal("CoinGet", refs.GetSound(SoundID.GetCoin)!.clip);
        Assert.True(refs.IsFogEnable(GameTheme.Virus));
        Assert.Same(refs._chestOpenSO.config, refs.GetOpenChestConfig());
    }

    [Fact]
    public void Templates_LoadByResourcePath_SharedHeroForMostSkins_RefusedMapNames()
    {
        var shared = GameObject.CreateTemplate("Characters");
        var sword = GameObject.CreateTemplate("Weapon_Sword");
        var map = GameObject.CreateTemplate("Map1");
        Resources.Register("Prefabs/Characters/Characters", shared);
        Resources.Register("Prefabs/Weapons/Weapon_Sword", sword);
        Resources.Register("Prefabs/Maps/Map1", map);
        var refs = SpawnReferences();

        Assert.Same(shared, refs.GetCharacterController(GameItem.Skin_Naruto));
        // This skin does not fall back on the shared template, and nothing is registered for it,
        // so the lookup gives null.
        Assert.Null(refs.GetCharacterController(GameItem.Skin_Samurai));
        Assert.Same(sword, refs.GetWeapon(GameItem.Weapon_Sword));
        Assert.Same(map, refs.GetMap("Map1"));
        Assert.Same(map, refs.GetMap(1));
        // The path would lead back to the registered map, so null here shows that the name itself
        // is refused, which the logged error confirms.
        Assert.Null(refs.GetMap("../Maps/Map1"));
        Assert.True(LogLines.Contains("Map name refused", LogLevel.Error));
    }
}
