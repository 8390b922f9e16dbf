/*
 * Feeds broken JSON to the content parsers and checks both what they report and what they keep.
 * Each parser test hands an empty error list to a Parse call and then reads the list, so problems
 * must arrive there and not as exceptions. Expected texts are ordinal prefixes made of file, JSON
 * path and usually line, which leaves the rest of the wording free. The look test has no error
 * list, so it judges Load by the values it falls back to.
 */
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Data;

/// <summary>Broken content files: each problem names the file, the place and the line, and only what is broken is lost.</summary>
public class ContentFileTests
{
    private const string TwoWeapons = """
        {
          "weapons": [
            { "weapon": "Weapon_Axe", "class": "WeaponCutter", "launchForce": 32 },
            { "weapon": "Weapon_Katana", "class": "WeaponKatana", "launchForce": "fast" },
            { "weapon": "Weapon_Sword", "class": "WeaponCutter", "launchForce": 30, "speed": 4 }
          ]
        }
        """;

    [Fact]
    public void Weapons_OneBadEntry_DropsOnlyThatEntry_NamingItsLine()
    {
        var errors = new List<string>();

        var stats = WeaponTemplates.Parse(TwoWeapons, errors);

        Assert.Equal([GameItem.Weapon_Axe], stats.Select(s => s.weapon));
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Weapons/WeaponStats.json: [1].launchForce (line 4):", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("Weapons/WeaponStats.json: [2].speed (line 5):", errors[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The empty list has the right shape, so its row expects a path without a line number.
    /// </summary>
    public static TheoryData<string, string> BrokenWeaponFiles => new()
    {
        { "null", "Weapons/WeaponStats.json: $ (line 1): holds null instead of an object" },
        { "[]", "Weapons/WeaponStats.json: $ (line 1):" },
        { """{ "weapons": null }""", "Weapons/WeaponStats.json: $.weapons (line 1):" },
        { """{ "weapons": [] }""", "Weapons/WeaponStats.json: $.weapons: lists no weapon" },
        { "{ \"weapons\": [ { \"weapon\": 5 } ] }", "Weapons/WeaponStats.json: [0].weapon (line 1):" },
    };

    [Theory, MemberData(nameof(BrokenWeaponFiles))]
    public void Weapons_NullOrWrongShapedFile_IsReportedByName(string json, string expected)
    {
        var errors = new List<string>();

        var stats = WeaponTemplates.Parse(json, errors);

        Assert.Empty(stats);
        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("null", "Enemies/Enemies.json: $ (line 1): holds null")]
    [InlineData("""{ "bullets": [], "enemies": [] }""", "Enemies/Enemies.json: $.enemies: lists no enemy")]
    [InlineData("""{ "bullets": [], "enemies": [ { "name": 3 } ] }""", "Enemies/Enemies.json: [0].name (line 1):")]
    public void Enemies_NullEmptyOrBadEntries_AreReported(string json, string expected)
    {
        var errors = new List<string>();

        EnemyTemplates.Parse(json, errors);

        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last argument is a word the message must also contain: a missing member has no path of
    /// its own, so the first row's path stops at $.terrain[0] and the text has to name x.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "MapX", "start": [0, 1], "terrain": [ { "y": 0, "w": 4, "h": 1 } ] }""", "MapX.json: $.terrain[0] (line 1):", "x")]
    [InlineData("""{ "name": "MapX", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 4, "h": 1 } ], "enemies": [ { "template": "Enemy_Gunner", "x": 1 } ] }""", "MapX.json: $.enemies[0] (line 1):", "y")]
    [InlineData("""{ "name": "MapX", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 4, "h": 1, "colour": 2 } ] }""", "MapX.json: $.terrain[0].colour (line 1):", "colour")]
    [InlineData("null", "MapX.json: $ (line 1): holds null", "null")]
    public void Map_MissingPositionOrUnknownMember_IsAnErrorNotAZero(string json, string expected, string named)
    {
        var errors = new List<string>();

        var map = MapLibrary.Parse(json, "MapX.json", errors);

        // One bad member costs the whole map, unlike the weapon list, which keeps its good
        // entries.
        Assert.Null(map);
        var line = Assert.Single(errors);
        Assert.StartsWith(expected, line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Config_WrongTypeDeepInAFile_NamesFilePathAndLine()
    {
        var errors = new List<string>();

        var so = ConfigLoader.Parse<LevelSO>("{\n  \"levelConfigs\": [\n    { \"level\": \"one\" }\n  ]\n}", "LevelSO.json", errors);

        Assert.Empty(so.levelConfigs);
        Assert.StartsWith("LevelSO.json: $.levelConfigs[0].level (line 3):", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{ \"colors\": ")]
    [InlineData(null)]
    public void Look_NullWrongShapedOrMissingFile_FallsBackToTheBuiltInLook(string? text)
    {
        string path = Path.Combine(Path.GetTempPath(), "look-" + Guid.NewGuid().ToString("N") + ".json");
        // A null text writes nothing, which makes the missing-file case.
        if (text is not null) File.WriteAllText(path, text);
        try
        {
            var look = Game.Scripts.UI.UiLook.Load(path);

            // The fallback is compared with the shipped look, so changing one of these values in
            // only one of the two fails here.
            var shipped = Game.Scripts.UI.UiLook.Load(Path.Combine(GameContent.ContentRoot, Game.Scripts.UI.UiLook.FileName));
            Assert.Equal(shipped.Color("gold"), look.Color("gold"));
            Assert.Equal(shipped.Number("markerSize"), look.Number("markerSize"));
            Assert.Equal(shipped.Theme(GameTheme.Space), look.Theme(GameTheme.Space));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the null case needs no check.
            File.Delete(path);
        }
    }
}
