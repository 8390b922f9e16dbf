using System.Text.Json;
using Engine.Content;

namespace Game.Scripts;

/// <summary>
/// Loads the configuration assets from JSON files named after them ("LevelSO.json", ...) in one folder. A missing or
/// broken file is reported (file, JSON path, line, reason) and leaves that asset empty; the others still load.
/// </summary>
public static class ConfigLoader
{
    /// <summary>Folder of the configuration files under the content root.</summary>
    public const string ConfigFolder = "Configs";

    /// <summary>Options of the configuration files: the strict content rules, enum names (numbers accepted).</summary>
    public static readonly JsonSerializerOptions Options = ContentJson.CreateOptions(enumNumbers: true);

    /// <summary>The file name of an asset type: its class name plus ".json".</summary>
    public static string FileName<T>() => typeof(T).Name + ".json";

    /// <summary>Loads every asset from <paramref name="folder"/>, adding one line per problem to <paramref name="errors"/>.</summary>
    public static GameConfigSet LoadAll(string folder, List<string> errors)
    {
        return new GameConfigSet
        {
            levelSO = Load<LevelSO>(folder, errors),
            themeSO = Load<ThemeSO>(folder, errors),
            characterSO = Load<CharacterSO>(folder, errors),
            weaponSO = Load<WeaponSO>(folder, errors),
            dailySO = Load<DailySO>(folder, errors),
            chestOpenSO = Load<ChestOpenSO>(folder, errors),
            gameConfigSO = Load<GameConfigSO>(folder, errors),
            soundSO = Load<SoundSO>(folder, errors),
            vibrateSO = Load<VibrateSO>(folder, errors),
            onlineRewardSO = Load<OnlineRewardSO>(folder, errors),
        };
    }

    /// <summary>Loads one asset; an empty asset when the file is missing or broken (reported in <paramref name="errors"/>).</summary>
    public static T Load<T>(string folder, List<string> errors) where T : class, new() =>
        ContentJson.Load<T>(Path.Combine(folder, FileName<T>()), FileName<T>(), Options, errors) ?? new T();

    /// <summary>Parses one asset's JSON text; <paramref name="file"/> names it in error lines.</summary>
    public static T Parse<T>(string json, string file, List<string> errors) where T : class, new() =>
        ContentJson.Parse<T>(json, file, Options, errors) ?? new T();
}
