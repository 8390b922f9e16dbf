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

    /// <summary>Layers and collision pairs, weapon, hero, enemy and map templates, and the gameplay scene's objects.</summary>
    public static void AddToGameScenes()
    {
        RegisterContent(GameContent.ContentRoot);
        Action<Engine.Core.Scene> part = GameplayScene.Build;
        if (!GameScenes.GameplaySceneParts.Contains(part)) GameScenes.GameplaySceneParts.Add(part);
    }

    /// <summary>Layers and templates only (tests build their own scene).</summary>
    public static void RegisterContent(string contentRoot)
    {
        GameLayers.Register();
        var problems = new List<string>();
        problems.AddRange(WeaponTemplates.RegisterAll(contentRoot, out int weapons));
        MissingEssential = weapons == 0 ? $"no weapon could be loaded from {WeaponTemplates.StatsFile}" : null;
        CharacterTemplates.RegisterAll();
        problems.AddRange(EnemyTemplates.RegisterAll(contentRoot));
        PropTemplates.RegisterAll();
        problems.AddRange(MapLibrary.RegisterAll(Path.Combine(contentRoot, MapLibrary.MapFolder)));
        problems.AddRange(MapChecks.CheckAll(MapLibrary.Loaded));
        Problems = problems;
        if (problems.Count > 0) Log.Warning($"Gameplay content: {problems.Count} problem(s), see the lines above.");
    }
}
