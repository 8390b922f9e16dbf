using Engine.Core;

namespace Game.Scripts;

/// <summary>
/// The game's content folder and its configuration, loaded once per process. Problems in the data are logged one
/// line each (file and entry) and never stop the game: a broken file leaves its asset empty.
/// </summary>
public static class GameContent
{
    private static GameConfigSet? s_configs;

    /// <summary>The content folder: "Content" beside the program unless set (tests may point elsewhere).</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The configuration problems found when it was loaded.</summary>
    public static IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>The configuration assets, loaded and checked on first use.</summary>
    public static GameConfigSet Configs => s_configs ??= Load();

    /// <summary>Forgets the loaded configuration so the next use reads the files again.</summary>
    public static void Reload() => s_configs = null;

    /// <summary>
    /// Checks that the weapon, hero and map templates named by the configuration are registered as resources; the
    /// missing ones are logged as one warning (templates come from the gameplay code, and a run without them still
    /// starts). Returns the missing ones.
    /// </summary>
    public static List<string> CheckTemplates()
    {
        var missing = ConfigValidator.ValidateTemplates(Configs, Resources.Contains);
        if (missing.Count > 0)
            Log.Warning($"Configuration: {missing.Count} templates are not registered, for example "
                        + string.Join("; ", missing.Take(3)));
        return missing;
    }

    private static GameConfigSet Load()
    {
        var problems = new List<string>();
        var set = ConfigLoader.LoadAll(Path.Combine(ContentRoot, ConfigLoader.ConfigFolder), problems);
        problems.AddRange(ConfigValidator.Validate(set));
        foreach (var line in problems)
            Log.Error("Configuration: " + line);
        Problems = problems;
        return set;
    }
}
