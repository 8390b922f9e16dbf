using Engine.Core;
using Game.Scripts;
using Game.Scripts.Gameplay;

namespace Benchmarks.Gameplay;

/// <summary>Shared set-up of the gameplay benchmarks: the shipped content and a level scene, the crowded copy of
/// level 8, and checks that a measured state is the one a benchmark's name says.</summary>
public static class BenchLevels
{
    /// <summary>The busiest shipped level: two throwers, a laser gunner and a gunner.</summary>
    public const int Busiest = 8;

    /// <summary>The map of <see cref="CrowdedLevel"/>: level 8's room with ten enemies.</summary>
    public const string CrowdedMap = "Map8Crowd";

    private static int s_loads;

    static BenchLevels() => GamePlayController.OnLevelLoading += () => s_loads++;

    /// <summary>Level loads since the process started (a measured steady state must not reload).</summary>
    public static int Loads => s_loads;

    /// <summary>Configuration and a player record in a temporary file at <paramref name="level"/>; the gameplay scene
    /// is not built yet.</summary>
    public static global::Game.Scripts.UserData Prepare(int level, string name)
    {
        GameplayContent.RegisterContent(GameContent.ContentRoot);
        new GameObject("refs").AddComponent<GameReferences>();
        var user = new GameObject("user").AddComponent<global::Game.Scripts.UserData>();
        user.SaveFile = new SaveGameFile(Path.Combine(Path.GetTempPath(), $"bench-{name}-{Environment.ProcessId}"));
        user.Init();
        user.Data.GameLevel = level;
        return user;
    }

    /// <summary>Registers level 8's room with six more enemies (ten in all: throwers, gunners, a laser gunner and
    /// soldiers on every floor) and points level 8's record of this scene's configuration at it.</summary>
    public static void UseCrowdedLevel8()
    {
        var file = Path.Combine(GameContent.ContentRoot, "Maps", "Map8.json");
        var errors = new List<string>();
        var map = MapLibrary.Parse(File.ReadAllText(file), file, errors)
                  ?? throw new InvalidOperationException("Map8.json: " + string.Join("; ", errors));
        map.name = CrowdedMap;
        (string Template, float X, float Y, string Facing)[] more =
        [
            ("Solider", -5.5f, 7.5f, "right"), ("Ninja", 5.5f, 7.5f, "left"),
            ("Solider", -2.5f, 18.5f, "right"), ("Ninja", 2.5f, 18.5f, "left"),
            ("Solider", -4f, 0f, "right"), ("Alien", 0f, 0f, "left"),
        ];
        foreach (var (template, x, y, facing) in more)
            map.enemies.Add(new MapEnemy { template = template, x = x, y = y, facing = facing, active = true });
        MapLibrary.Register(map);
        // A copy of the configuration: the shared one stays as shipped for the benchmarks that run after this one.
        var set = ConfigLoader.LoadAll(Path.Combine(GameContent.ContentRoot, ConfigLoader.ConfigFolder), errors);
        var config = set.levelSO.levelConfigs.Find(l => l.level == Busiest)
                     ?? throw new InvalidOperationException("level 8 is not configured");
        config.MapName = CrowdedMap;
        GameReferences.Instance.Use(set);
    }

    /// <summary>Throws unless the running level is in the state a benchmark measures.</summary>
    public static void Check(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException("benchmark state is not what it measures: " + what);
    }
}
