using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Registers the gameplay's layers, templates and scene objects on the current runtime.</summary>
public static class GameplayContent
{
    /// <summary>Problems found in the gameplay content files at the last registration.</summary>
    public static IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>What the content lacks that no built-in value can stand in for (no weapon at all), or null. The
    /// gameplay scene then shows an error screen instead of an empty game.</summary>
    public static string? MissingEssential { get; private set; }

    /// <summary>Layers and templates only (tests build their own scene).</summary>
    public static void RegisterContent(string contentRoot)
    {
        var startup = new StartupSequence();
        AddContentSteps(startup, contentRoot);
        startup.RunAll();
    }

    /// <summary>The game's start-up steps for layers and collision pairs, weapon, hero, enemy and map templates (from
    /// <paramref name="contentRoot"/>), and the gameplay scene's objects.</summary>
    public static void AddStartup(StartupSequence startup, string contentRoot)
    {
        AddContentSteps(startup, contentRoot);
        startup.Add("the gameplay scene", static () =>
        {
            Action<Scene> part = GameplayScene.Build;
            if (!GameScenes.GameplaySceneParts.Contains(part)) GameScenes.GameplaySceneParts.Add(part);
        });
    }

    private static void AddContentSteps(StartupSequence startup, string contentRoot)
    {
        var problems = new List<string>();
        startup.Add("the weapons", () =>
        {
            // Until the weapons are in, the game counts as having none: a step that fails shows the error screen.
            MissingEssential = $"no weapon could be loaded from {WeaponTemplates.StatsFile}";
            GameLayers.Register();
            problems.AddRange(WeaponTemplates.RegisterAll(contentRoot, out int weapons));
            MissingEssential = weapons == 0 ? MissingEssential : null;
        });
        startup.Add("the characters", CharacterTemplates.RegisterAll);
        startup.Add("the enemies", () => problems.AddRange(EnemyTemplates.RegisterAll(contentRoot)));
        startup.Add("the props", PropTemplates.RegisterAll);
        startup.Add("the maps", () =>
        {
            problems.AddRange(MapLibrary.RegisterAll(Path.Combine(contentRoot, MapLibrary.MapFolder)));
            problems.AddRange(MapChecks.CheckAll(MapLibrary.Loaded));
        });
        startup.Add("the content report", () =>
        {
            Problems = problems;
            if (problems.Count > 0) Log.Warning($"Gameplay content: {problems.Count} problem(s), see the lines above.");
        });
    }
}
