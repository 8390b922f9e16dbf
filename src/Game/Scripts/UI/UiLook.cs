using System.Text.Json;
using Engine.Core;

namespace Game.Scripts.UI;

/// <summary>
/// The interface's look, read once from "UI/look.json" of the content folder: the shared colours, one palette per
/// level theme and the layout numbers (canvas units of the 1080×1920 design). A missing or broken file, or a missing
/// entry, is logged once and falls back to a neutral value, so the screens always build.
/// </summary>
public sealed class UiLook
{
    public const string FileName = "UI/look.json";

    private static UiLook? s_current;
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<GameTheme, ThemePalette> _themes = new();
    private readonly Dictionary<string, float> _layout = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The look of the content folder (loaded on first use).</summary>
    public static UiLook Current => s_current ??= Load(Path.Combine(GameContent.ContentRoot, FileName));

    /// <summary>Forgets the loaded look so the next use reads the file again.</summary>
    public static void Reload() => s_current = null;

    /// <summary>A shared colour by name.</summary>
    public Color Color(string name)
    {
        if (_colors.TryGetValue(name, out var c)) return c;
        Report($"colour '{name}'");
        return new Color(0.5f, 0.5f, 0.55f);
    }

    /// <summary>A layout number by name (canvas units or font sizes).</summary>
    public float Number(string name)
    {
        if (_layout.TryGetValue(name, out var v)) return v;
        Report($"layout number '{name}'");
        return 100f;
    }

    /// <summary>The palette of a level theme.</summary>
    public ThemePalette Theme(GameTheme theme)
    {
        if (_themes.TryGetValue(theme, out var p)) return p;
        Report($"theme '{theme}'");
        return ThemePalette.Neutral;
    }

    private void Report(string what)
    {
        if (_reported.Add(what)) Log.Warning($"{FileName}: no {what}; a neutral value is used.");
    }

    /// <summary>Reads a look file; problems are logged and leave the affected entries out.</summary>
    public static UiLook Load(string path)
    {
        var look = new UiLook();
        try
        {
            if (!File.Exists(path))
            {
                Log.Error($"{FileName}: not found at '{path}'; the interface uses neutral colours.");
                return look;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("colors", out var colors) && colors.ValueKind == JsonValueKind.Object)
                foreach (var p in colors.EnumerateObject())
                    if (TryColor(p.Value, out var c)) look._colors[p.Name] = c;
                    else Log.Error($"{FileName}: $.colors.{p.Name} is not a colour \"#RRGGBB[AA]\".");
            if (root.TryGetProperty("themes", out var themes) && themes.ValueKind == JsonValueKind.Object)
                foreach (var p in themes.EnumerateObject())
                {
                    if (!Enum.TryParse<GameTheme>(p.Name, out var theme))
                    {
                        Log.Error($"{FileName}: $.themes.{p.Name} is not a level theme.");
                        continue;
                    }
                    look._themes[theme] = ThemePalette.Read(p.Value, $"$.themes.{p.Name}");
                }
            if (root.TryGetProperty("layout", out var layout) && layout.ValueKind == JsonValueKind.Object)
                foreach (var p in layout.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.Number) look._layout[p.Name] = p.Value.GetSingle();
                    else Log.Error($"{FileName}: $.layout.{p.Name} is not a number.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName}: cannot be read ({e.Message}); the interface uses neutral colours.");
        }
        return look;
    }

    internal static bool TryColor(JsonElement e, out Color color)
    {
        color = default;
        return e.ValueKind == JsonValueKind.String && Engine.Core.Color.TryParseHex(e.GetString(), out color);
    }
}

/// <summary>The colours of one level theme: the home screen's sky and the level path's markers.</summary>
public sealed record ThemePalette(Color Top, Color Bottom, Color Path, Color Passed, Color Current, Color Incoming)
{
    public static readonly ThemePalette Neutral = new(
        new Color(0.3f, 0.35f, 0.5f), new Color(0.6f, 0.65f, 0.75f), Color.White,
        new Color(0.3f, 0.7f, 0.4f), new Color(1f, 0.8f, 0.25f), new Color(0.4f, 0.42f, 0.5f));

    internal static ThemePalette Read(JsonElement e, string where)
    {
        Color Get(string name, Color fallback)
        {
            if (e.TryGetProperty(name, out var v) && UiLook.TryColor(v, out var c)) return c;
            Log.Error($"{UiLook.FileName}: {where}.{name} is missing or not a colour.");
            return fallback;
        }

        return new ThemePalette(Get("top", Neutral.Top), Get("bottom", Neutral.Bottom), Get("path", Neutral.Path),
            Get("passed", Neutral.Passed), Get("current", Neutral.Current), Get("incoming", Neutral.Incoming));
    }
}
