/*
 * Checks the shipped maps and the prop and trap templates they are built from, and checks that
 * damaged ones are reported. Good content is started level by level and compared with its level
 * configuration. Damaged maps go to MapLibrary.Parse as text, and damaged templates are made by
 * spoiling a copy and handing it to PropTemplates.Check. The last test follows a broken file from
 * registration to play, where its level is passed over for the next one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Game.Tests.Gameplay;

/// <summary>Every shipped map loads, validates and can be played; broken files are reported by file and entry.</summary>
public class MapFileTests : GameplayWorld
{
    /// <summary>
    /// The test below compares this list in order with the configured levels, so a level added,
    /// removed or moved in the configuration fails there until the list follows.
    /// </summary>
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26 };

    /// <summary>The map checks and the winnable-levels bot cover every configured level.</summary>
    [Fact]
    public void Levels_AreEveryConfiguredLevel() =>
        Assert.Equal(Refs._levelSO.levelConfigs.Select(l => l.level), Enumerable.Select<object[], int>(Levels, row => (int)row[0]));

    [Fact]
    public void ShippedContent_HasNoProblems()
    {
        Assert.Empty(GameplayContent.Problems);
        // The null-conditional call folds two failures into one check: a weapon item with no
        // prefab, and a prefab without a WeaponBase.
        foreach (var weapon in Enum.GetValues<GameItem>().Where(Game.Scripts.Utilities.IsWeapon))
            Assert.NotNull(Refs.GetWeapon(weapon)?.GetComponent<WeaponBase>());
    }

    [Theory, MemberData(nameof(Levels))]
    public void EachLevel_LoadsItsMap_WithEnemiesStartAndTheme(int level)
    {
        StartLevel(level);
        var map = Run.Map;
        Assert.NotNull(map);
        var config0 = Refs.GetLevelConfig(level)!;
        // A bonus level may be won by its final chest alone.
        bool finalChest = map!.GetComponentsInChildren<PropChest>(false).Any(c => c.isFinalProp);
        // Level 23 is such a case: it has no enemies and is won by its final chest.
        Assert.True(Run.TotalEnemy >= 1 || (config0.type == GameLeveType.Bonus && finalChest), "a map has enemies to beat or a final chest");
        Assert.Equal(map!.EnemyCount, Run.TotalEnemy);
        Assert.True(map.Bounds.Contains(map.CharacterStartPos!.Position), "the start lies inside the map");
        Assert.Equal(Vector3.Zero, map.Transform.Position);
        var config = Refs.GetLevelConfig(level)!;
        Host.Frame();
        foreach (var tile in map.GetComponentsInChildren<TileMap>(true))
        {
            Assert.Equal(config.theme, tile.Theme);
            // Counts the tile's theme objects that are still alive; one has to remain, whichever
            // theme the level uses.
            Assert.Single(tile._themes, t => t.Exists());
        }
        bool boss = config.type == GameLeveType.Boss;
        // Compared both ways: a boss level must have a boss, and a level of another type must not
        // have one.
        Assert.Equal(boss, map.HasBoss);
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Each row holds a map text and a fragment its error must contain, either a full message or
    /// just the path of the entry. In the size row 0 and 1 come from the file's w and h, while the
    /// 4 is not in the file and is filled in by the reader. Text that breaks off has no entry to
    /// point at and is reported at the root, $.
    /// </summary>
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
        {
            """{ "name": "M", "start": [0, 1], "terrain": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ], "props": [ { "template": "BlackHole", "x": 0, "y": 2 }, { "template": "BlackHole", "x": 2, "y": 2 }, { "template": "BlackHole", "x": 4, "y": 2 } ] }""",
            "M.json: $.props: 3 black holes"
        },
    };

    [Fact]
    public void EveryPropAndTrapTemplate_BuildsClean_AndAppearsInAShippedLevel()
    {
        var used = new HashSet<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.ContentRoot, "Maps"), "*.json"))
        {
            // The error list is thrown away because only the used names matter here; a file that
            // gives no map data would throw on the next line.
            var data = MapLibrary.Parse(File.ReadAllText(file), Path.GetFileName(file), new List<string>())!;
            // Names are stored with their folder, so a prop and a trap of the same name stay apart
            // and the set can be compared with resource paths.
            used.UnionWith(data.props.Select(p => MapBuilder.PropFolder + p.template));
            used.UnionWith(data.traps.Select(t => MapBuilder.TrapFolder + t.template));
        }
        foreach (var path in PropTemplates.PropNames.Select(n => MapBuilder.PropFolder + n).Concat(PropTemplates.TrapNames.Select(n => MapBuilder.TrapFolder + n)))
        {
            var template = Resources.Load(path);
            Assert.NotNull(template);
            Assert.Empty(PropTemplates.Check(template!));
            // Fails for a template that no shipped map places, so a new template needs a level
            // that uses it.
            Assert.Contains(path, used);
        }
        Assert.DoesNotContain(LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Pairs a template with a fragment of the complaint expected. The damage itself is chosen by
    /// name in the switch below, so a new row needs its own case; without one it falls to the
    /// default and loses its rigid body.
    /// </summary>
    public static TheoryData<string, string> BrokenTemplates => new()
    {
        { "Chest", "would win the level" },
        { "Bomb", "on a child object" },
        { "FlameRight", "must be above 0" },
        { "SpikeFloor", "has no rigid body" },
    };

    [Theory, MemberData(nameof(BrokenTemplates))]
    public void BrokenPropOrTrapTemplate_IsReported(string name, string expected)
    {
        bool trap = PropTemplates.TrapNames.Contains(name);
        var template = Resources.Load((trap ? MapBuilder.TrapFolder : MapBuilder.PropFolder) + name)!;
        // The damage is done to a copy, which leaves the loaded template as it was.
        var copy = EngineObject.Instantiate(template);
        switch (name)
        {
            case "Chest": copy.GetComponent<PropChest>()!.isFinalProp = true; break;
            // The new collider sits on the root object, where the check wants one on a child.
            case "Bomb": copy.GetComponent<TrapBomb>()!._bomb = copy.AddComponent<SphereCollider>(); break;
            case "FlameRight": copy.GetComponent<TrapFlameThrower>()!._interval = 0f; break;
            // Removed immediately, because Check runs next with no frame in between.
            default: EngineObject.DestroyImmediate(copy.GetComponent<Engine.Physics.Rigidbody>()!); break;
        }
        Assert.Contains(PropTemplates.Check(copy), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory, MemberData(nameof(BrokenMaps))]
    public void BrokenFile_IsReported_WithFileAndEntry(string json, string expected)
    {
        var errors = new List<string>();
        MapLibrary.Parse(json, "M.json", errors);
        // Both conditions are tested on the same entry, so the right complaint under a wrong file
        // name does not pass.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal) && e.StartsWith("M.json: ", StringComparison.Ordinal));
    }

    [Fact]
    public void BrokenMapFile_SkipsItsLevel_WithoutACrash()
    {
        string folder = Path.Combine(DataFolder, "maps");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "Map1.json"), """{ "name": "Map1", "start": [0, 1], "terrain": [] }""");
        File.Copy(Path.Combine(GameContent.ContentRoot, "Maps", "Map2.json"), Path.Combine(folder, "Map2.json"));
        // Map1 has no terrain and Map2 is a good copy, so a single problem shows that reading went
        // on past the broken file and accepted the other.
        var problems = MapLibrary.RegisterAll(folder);
        Assert.Single(problems);
        Assert.True(MapLibrary.IsBroken("Map1"));
        // In this world the shipped Map1 was registered first; at a real start-up a broken file registers nothing.
        Resources.RegisterBuilder(ResourcePaths.Map("Map1")!, () => null);
        StartLevel(1);
        // Level 1 was asked for, but its map cannot be built, so the saved level moves to 2 and
        // Map2 is played.
        Assert.Equal(2, Data.Data.GameLevel);
        Assert.Equal("Map2", Run.CurrentConfig!.MapName);
        Assert.NotNull(Run.Map);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("Map1.json: $.terrain", StringComparison.Ordinal));
    }
}
