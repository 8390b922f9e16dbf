/*
 * Lets JSON data hold a colour in either of two forms and reports malformed hex text or arrays as
 * JsonException, so a caller handles one exception type. Read accepts both forms; Write emits four
 * numbers, which Read takes back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Game.Scripts;

/// <summary>Reads a colour as <c>[r, g, b, a]</c> (alpha optional, 1 when left out; each 0..1) or as "#RRGGBB[AA]";
/// writes the array form.</summary>
public sealed class RgbaColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            try
            {
                return Color.FromHex(reader.GetString()!);
            }
            catch (FormatException e)
            {
                throw new JsonException(e.Message);
            }
        }
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("expected a colour as [r, g, b, a]");
        // Alpha is preset to 1, so [0.2, 0.4, 0.6] fills three slots and comes out opaque. The
        // range 0..1 is not checked here.
        Span<float> c = stackalloc float[4] { 0, 0, 0, 1 };
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count is tested before the store below, so a fifth number throws JsonException
            // instead of running past the four slots.
            if (n >= 4 || reader.TokenType != JsonTokenType.Number)
                throw new JsonException("expected three or four numbers in a colour");
            c[n++] = reader.GetSingle();
        }
        if (n < 3)
            throw new JsonException("expected three or four numbers in a colour");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
