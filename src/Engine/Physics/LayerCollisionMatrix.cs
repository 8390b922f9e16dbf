using System.Text.Json;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which of the 32 layers collide with which (symmetric). Everything collides until told otherwise.</summary>
/// <remarks>
/// <para>Changes take effect at once: pairs the matrix now keeps apart stop touching before the next step (with
/// exit calls), and queries use layer masks of their own.</para>
/// <para>Project data format (layer names from <see cref="Layers"/>; unknown names are logged and skipped):</para>
/// <code>
/// { "ignore": [["PlayerWeapon", "CharacterBody"]],
///   "only":   { "EnemyDetection": ["CharacterBody"] } }
/// </code>
/// <para>"ignore" lists pairs that never collide; "only" gives a layer the complete list of layers it collides with.</para>
/// </remarks>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _rows = new uint[32];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Bumped on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Makes every layer collide with every layer.</summary>
    public void Reset()
    {
        Array.Fill(_rows, uint.MaxValue);
        Version++;
    }

    /// <summary>True when objects on layers <paramref name="a"/> and <paramref name="b"/> (0..31) collide.</summary>
    public bool Collides(int a, int b) => (_rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The mask of layers that layer <paramref name="layer"/> collides with.</summary>
    public int GetCollisionMask(int layer) => (int)_rows[layer & 31];

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> (0..31) collide.</summary>
    public void Set(int a, int b, bool collide)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers are 0..31.");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers are 0..31.");
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
        Version++;
    }

    /// <summary>Reads the project format described on the class; returns false (and logs) on a broken file, keeping what was read.</summary>
    /// <param name="json">The file's text.</param>
    /// <param name="source">File name for log lines.</param>
    public bool LoadJson(string json, string source = "collision matrix")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not valid JSON at line {e.LineNumber}: {e.Message}; every layer keeps colliding.");
            return false;
        }
        bool ok = true;
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: expected an object at $.");
                return false;
            }
            if (root.TryGetProperty("ignore", out var ignore))
            {
                if (ignore.ValueKind != JsonValueKind.Array) { Log.Error($"{source}: $.ignore must be an array of name pairs."); ok = false; }
                else
                {
                    int i = 0;
                    foreach (var pair in ignore.EnumerateArray())
                    {
                        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                            || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                        {
                            Log.Error($"{source}: $.ignore[{i}] must be two layer names.");
                            ok = false;
                        }
                        else
                        {
                            int a = Resolve(pair[0].GetString()!, source, $"$.ignore[{i}][0]", ref ok);
                            int b = Resolve(pair[1].GetString()!, source, $"$.ignore[{i}][1]", ref ok);
                            if (a >= 0 && b >= 0) Set(a, b, false);
                        }
                        i++;
                    }
                }
            }
            if (root.TryGetProperty("only", out var only))
            {
                if (only.ValueKind != JsonValueKind.Object) { Log.Error($"{source}: $.only must be an object of layer lists."); ok = false; }
                else
                {
                    foreach (var prop in only.EnumerateObject())
                    {
                        int layer = Resolve(prop.Name, source, $"$.only", ref ok);
                        if (layer < 0) continue;
                        if (prop.Value.ValueKind != JsonValueKind.Array) { Log.Error($"{source}: $.only.{prop.Name} must be an array of layer names."); ok = false; continue; }
                        uint keep = 0;
                        int i = 0;
                        foreach (var n in prop.Value.EnumerateArray())
                        {
                            int other = n.ValueKind == JsonValueKind.String ? Resolve(n.GetString()!, source, $"$.only.{prop.Name}[{i}]", ref ok) : -1;
                            if (other >= 0) keep |= 1u << other;
                            i++;
                        }
                        for (int other = 0; other < 32; other++) Set(layer, other, (keep & (1u << other)) != 0);
                    }
                }
            }
        }
        return ok;
    }

    /// <summary>Reads the project file at <paramref name="path"/>; a missing or unreadable file is logged and leaves
    /// every layer colliding.</summary>
    public bool LoadFile(string path)
    {
        string text;
        try
        {
            text = Engine.Platform.PlainFile.ReadAllText(path, Engine.Content.ContentJson.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: collision matrix not read ({e.Message}); every layer keeps colliding.");
            return false;
        }
        return LoadJson(text, path);
    }

    private static int Resolve(string name, string source, string path, ref bool ok)
    {
        int i = Layers.NameToLayer(name);
        if (i < 0)
        {
            Log.Error($"{source}: {path}: unknown layer \"{name}\"; skipped.");
            ok = false;
        }
        return i;
    }
}
