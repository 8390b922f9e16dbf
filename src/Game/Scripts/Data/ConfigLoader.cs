using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>
/// Loads the configuration assets from JSON files named after them ("LevelSO.json", ...) in one folder. A missing or
/// broken file is reported (file, JSON path, line, reason) and leaves that asset empty; the others still load.
/// </summary>
public static class ConfigLoader
{
    /// <summary>Folder of the configuration files under the content root.</summary>
    public const string ConfigFolder = "Configs";

    /// <summary>Options of the configuration files: fields, enum names (numbers accepted), comments, strict members.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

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
    public static T Load<T>(string folder, List<string> errors) where T : class, new()
    {
        string file = FileName<T>();
        string path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            errors.Add($"{file}: file not found in {folder}");
            return new T();
        }
        try
        {
            return Parse<T>(File.ReadAllText(path), file, errors);
        }
        catch (IOException e)
        {
            errors.Add($"{file}: cannot be read: {e.Message}");
            return new T();
        }
    }

    /// <summary>Parses one asset's JSON text; <paramref name="file"/> names it in error lines.</summary>
    public static T Parse<T>(string json, string file, List<string> errors) where T : class, new()
    {
        try
        {
            var asset = JsonSerializer.Deserialize<T>(json, Options);
            if (asset is null)
            {
                errors.Add($"{file}: holds null instead of an object");
                return new T();
            }
            return asset;
        }
        catch (JsonException e)
        {
            errors.Add($"{file}: {e.Path ?? "$"} (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}");
            return new T();
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
