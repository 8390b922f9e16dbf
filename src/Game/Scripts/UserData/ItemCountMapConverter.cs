using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Scripts;

/// <summary>
/// The ads-watched map as a JSON object keyed by <see cref="GameItem"/> member names. Keys that name no item (an
/// older or edited file) and values that are not whole numbers are skipped instead of failing the whole save.
/// </summary>
public sealed class ItemCountMapConverter : JsonConverter<Dictionary<GameItem, int>?>
{
    public override bool HandleNull => true;

    public override Dictionary<GameItem, int>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("ItemAdsWatchedCount must be an object or null");
        var map = new Dictionary<GameItem, int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string key = reader.GetString() ?? string.Empty;
            reader.Read();
            bool keyOk = Enum.TryParse(key, ignoreCase: false, out GameItem item)
                         && !int.TryParse(key, out _) && Enum.IsDefined(item);
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int count))
            {
                if (keyOk)
                    map[item] = count;
            }
            else
            {
                reader.Skip();
            }
        }
        return map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<GameItem, int>? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        foreach (var (item, count) in value)
            writer.WriteNumber(item.ToString(), count);
        writer.WriteEndObject();
    }
}
