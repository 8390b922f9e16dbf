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

    /// <summary>Reads a save file's bytes, with or without the BOM (see <see cref="Read"/>).</summary>
    /// <exception cref="JsonException">Nothing of a save record can be read from the bytes.</exception>
    public static SaveGameData FromBytes(ReadOnlySpan<byte> bytes) => Read(bytes, salvaged: null);

    /// <summary>
    /// Reads a save file's bytes, with or without the BOM. Members are matched by name and unknown members are
    /// ignored; a member missing from the file keeps the empty record's value. A member that is there but cannot be
    /// read (a wrong type, a number out of range) takes the new profile's value instead, and a line naming it is
    /// added to <paramref name="salvaged"/>, so one bad member never costs the rest of the record.
    /// </summary>
    /// <exception cref="JsonException">The bytes are not JSON, not an object, or no member of the record reads.</exception>
    public static SaveGameData Read(ReadOnlySpan<byte> bytes, List<string>? salvaged)
    {
        if (bytes.StartsWith(Bom))
            bytes = bytes[Bom.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = Options.MaxDepth });
        using var doc = JsonDocument.ParseValue(ref reader);
        if (reader.Read())
            throw new JsonException("the save file holds more than one JSON value");
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the save file holds {Describe(root.ValueKind)} instead of a record");

        var data = new SaveGameData();
        var fallback = SaveGameData.CreateNewProfile();
        int read = 0, failed = 0;
        foreach (var property in root.EnumerateObject())
        {
            if (!Members.TryGetValue(property.Name, out var member))
                continue;
            try
            {
                member.Read(data, property.Value, salvaged);
                read++;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException
                                          or ArgumentException)
            {
                failed++;
                member.Reset(data, fallback);
                salvaged?.Add($"{property.Name} ({Describe(property.Value.ValueKind)}) could not be read; the new profile's value is used");
            }
        }
        if (read == 0 && failed > 0)
            throw new JsonException("no member of the record could be read");
        return data;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private sealed record Member(Action<SaveGameData, JsonElement, List<string>?> Read, Action<SaveGameData, SaveGameData> Reset);

    private static Member Value<T>(Action<SaveGameData, T> set, Func<SaveGameData, T> get) =>
        new((d, e, _) => set(d, e.Deserialize<T>(Options)!), (d, f) => set(d, get(f)));

    /// <summary>How each member of the record is read from its JSON value, and its new-profile value.</summary>
    private static readonly Dictionary<string, Member> Members = new(StringComparer.Ordinal)
    {
        [nameof(SaveGameData.DailyStatus)] = Value<int>((d, v) => d.DailyStatus = v, d => d.DailyStatus),
        [nameof(SaveGameData.LastLogin)] = Value<DateTime>((d, v) => d.LastLogin = v, d => d.LastLogin),
        [nameof(SaveGameData.SoftCurrency)] = Value<int>((d, v) => d.SoftCurrency = v, d => d.SoftCurrency),
        [nameof(SaveGameData.PlayerLevel)] = Value<int>((d, v) => d.PlayerLevel = v, d => d.PlayerLevel),
        [nameof(SaveGameData.GameLevel)] = Value<int>((d, v) => d.GameLevel = v, d => d.GameLevel),
        [nameof(SaveGameData.ReadLevel)] = Value<int>((d, v) => d.ReadLevel = v, d => d.ReadLevel),
        [nameof(SaveGameData.KeyAmount)] = Value<int>((d, v) => d.KeyAmount = v, d => d.KeyAmount),
        [nameof(SaveGameData.EquipedWeapon)] = Value<GameItem>((d, v) => d.EquipedWeapon = v, d => d.EquipedWeapon),
        [nameof(SaveGameData.EquipedSkin)] = Value<GameItem>((d, v) => d.EquipedSkin = v, d => d.EquipedSkin),
        [nameof(SaveGameData.OwnedItem)] = new(ReadOwnedItems, (d, f) => d.OwnedItem = f.OwnedItem),
        [nameof(SaveGameData.ItemAdsWatchedCount)] = new(
            (d, e, _) => d.ItemAdsWatchedCount = e.Deserialize<Dictionary<GameItem, int>?>(MapOptions),
            (d, f) => d.ItemAdsWatchedCount = f.ItemAdsWatchedCount),
        [nameof(SaveGameData.IsMusicOn)] = Value<bool>((d, v) => d.IsMusicOn = v, d => d.IsMusicOn),
        [nameof(SaveGameData.IsVibrateOn)] = Value<bool>((d, v) => d.IsVibrateOn = v, d => d.IsVibrateOn),
        [nameof(SaveGameData.Rated)] = Value<bool>((d, v) => d.Rated = v, d => d.Rated),
    };

    private static readonly JsonSerializerOptions MapOptions = new(Options) { Converters = { new ItemCountMapConverter() } };

    /// <summary>The owned list, keeping every entry that is a whole number; the others are left out and named.</summary>
    private static void ReadOwnedItems(SaveGameData data, JsonElement value, List<string>? salvaged)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            data.OwnedItem = null;
            return;
        }
        if (value.ValueKind != JsonValueKind.Array)
            throw new JsonException("OwnedItem must be a list");
        var items = new List<GameItem>(Math.Min(value.GetArrayLength(), 4096));
        int dropped = 0;
        foreach (var entry in value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Number && entry.TryGetInt32(out int id))
                items.Add((GameItem)id);
            else
                dropped++;
        }
        if (dropped > 0)
            salvaged?.Add($"OwnedItem: {dropped} entries are not item numbers and were left out");
        data.OwnedItem = items;
    }

    /// <summary>
    /// Brings a loaded record within what the game can trust, so no later step meets a value it cannot handle:
    /// balances and counters not below 0, levels within the level list, keys within 0..3, the owned list without
    /// repeats or unknown ids and always holding the default weapon and skin, equipped items owned (else the
    /// defaults), advertisement counts within 0..what the item needs. Returns one line per repair, for the log.
    /// </summary>
    public static List<string> Normalise(SaveGameData data, SaveLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        limits ??= SaveLimits.None;
        var repairs = new List<string>();

        void AtLeast(string name, int value, int min, Action<int> set)
        {
            if (value >= min) return;
            repairs.Add($"{name} {value} is below {min}");
            set(min);
        }

        AtLeast(nameof(data.SoftCurrency), data.SoftCurrency, 0, v => data.SoftCurrency = v);
        AtLeast(nameof(data.PlayerLevel), data.PlayerLevel, 1, v => data.PlayerLevel = v);
        AtLeast(nameof(data.ReadLevel), data.ReadLevel, 0, v => data.ReadLevel = v);
        if (data.DailyStatus == int.MinValue)
        {
            repairs.Add($"DailyStatus {data.DailyStatus} has no day number");
            data.DailyStatus = -int.MaxValue;
        }

        int firstLevel = Math.Max(1, limits.FirstLevel);
        if (data.GameLevel < firstLevel)
        {
            repairs.Add($"GameLevel {data.GameLevel} is below the first level {firstLevel}");
            data.GameLevel = firstLevel;
        }
        else if (limits.LastLevel > 0 && data.GameLevel > limits.LastLevel)
        {
            repairs.Add($"GameLevel {data.GameLevel} is past the last level {limits.LastLevel}");
            data.GameLevel = limits.LastLevel;
        }

        int keys = Math.Clamp(data.KeyAmount, 0, Constants.MaxKeys);
        if (keys != data.KeyAmount)
        {
            repairs.Add($"KeyAmount {data.KeyAmount} is outside 0..{Constants.MaxKeys}");
            data.KeyAmount = keys;
        }

        NormaliseOwned(data, repairs);

        if (!IsKnownWeapon(data.EquipedWeapon) || !data.OwnedItem!.Contains(data.EquipedWeapon))
        {
            repairs.Add($"EquipedWeapon {(int)data.EquipedWeapon} is not an owned weapon");
            data.EquipedWeapon = SaveGameData.DefaultWeapon;
        }
        if (!IsKnownSkin(data.EquipedSkin) || !data.OwnedItem!.Contains(data.EquipedSkin))
        {
            repairs.Add($"EquipedSkin {(int)data.EquipedSkin} is not an owned skin");
            data.EquipedSkin = SaveGameData.DefaultSkin;
        }

        if (data.ItemAdsWatchedCount is { } ads)
        {
            foreach (var (item, count) in ads.ToList())
            {
                int max = limits.AdsNeeded(item) ?? int.MaxValue;
                int fixedCount = Math.Clamp(count, 0, max);
                if (fixedCount == count) continue;
                repairs.Add($"ItemAdsWatchedCount of {item} {count} is outside 0..{(max == int.MaxValue ? "" : max)}");
                ads[item] = fixedCount;
            }
        }
        return repairs;
    }

    private static bool IsKnownWeapon(GameItem item) => Utilities.IsWeapon(item) && Enum.IsDefined(item);
    private static bool IsKnownSkin(GameItem item) => Utilities.IsSkin(item) && Enum.IsDefined(item);

    private static void NormaliseOwned(SaveGameData data, List<string> repairs)
    {
        if (data.OwnedItem is null)
        {
            repairs.Add("OwnedItem was missing");
            data.OwnedItem = [];
        }
        var seen = new HashSet<GameItem>();
        var kept = new List<GameItem>();
        int unknown = 0, repeated = 0;
        foreach (var item in data.OwnedItem)
        {
            if (!IsKnownWeapon(item) && !IsKnownSkin(item)) unknown++;
            else if (!seen.Add(item)) repeated++;
            else kept.Add(item);
        }
        if (unknown > 0) repairs.Add($"OwnedItem held {unknown} unknown item ids");
        if (repeated > 0) repairs.Add($"OwnedItem held {repeated} repeated entries");
        foreach (var item in new[] { SaveGameData.DefaultSkin, SaveGameData.DefaultWeapon })
        {
            if (seen.Add(item))
            {
                kept.Add(item);
                repairs.Add($"OwnedItem lacked the default {item}");
            }
        }
        if (unknown > 0 || repeated > 0 || kept.Count != data.OwnedItem.Count)
            data.OwnedItem = kept;
    }
}
