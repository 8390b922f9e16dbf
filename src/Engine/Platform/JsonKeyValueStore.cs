using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>The desktop key-value store: values in memory, saved as one JSON file written atomically.</summary>
/// <remarks>
/// File layout: <c>{ "int": { key: n }, "float": { key: x }, "string": { key: "text" } }</c>. Non-finite floats
/// are written as the texts "NaN", "Infinity" and "-Infinity". A file that cannot be read is kept beside the
/// original as "<c>name</c>.corrupt" and the store starts from what it could recover, so a bad file never
/// stops the game and never silently vanishes.
/// </remarks>
public sealed class JsonKeyValueStore : MemoryKeyValueStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading what it holds.</summary>
    public JsonKeyValueStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>A store file larger than this is not ours and is not read.</summary>
    public const long MaxFileBytes = 16L << 20;

    private bool _writeFailed;

    /// <summary>The file the store is saved to (absolute).</summary>
    public string FilePath { get; }

    /// <summary>Reads the file again, dropping unsaved changes.</summary>
    public void Load()
    {
        var temp = FilePath + AtomicFile.TempSuffix;
        if (TryRead(FilePath, out var loaded, out var error))
        {
            Apply(loaded);
        }
        else
        {
            if (error != null)
            {
                PlatformLog.Warning($"Key-value store: could not read {FilePath} ({error}); keeping a copy as .corrupt");
                TryCopy(FilePath, FilePath + ".corrupt");
            }
            // A write that finished its temp file but crashed before the rename is still a complete store.
            if (TryRead(temp, out var fromTemp, out _))
            {
                PlatformLog.Warning($"Key-value store: recovered the unfinished save {temp}");
                Apply(fromTemp);
                IsDirty = true;
            }
            else
            {
                Apply(null);
            }
        }
        AtomicFile.DeleteStaleTemp(FilePath);
    }

    protected override void Persist()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize(), Utf8NoBom);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: the save runs again and again, and an unwritable data folder is reported at start.
            if (!_writeFailed && Engine.Core.Application.DataFolderProblem is null)
                PlatformLog.Error($"Key-value store: could not save {FilePath}: {e.Message}");
            _writeFailed = true;
            return;
        }
    }

    /// <summary>The JSON text of the current values.</summary>
    public string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("int");
            foreach (var (k, v) in Ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("float");
            foreach (var (k, v) in Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("string");
            foreach (var (k, v) in Strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Apply(Parsed? parsed)
    {
        if (parsed == null) Replace([], [], []);
        else Replace(parsed.Ints, parsed.Floats, parsed.Strings);
    }

    private sealed class Parsed
    {
        public readonly List<KeyValuePair<string, int>> Ints = [];
        public readonly List<KeyValuePair<string, float>> Floats = [];
        public readonly List<KeyValuePair<string, string>> Strings = [];
    }

    /// <summary>Reads a store file. False with a null error when the file is absent.</summary>
    private static bool TryRead(string path, out Parsed? parsed, out string? error)
    {
        parsed = null;
        error = null;
        byte[] bytes;
        try
        {
            if (!PlainFile.Exists(path)) return false;
            bytes = PlainFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            var result = new Parsed();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    PlatformLog.Warning($"Key-value store: {path}: section \"{section.Name}\" is not an object; skipped");
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!ReadEntry(section.Name, entry, result))
                        PlatformLog.Warning($"Key-value store: {path}: {section.Name}.{entry.Name} has an unreadable value; skipped");
                }
            }
            parsed = result;
            return true;
        }
        catch (JsonException e)
        {
            error = $"line {e.LineNumber + 1}: {e.Message}";
            return false;
        }
    }

    private static bool ReadEntry(string section, JsonProperty entry, Parsed into)
    {
        var v = entry.Value;
        switch (section)
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
                into.Ints.Add(new(entry.Name, i));
                return true;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
                {
                    into.Floats.Add(new(entry.Name, f));
                    return true;
                }
                if (v.ValueKind == JsonValueKind.String &&
                    float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    into.Floats.Add(new(entry.Name, f));
                    return true;
                }
                return false;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return false;
                into.Strings.Add(new(entry.Name, v.GetString() ?? ""));
                return true;
            default:
                return false;
        }
    }

    private static void TryCopy(string from, string to)
    {
        try
        {
            AtomicFile.WriteAllBytes(to, PlainFile.ReadAllBytes(from, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"Key-value store: could not keep a copy of {from}: {e.Message}");
        }
    }
}
