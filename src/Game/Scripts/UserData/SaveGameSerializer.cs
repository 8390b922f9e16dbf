using System.Text;
using System.Text.Json;

namespace Game.Scripts;

/// <summary>
/// The save file's text: one compact UTF-8 JSON object with a leading byte-order mark, members in the record's
/// order, item keys as numbers, <c>LastLogin</c> in ISO 8601 with the local offset.
/// </summary>
public static class SaveGameSerializer
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        // Player records are small; a deeper file is not ours.
        MaxDepth = 16,
    };

    private static readonly byte[] Bom = Encoding.UTF8.GetPreamble();

    /// <summary>The bytes of the save file for <paramref name="data"/>, BOM included.</summary>
    public static byte[] ToBytes(SaveGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(data, Options);
        var bytes = new byte[Bom.Length + json.Length];
        Bom.CopyTo(bytes, 0);
        json.CopyTo(bytes, Bom.Length);
        return bytes;
    }

    /// <summary>The save file's text without the BOM (what a reader of the file sees).</summary>
    public static string ToJson(SaveGameData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>Reads a save file's bytes, with or without the BOM.</summary>
    /// <exception cref="JsonException">The bytes are not a save record (bad JSON, wrong types, or the literal null).</exception>
    public static SaveGameData FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Bom))
            bytes = bytes[Bom.Length..];
        return JsonSerializer.Deserialize<SaveGameData>(bytes, Options)
               ?? throw new JsonException("the save file holds null instead of a record");
    }

    /// <summary>
    /// Repairs what a hand-edited or older file may hold so the rest of the game can trust the record: null lists
    /// become empty, an equipped item that is no real weapon or skin goes back to the new-profile default, and the
    /// key count stays within 0..3. Returns a description of each repair for the log.
    /// </summary>
    public static List<string> Normalise(SaveGameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var repairs = new List<string>();
        if (data.OwnedItem is null)
        {
            data.OwnedItem = [];
            repairs.Add("OwnedItem was null");
        }
        if (!Utilities.IsWeapon(data.EquipedWeapon) || !Enum.IsDefined(data.EquipedWeapon))
        {
            repairs.Add($"EquipedWeapon {(int)data.EquipedWeapon} is not a weapon");
            data.EquipedWeapon = SaveGameData.DefaultWeapon;
            if (!data.OwnedItem.Contains(SaveGameData.DefaultWeapon))
                data.OwnedItem.Add(SaveGameData.DefaultWeapon);
        }
        if (!Utilities.IsSkin(data.EquipedSkin) || !Enum.IsDefined(data.EquipedSkin))
        {
            repairs.Add($"EquipedSkin {(int)data.EquipedSkin} is not a skin");
            data.EquipedSkin = SaveGameData.DefaultSkin;
            if (!data.OwnedItem.Contains(SaveGameData.DefaultSkin))
                data.OwnedItem.Add(SaveGameData.DefaultSkin);
        }
        int keys = Math.Clamp(data.KeyAmount, 0, Constants.MaxKeys);
        if (keys != data.KeyAmount)
        {
            repairs.Add($"KeyAmount {data.KeyAmount} is outside 0..{Constants.MaxKeys}");
            data.KeyAmount = keys;
        }
        return repairs;
    }
}
