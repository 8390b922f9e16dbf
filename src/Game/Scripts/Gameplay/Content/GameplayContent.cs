using Engine.Core;

namespace Game.Scripts.Gameplay;

/// <summary>Registers the gameplay's layers, templates and scene objects on the current runtime.</summary>
public static class GameplayContent
{
    /// <summary>Problems found in the gameplay content files at the last registration.</summary>
    public static IReadOnlyList<string> Problems { get; private set; } = [];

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
        problems.AddRange(WeaponTemplates.RegisterAll(contentRoot));
        CharacterTemplates.RegisterAll();
        problems.AddRange(EnemyTemplates.RegisterAll(contentRoot));
        problems.AddRange(MapLibrary.RegisterAll(Path.Combine(contentRoot, MapLibrary.MapFolder)));
        problems.AddRange(MapChecks.CheckAll(MapLibrary.Loaded));
        Problems = problems;
        if (problems.Count > 0) Log.Warning($"Gameplay content: {problems.Count} problem(s), see the lines above.");
    }
}
