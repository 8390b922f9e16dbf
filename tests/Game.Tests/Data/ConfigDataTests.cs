/*
 * Checks the game's configuration from JSON file to validated set. ConfigLoader turns files into a
 * GameConfigSet and adds read errors to a list the caller passes in, and ConfigValidator then
 * returns errors about the content. The tests run both over the shipped files, feed the parser
 * small or broken texts, and damage a loaded set to see that each fault is named. A last group
 * covers template lookup and which map names ResourcePaths accepts.
 */
using Game.Scripts;

namespace Game.Tests.Data;

public class ConfigDataTests
{
    private static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content", ConfigLoader.ConfigFolder);

    [Fact]
    public void ShippedConfiguration_LoadsAndValidatesClean()
    {
        var errors = new List<string>();
        var set = ConfigLoader.LoadAll(ShippedFolder, errors);
        // LoadAll only reports reading problems, so the validator's errors are added to the same
        // list and the failure message shows both kinds at once.
        errors.AddRange(ConfigValidator.Validate(set));

        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors));
        // These counts are tied to the shipped files and change with them whenever an entry is
        // added or removed.
        Assert.Equal(26, set.weaponSO.weaponConfigs.Count);
        Assert.Equal(20, set.characterSO.characterConfigs.Count);
        Assert.Equal(22, set.soundSO.sounds.Count);
        Assert.Equal(8, set.vibrateSO.vibrates.Count);
        Assert.Equal(5, set.themeSO.themeConfigs.Count);
    }

    /// <summary>Each item is a prize in one place only: a level's reward, best deal or chest-room item, a daily or an
    /// online reward (a second offer would hand the player what he already owns).</summary>
    [Fact]
    public void ShippedConfiguration_OffersEachItemAsAPrizeOnce()
    {
        var set = ConfigLoader.LoadAll(ShippedFolder, new List<string>());
        // Flattens the prize sources into pairs of a readable place and an item. Three pairs come
        // from each level, and daily and online entries are numbered from 1. None is dropped, or
        // the places without a prize would count as repeated offers of one item.
        var prizes = set.levelSO.levelConfigs
            .SelectMany(l => new[] { ($"level {l.level} reward", l.rewardItem), ($"level {l.level} best deal", l.bestDealItem), ($"level {l.level} chest room", l.bonusChestItem) })
            .Concat(set.dailySO.dailyConfigs.Select((d, i) => ($"daily {i + 1}", d.item)))
            .Concat(set.onlineRewardSO.configs.Select((o, i) => ($"online {i + 1}", o.item)))
            .Where(p => p.Item2 != GameItem.None)
            .ToList();
        // Each repeated item becomes one text with its places, so a failure tells which entries to
        // change.
        var twice = prizes.GroupBy(p => p.Item2).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(p => p.Item1))}");
        Assert.Empty(twice);
        // Shows that the list was really filled; an empty one would pass the duplicate check
        // without testing anything.
        Assert.Contains(("level 26 reward", GameItem.Skin_Thanos), prizes);
    }

    [Fact]
    public void LevelConfig_MissingItemFieldsInData_ReadAsNoneWhileCodeDefaultsStayAsDesigned()
    {
        var errors = new List<string>();
        // The JSON leaves out the item fields on purpose. Parsing such an entry must give None and
        // no error, for levels, daily rewards and online rewards alike.
        var so = ConfigLoader.Parse<LevelSO>("""{ "levelConfigs": [ { "level": 1, "MapName": "Map1" } ] }""", "LevelSO.json", errors);
        var daily = ConfigLoader.Parse<DailySO>("""{ "dailyConfigs": [ { "coin": 5 } ] }""", "DailySO.json", errors);
        var online = ConfigLoader.Parse<OnlineRewardSO>("""{ "configs": [ { "time": 5 } ] }""", "OnlineRewardSO.json", errors);

        Assert.Empty(errors);
        var level = so.levelConfigs[0];
        Assert.Equal((GameItem.None, GameItem.None, GameItem.None), (level.rewardItem, level.bestDealItem, level.bonusChestItem));
        Assert.Equal(GameItem.None, daily.dailyConfigs[0].item);
        Assert.Equal(GameItem.None, online.configs[0].item);

        // An object made in code does not follow the parser's rule: its rewardItem is enum value
        // 0, compared by number, while a level read from JSON without that field has None.
        var made = new LevelConfig();
        Assert.Equal((GameItem)0, made.rewardItem);
        Assert.Equal((GameItem.None, GameItem.None), (made.bestDealItem, made.bonusChestItem));
        Assert.Equal(50, new VibrateConfig().timeMilisecond);
    }

    /// <summary>
    /// The first three cases are well-formed JSON with a wrong type, an unknown member and an
    /// unknown theme name. The last is cut off, so only the file name is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelConfigs": [ { "level": 1, "rewardGold": "lots" } ] }""", "$.levelConfigs[0].rewardGold")]
    [InlineData("""{ "levelConfigs": [ { "level": 1, "themee": "City" } ] }""", "themee")]
    [InlineData("""{ "levelConfigs": [ { "level": 1, "theme": "Jungle" } ] }""", "$.levelConfigs[0].theme")]
    [InlineData("""{ "levelConfigs": [ """, "LevelSO.json")]
    public void Parse_BrokenFile_ReportsFileAndPathAndFallsBackToEmpty(string json, string expected)
    {
        var errors = new List<string>();
        var so = ConfigLoader.Parse<LevelSO>(json, "LevelSO.json", errors);

        // One bad field discards the whole file's content, not just that level, so callers get an
        // empty list rather than a half-read one.
        Assert.Empty(so.levelConfigs);
        var error = Assert.Single(errors);
        Assert.StartsWith("LevelSO.json: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Load_MissingFile_IsReportedAndOthersStillLoad()
    {
        // The random name keeps runs from sharing a folder, and the finally block removes it even
        // when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "cfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.Copy(Path.Combine(ShippedFolder, "ThemeSO.json"), Path.Combine(folder, "ThemeSO.json"));
            var errors = new List<string>();
            var set = ConfigLoader.LoadAll(folder, errors);

            // Only ThemeSO.json is present, so nine errors come from the files that are missing,
            // and the themes must still load in full.
            Assert.Equal(9, errors.Count);
            Assert.Contains(errors, e => e.StartsWith("LevelSO.json: file not found", StringComparison.Ordinal));
            Assert.Equal(5, set.themeSO.themeConfigs.Count);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each entry pairs one change to a loaded set with the start of the error it must cause. Many
    /// rely on shipped values: removing index 2 moves level 4 into the place of level 3, and
    /// removing two online rewards from index 4 leaves 4 for 5 clocks. Changing the shipped data
    /// can therefore mean changing these entries.
    /// </summary>
    public static TheoryData<Action<GameConfigSet>, string> Faults => new()
    {
        { s => s.levelSO.levelConfigs.RemoveAt(2), "LevelSO.json: levelConfigs[2] (level 4): expected level 3" },
        { s => s.levelSO.levelConfigs[0].MapName = "../../etc/passwd", "LevelSO.json: levelConfigs[0] (level 1): MapName" },
        { s => s.levelSO.levelConfigs[0].rewardItem = (GameItem)500, "LevelSO.json: levelConfigs[0] (level 1): rewardItem 500" },
        { s => s.themeSO.themeConfigs.RemoveAll(t => t.theme == GameTheme.Virus), "ThemeSO.json: no themeConfigs entry for theme Virus" },
        { s => s.weaponSO.weaponConfigs.RemoveAll(w => w.weapon == GameItem.Weapon_Fan), "WeaponSO.json: no weaponConfigs entry for Weapon_Fan" },
        { s => s.characterSO.characterConfigs.RemoveAll(c => c.skin == GameItem.Skin_Naruto), "LevelSO.json: levelConfigs[5] (level 6): rewardItem Skin_Naruto has no characterConfigs entry" },
        { s => s.soundSO.sounds.RemoveAll(x => x.id == SoundID.Teleport), "SoundSO.json: no sounds entry for Teleport" },
        { s => s.vibrateSO.vibrates.RemoveAll(x => x.id == VibratePoint.Win), "VibrateSO.json: no vibrates entry for Win" },
        { s => s.chestOpenSO.config[0].goldAmount = 10, "ChestOpenSO.json: expected exactly one item prize" },
        { s => s.dailySO.dailyConfigs[1].item = GameItem.WeaponEnd, "DailySO.json: dailyConfigs[1] (day 2): item 27" },
        { s => s.onlineRewardSO.configs[0].time = 0, "OnlineRewardSO.json: configs[0] (1 MIN): time 0" },
        { s => s.onlineRewardSO.configs.RemoveRange(4, 2), "OnlineRewardSO.json: configs has 4 rewards for the online-reward popup's 5 clocks" },
        { s => s.dailySO.dailyConfigs.RemoveAt(6), "DailySO.json: dailyConfigs has 6 days for the daily popup's 7 day cells" },
        { s => s.gameConfigSO.shopSkinItemPrice = 0, "GameConfigSO.json: shopSkinItemPrice 0" },
    };

    [Theory, MemberData(nameof(Faults))]
    public void Validate_Fault_NamesFileAndEntry(Action<GameConfigSet> breakIt, string expected)
    {
        // Loaded anew for every case, because the change is made in place and would otherwise
        // carry over into the next one.
        var set = ConfigLoader.LoadAll(ShippedFolder, []);
        breakIt(set);

        var errors = ConfigValidator.Validate(set);

        // Looks for one matching error among possibly several, since a single change can break
        // more than one rule.
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Validate_WithTemplateLookup_ReportsMissingWeaponHeroAndMapTemplates()
    {
        var set = ConfigLoader.LoadAll(ShippedFolder, []);
        // Stands in for the template store: the validator asks this set whether a path exists, so
        // a path outside these two counts as missing.
        var known = new HashSet<string> { "Prefabs/Characters/Characters", "Prefabs/Characters/CharacterSamurai" };

        var errors = ConfigValidator.Validate(set, known.Contains);

        Assert.Contains(errors, e => e.Contains("no map template at Prefabs/Maps/Map1", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no weapon template at Prefabs/Weapons/Weapon_Sword", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("no hero template at Prefabs/Characters/CharacterSpiderman", StringComparison.Ordinal));
        // Guards the other direction: a template that the lookup does know must not be reported.
        Assert.DoesNotContain(errors, e => e.Contains("Prefabs/Characters/Characters", StringComparison.Ordinal));
    }

    /// <summary>
    /// Map returns null for a refused name. A subfolder such as City/Map_02 is allowed, while a
    /// parent step, a leading slash, a backslash, a drive prefix, an empty name and an empty
    /// segment are refused.
    /// </summary>
    [Theory]
    [InlineData("Map1", true)]
    [InlineData("City/Map_02", true)]
    [InlineData("../Map1", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:Map", false)]
    [InlineData("", false)]
    [InlineData("a//b", false)]
    public void ResourcePaths_MapName_StaysInsideTheResourceRoot(string name, bool safe) =>
        Assert.Equal(safe, ResourcePaths.Map(name) is not null);
}
