using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;

namespace Engine.Content;

/// <summary>
/// The one strict reader of content files (JSON data shipped with the program). Every loader of a content file goes
/// through it, so every file is held to the same rules and every problem reads the same way:
/// "<c>file: $.json.path (line N): reason</c>".
/// </summary>
/// <remarks>
/// Rules: members are matched by name and an unknown member is an error (a misspelt name never passes silently);
/// comments and trailing commas are allowed; a <c>null</c> where the data type does not allow one is an error;
/// enumerations are written by name. <see cref="Load{T}"/> and <see cref="Parse{T}"/> return null for a file that
/// is missing, unreadable, not JSON, <c>null</c> or of the wrong shape, so the caller falls back to its built-in
/// value for the whole file; with options made to drop bad entries, one list entry that does not read is dropped and reported
/// on its own, and the rest of the file still loads.
/// </remarks>
public static class ContentJson
{
    /// <summary>A content file larger than this is refused (the shipped ones are a few kilobytes).</summary>
    public const long MaxFileBytes = 8L << 20;

    [ThreadStatic] private static Context? t_context;

    /// <summary>The strict options, with <paramref name="converters"/> added; make them once per file kind.</summary>
    /// <param name="enumNumbers">True to accept enumeration values written as numbers as well as names.</param>
    /// <param name="dropBadEntries">True to read lists entry by entry: an entry that does not read is left out and
    /// reported on its own line, and the rest of the file still loads.</param>
    /// <param name="converters">Extra converters of the file kind.</param>
    public static JsonSerializerOptions CreateOptions(bool enumNumbers = false, bool dropBadEntries = false,
        params JsonConverter[] converters)
    {
        ArgumentNullException.ThrowIfNull(converters);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            MaxDepth = 64,
            WriteIndented = true,
        };
        foreach (var c in converters) options.Converters.Add(c);
        options.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: enumNumbers));
        if (dropBadEntries) options.Converters.Add(new DropBadEntriesFactory());
        return options;
    }

    /// <summary>Reads and parses the content file <paramref name="path"/>; null (with the reason in
    /// <paramref name="errors"/>) when it cannot serve. <paramref name="file"/> names it in messages.</summary>
    public static T? Load<T>(string path, string file, JsonSerializerOptions options, List<string> errors) where T : class
    {
        var text = ReadText(path, file, errors);
        if (text is null) return null;
        return Parse<T>(text, file, options, errors);
    }

    /// <summary>Reads a content file's text under the plain-file rules (no pipe, folder or outside link, a size cap);
    /// null with the reason in <paramref name="errors"/> when it is missing or cannot be read.</summary>
    public static string? ReadText(string path, string file, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        try
        {
            if (!PlainFile.Exists(path))
            {
                errors.Add($"{file}: file not found ({path})");
                return null;
            }
            return PlainFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{file}: cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Parses content text; null (with the reason in <paramref name="errors"/>) when it cannot serve.</summary>
    public static T? Parse<T>(string json, string file, JsonSerializerOptions options, List<string> errors) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(errors);
        var previous = t_context;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(json);
        t_context = new Context(file, errors, bytes);
        try
        {
            var value = JsonSerializer.Deserialize<T>(bytes, options);
            if (value is null)
                errors.Add($"{file}: $ (line 1): holds null instead of {Shape(typeof(T))}");
            return value;
        }
        catch (JsonException e)
        {
            errors.Add(Describe(file, e));
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            errors.Add($"{file}: $ (line 1): {e.Message}");
            return null;
        }
        finally
        {
            t_context = previous;
        }
    }

    /// <summary>
    /// Parses content text that must hold one JSON object (comments and trailing commas allowed), for files read
    /// member by member; null with the reason in <paramref name="errors"/> when it is not JSON or not an object.
    /// </summary>
    public static JsonDocument? ParseObject(string text, string file, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 });
        }
        catch (JsonException e)
        {
            errors.Add(Describe(file, e));
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        errors.Add($"{file}: $ (line 1): holds {doc.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object");
        doc.Dispose();
        return null;
    }

    /// <summary>The 1-based line where the member <paramref name="name"/> is first written in <paramref name="text"/>
    /// (for problems found after parsing), or 1 when it is not found.</summary>
    public static int LineOf(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(name);
        int at = text.IndexOf("\"" + name + "\"", StringComparison.Ordinal);
        if (at < 0) return 1;
        int line = 1;
        for (int i = 0; i < at; i++)
            if (text[i] == '\n') line++;
        return line;
    }

    /// <summary>"file: $.path (line N): reason" for a JSON error.</summary>
    public static string Describe(string file, JsonException e) => Describe(file, e, null, 0);

    private static string Describe(string file, JsonException e, string? pathPrefix, long firstLine)
    {
        ArgumentNullException.ThrowIfNull(e);
        string path = e.Path ?? "$";
        if (pathPrefix is not null) path = pathPrefix + (path.StartsWith('$') ? path[1..] : path);
        return $"{file}: {path} (line {firstLine + (e.LineNumber ?? 0) + 1}): {Reason(e.Message)}";
    }

    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        int line = message.IndexOf('\n');
        return (line > 0 ? message[..line] : message).TrimEnd();
    }

    private static string Shape(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? "a list" : "an object";

    private sealed record Context(string File, List<string> Errors, byte[] Text)
    {
        /// <summary>The 0-based line of a byte offset in the text.</summary>
        public long LineAt(long offset)
        {
            long line = 0;
            var span = Text.AsSpan(0, (int)Math.Clamp(offset, 0, Text.Length));
            foreach (byte b in span)
                if (b == (byte)'\n') line++;
            return line;
        }
    }

    /// <summary>Reads lists entry by entry when the current load drops bad entries.</summary>
    private sealed class DropBadEntriesFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>)
            && !typeToConvert.GetGenericArguments()[0].IsValueType;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(DropBadEntries<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;
    }

    private sealed class DropBadEntries<T> : JsonConverter<List<T>> where T : class
    {
        public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException($"expected a list, found {reader.TokenType}");
            var context = t_context;
            var list = new List<T>();
            int index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var checkpoint = reader;
                try
                {
                    var entry = JsonSerializer.Deserialize<T>(ref reader, options);
                    if (entry is null)
                        throw new JsonException($"entry {index} is null");
                    list.Add(entry);
                }
                catch (JsonException e) when (context is not null)
                {
                    context.Errors.Add(Describe(context.File, e, $"[{index}]", context.LineAt(checkpoint.TokenStartIndex))
                                       + " (this entry is left out)");
                    reader = checkpoint;
                    reader.Skip();
                }
                index++;
            }
            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var entry in value) JsonSerializer.Serialize(writer, entry, options);
            writer.WriteEndArray();
        }
    }
}
