namespace Game.Scripts;

/// <summary>
/// Resource paths of the weapon, hero and map templates. Names that come from data are checked so that a path can
/// never leave the resource root.
/// </summary>
public static class ResourcePaths
{
    public const string WeaponFolder = "Prefabs/Weapons/";
    public const string CharacterFolder = "Prefabs/Characters/";
    public const string MapFolder = "Prefabs/Maps/";

    /// <summary>"Prefabs/Weapons/" plus the weapon's member name.</summary>
    public static string Weapon(GameItem weapon) => WeaponFolder + weapon;

    /// <summary>The hero template: two skins have their own, every other skin shares "Characters".</summary>
    public static string Character(GameItem skin) => CharacterFolder + skin switch
    {
        GameItem.Skin_Samurai => "CharacterSamurai",
        GameItem.Skin_Spiderman => "CharacterSpiderman",
        _ => "Characters",
    };

    /// <summary>"Prefabs/Maps/" plus the map name, or null when the name is not a safe relative name.</summary>
    public static string? Map(string? name) => IsSafeName(name) ? MapFolder + name : null;

    /// <summary>"Prefabs/Maps/Map" plus the number.</summary>
    public static string Map(int id) => MapFolder + "Map" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// True for names made of letters, digits, '_', '-', '.', ' ' and '/'-separated folders, with no empty, "." or
    /// ".." segment, no leading '/' and no backslash or drive letter.
    /// </summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128)
            return false;
        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
                return false;
            foreach (char c in segment)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' '))
                    return false;
            }
        }
        return true;
    }
}
