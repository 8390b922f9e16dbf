using System.Numerics;
using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Every shipped map loads, validates and can be played; broken files are reported by file and entry.</summary>
public class MapFileTests : GameplayWorld
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    [Fact]
    public void ShippedContent_HasNoProblems()
    {
        Assert.Empty(GameplayContent.Problems);
        foreach (var weapon in Enum.GetValues<GameItem>().Where(Game.Scripts.Utilities.IsWeapon))
            Assert.NotNull(Refs.GetWeapon(weapon)?.GetComponent<WeaponBase>());
    }

    [Theory, MemberData(nameof(Levels))]
    public void EachLevel_LoadsItsMap_WithEnemiesStartAndTheme(int level)
    {
        StartLevel(level);
        var map = Run.Map;
        Assert.NotNull(map);
        Assert.True(Run.TotalEnemy >= 1, "a map has enemies to beat");
        Assert.Equal(map!.EnemyCount, Run.TotalEnemy);
        Assert.True(map.Bounds.Contains(map.CharacterStartPos!.Position), "the start lies inside the map");
        Assert.Equal(Vector3.Zero, map.Transform.Position);
        var config = Refs.GetLevelConfig(level)!;
        Host.Frame();
        foreach (var tile in map.GetComponentsInChildren<TileMap>(true))
        {
            Assert.Equal(config.theme, tile.Theme);
            Assert.Single(tile._themes, t => t.Exists());
        }
        bool boss = config.type == GameLeveType.Boss;
        Assert.Equal(boss, map.HasBoss);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    public static TheoryData<string, string> BrokenMaps => new()
    {
        { """{ "name": "M", "start": [0, 1], "terrain": [] }""", "$.terrain: a map needs at least one terrain box" },
        { """{ "name": "M", "start": [0], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "$.start: expected [x, y]" },
        { """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 0, "h": 1 } ] }""", "$.terrain[0]: size (0, 1, 4) must be above 0" },
        { """{ "name": "../x", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "$.name: '../x' is not a plain map name" },
        { """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ], "enemies": [ { "template": "a/../b", "x": 0, "y": 0 } ] }""", "$.enemies[0].template" },
        { """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ], "enemies": [ { "template": "Ninja", "x": 0, "y": 0, "facing": "up" } ] }""", "$.enemies[0].facing" },
        { """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1, "shape": "Shape9" } ] }""", "M.json: $.terrain[0].shape" },
        { """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ], "colour": 3 }""", "M.json: $.colour" },
        { """{ "name": "M", """, "M.json: $" },
    };

    [Theory, MemberData(nameof(BrokenMaps))]
    public void BrokenFile_IsReported_WithFileAndEntry(string json, string expected)
    {
        var errors = new List<string>();
        MapLibrary.Parse(json, "M.json", errors);
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal) && e.StartsWith("M.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenMapFile_SkipsItsLevel_WithoutACrash()
    {
        string folder = Path.Combine(DataFolder, "maps");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Map1.json"), """{ "name": "Map1", "start": [0, 1], "terrain": [] }""");
        File.Copy(Path.Combine(GameContent.ContentRoot, "Maps", "Map2.json"), Path.Combine(folder, "Map2.json"));
        var problems = MapLibrary.RegisterAll(folder);
        Assert.Single(problems);
        Assert.True(MapLibrary.IsBroken("Map1"));
        // In this world the shipped Map1 was registered first; at a real start-up a broken file registers nothing.
        Resources.RegisterBuilder(ResourcePaths.Map("Map1")!, () => null);
        StartLevel(1);
        Assert.Equal(2, Data.Data.GameLevel);
        Assert.Equal("Map2", Run.CurrentConfig!.MapName);
        Assert.NotNull(Run.Map);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Map1.json: $.terrain", StringComparison.Ordinal));
    }
}
