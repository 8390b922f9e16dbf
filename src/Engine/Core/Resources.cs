namespace Engine.Core;

/// <summary>Templates and assets found by resource path ("Prefabs/Weapons/Sword").</summary>
/// <remarks>
/// Filled at start-up by code builders and data loaders. Paths are relative, use '/', and must stay inside the
/// resource root: a path with "..", a leading '/', '\\' or a drive colon is refused (logged) and finds nothing.
/// Builders run on first load; the template they return is kept.
/// </remarks>
public static class Resources
{
    private static readonly Dictionary<string, object> s_assets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object?>> s_builders = new(StringComparer.Ordinal);

    internal static void Reset()
    {
        s_assets.Clear();
        s_builders.Clear();
    }

    /// <summary>True when <paramref name="path"/> is a well-formed path inside the resource root.</summary>
    public static bool IsSafePath(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or "." || part.Length == 0) return false;
        return true;
    }

    /// <summary>Registers a ready template (kept detached) or any asset under <paramref name="path"/>.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!IsSafePath(path)) throw new ArgumentException($"Bad resource path '{path}'.", nameof(path));
        s_builders.Remove(path);
        s_assets[path] = asset;
    }

    /// <summary>Registers a builder that makes the asset on first load.</summary>
    public static void RegisterBuilder(string path, Func<object?> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!IsSafePath(path)) throw new ArgumentException($"Bad resource path '{path}'.", nameof(path));
        s_assets.Remove(path);
        s_builders[path] = builder;
    }

    /// <summary>True when something is registered at <paramref name="path"/>.</summary>
    public static bool Contains(string path) => s_assets.ContainsKey(path) || s_builders.ContainsKey(path);

    /// <summary>The template object at <paramref name="path"/>, or null with a log line.</summary>
    public static GameObject? Load(string path) => Load<GameObject>(path);

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/>, or null with a log line.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!IsSafePath(path))
        {
            Log.Error($"Resource path refused: '{path}'.");
            return null;
        }
        if (!s_assets.TryGetValue(path, out var asset))
        {
            if (!s_builders.TryGetValue(path, out var build))
            {
                Log.Error($"Resource not found: '{path}'.");
                return null;
            }
            try { asset = build(); }
            catch (Exception e)
            {
                Log.Exception(e, $"building resource '{path}'");
                asset = null;
            }
            s_builders.Remove(path);
            if (asset is null)
            {
                Log.Error($"Resource builder for '{path}' made nothing.");
                return null;
            }
            s_assets[path] = asset;
        }
        if (asset is T t) return t;
        Log.Error($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Every registered path starting with <paramref name="prefix"/>.</summary>
    public static IEnumerable<string> PathsUnder(string prefix) =>
        s_assets.Keys.Concat(s_builders.Keys).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Distinct().OrderBy(p => p, StringComparer.Ordinal);
}
