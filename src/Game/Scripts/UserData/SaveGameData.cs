using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>
/// The one persisted player record. A record created empty holds zeros, nulls and the minimum date; the new profile
/// comes from <see cref="CreateNewProfile"/>. The JSON member order and names below are the save file's format.
/// </summary>
public class SaveGameData
{
    /// <summary>Day of the daily reward: positive = that day can be claimed, negative = claimed, 0 = none started.</summary>
    [JsonInclude, JsonPropertyOrder(1)]
    public int DailyStatus;

    /// <summary>Local midnight of the last start; the new profile holds the minimum date without zone.</summary>
    [JsonInclude, JsonPropertyOrder(2)]
    public DateTime LastLogin;

    [JsonPropertyOrder(3)] public int SoftCurrency { get; set; }
    [JsonPropertyOrder(4)] public int PlayerLevel { get; set; }
    [JsonPropertyOrder(5)] public int GameLevel { get; set; }
    /// <summary>Kept for the file format; nothing reads it.</summary>
    [JsonPropertyOrder(6)] public int ReadLevel { get; set; }
    [JsonPropertyOrder(7)] public int KeyAmount { get; set; }
    [JsonPropertyOrder(8)] public GameItem EquipedWeapon { get; set; }
    [JsonPropertyOrder(9)] public GameItem EquipedSkin { get; set; }
    /// <summary>Owned weapons and skins in the order they were obtained.</summary>
    [JsonPropertyOrder(10)] public List<GameItem>? OwnedItem { get; set; }
    /// <summary>Rewarded ads watched towards each item; null until first used. Keys are written as member names.</summary>
    [JsonPropertyOrder(11), JsonConverter(typeof(ItemCountMapConverter))]
    public Dictionary<GameItem, int>? ItemAdsWatchedCount { get; set; }
    [JsonPropertyOrder(12)] public bool IsMusicOn { get; set; }
    [JsonPropertyOrder(13)] public bool IsVibrateOn { get; set; }
    [JsonPropertyOrder(14)] public bool Rated { get; set; }

    /// <summary>Equipped weapon of a new profile.</summary>
    public const GameItem DefaultWeapon = GameItem.Weapon_Sword;
    /// <summary>Equipped skin of a new profile.</summary>
    public const GameItem DefaultSkin = GameItem.Skin_Main;

    /// <summary>The record a first start begins with.</summary>
    public static SaveGameData CreateNewProfile() => new()
    {
        SoftCurrency = 0,
        PlayerLevel = 1,
        GameLevel = 1,
        ReadLevel = 0,
        KeyAmount = 0,
        EquipedWeapon = DefaultWeapon,
        EquipedSkin = DefaultSkin,
        OwnedItem = [DefaultSkin, DefaultWeapon],
        ItemAdsWatchedCount = null,
        DailyStatus = 0,
        LastLogin = DateTime.MinValue,
        IsMusicOn = true,
        IsVibrateOn = true,
        Rated = false,
    };
}
